using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// The pickups that lie on level points, their collection effects and the helmet. A pickup is a
/// trigger carrying its pickup component, with its picture (which shakes now and then) over a
/// pulsing glow; the speed pickup also carries its way indicator.
/// </summary>
public static class PickupTemplates
{
    private const int GlowOrder = 5;
    private const int PictureOrder = 6;
    private const int EffectOrder = 40;
    private const int HelmetOrder = 24;

    /// <summary>The pickup templates by <see cref="PowerUpName"/>, Speedy to Diamond.</summary>
    public static Template[] Create() =>
    [
        Pickup("Speedy", Sprites.PickupSpeedy, (root, picture) =>
        {
            SpeedyPowerUp speedy = root.AddComponent<SpeedyPowerUp>();
            speedy.speedSprite = picture;
            speedy.pickupTrigger = root.GetComponent<CircleCollider2D>()!;
            speedy.line = WayIndicator(root.scene, root.transform);
            speedy.material = speedy.line.material;
            speedy.speed = Powers.WayScrollSpeed;
            speedy.d = Powers.WayFadeSeconds;
            speedy.p = Effect(PowerUpName.Speedy, Sprites.PickupSpeedy);
        }),
        Pickup("SmallPlayer", Sprites.PickupSmall, (root, picture) =>
        {
            SmallPlayerPowerUp small = root.AddComponent<SmallPlayerPowerUp>();
            small.powerImg = picture;
            small.p = Effect(PowerUpName.SmallPlayer, Sprites.PickupSmall);
        }),
        Pickup("Shield", Sprites.PickupShield, (root, _) =>
            root.AddComponent<ShieldPowerUp>().p = Effect(PowerUpName.Shield, Sprites.PickupShield)),
        Pickup("Helmet", Sprites.PickupHelmet, (root, _) =>
            root.AddComponent<HelmatePowerUp>().p = Effect(PowerUpName.Helmet, Sprites.PickupHelmet)),
        Pickup("Jump", Sprites.PickupJump, (root, picture) =>
        {
            JumpPowerUp jump = root.AddComponent<JumpPowerUp>();
            jump.powerImg = picture;
            jump.p = Effect(PowerUpName.Jump, Sprites.PickupJump);
        }),
        Pickup("Diamond", Sprites.Diamond, (root, _) =>
            root.AddComponent<Diamonds>().d = Effect(PowerUpName.Diamond, Sprites.Diamond)),
    ];

    private static Template Pickup(string name, Sprite sprite, Action<GameObject, SpriteRenderer> behaviour) => new(name, scene =>
    {
        GameObject root = scene.CreateObject(name);
        root.AddComponent<CircleCollider2D>().radius = Powers.PickupRadius;

        SpriteRenderer picture = SnakeParts.Picture(scene, root.transform, "Picture", sprite, 1f, Vector2.Zero, 0f, Color.white, PictureOrder);
        PowerUpBlinkAnimation shake = picture.gameObject.AddComponent<PowerUpBlinkAnimation>();
        shake.isShakeAnim = true;
        shake.curveFadeOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        // The pulse sets its own scale, so it sits in a holder that makes it a halo around the picture.
        GameObject holder = scene.CreateObject("GlowHolder", picture.transform);
        holder.transform.localScale = new Vector3(2f, 2f, 1f);
        SpriteRenderer glow = SnakeParts.Picture(scene, holder.transform, "Glow", Sprites.Glow, 0.8f, Vector2.Zero, 0f,
            Color.white.WithAlpha(0.5f), GlowOrder);
        PowerUpBlinkAnimation pulse = glow.gameObject.AddComponent<PowerUpBlinkAnimation>();
        pulse.blinkImg = glow;
        pulse.curveFadeOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        pulse.curveFadeIn = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        behaviour(root, picture);
        return root;
    });

    /// <summary>A two-point line whose chevron texture scrolls towards the next target; hidden until laid.</summary>
    private static LineRenderer WayIndicator(Scene scene, Transform pickup)
    {
        LineRenderer line = scene.Create<LineRenderer>("Way", pickup);
        line.startWidth = Powers.WayWidth;
        line.endWidth = Powers.WayWidth;
        line.startColor = Palette.UiGold;
        line.endColor = Palette.UiGold;
        line.sortingOrder = 1;
        line.material = new Material("WayChevrons") { mainTexture = Sprites.WayChevrons };
        return line;
    }

    /// <summary>A small copy of the pickup's picture that flies to the power's display.</summary>
    public static Template Effect(PowerUpName power, Sprite sprite) => new($"{power}Effect", scene =>
    {
        GameObject root = scene.CreateObject($"{power}Effect");
        SnakeParts.Picture(scene, root.transform, "Picture", sprite, 0.8f, Vector2.Zero, 0f, Color.white, EffectOrder);
        CoinCollectionAnimation flight = root.AddComponent<CoinCollectionAnimation>();
        flight.powerName = power;
        flight.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return root;
    });

    /// <summary>Where a shield charge takes a contact: a ring and a spray of sparks in the shield's colour.</summary>
    public static Template ShieldSave() => new("ShieldSave", scene =>
    {
        GameObject root = scene.CreateObject("ShieldSave");
        SpriteRenderer ring = SnakeParts.Picture(scene, root.transform, "Ring", Sprites.Ring, 1f, Vector2.Zero, 0f, Palette.Shield, 25);
        SpriteRenderer glow = SnakeParts.Picture(scene, root.transform, "Glow", Sprites.Glow, 1.4f, Vector2.Zero, 0f, Palette.Shield.WithAlpha(0.7f), 24);
        ParticleBurst sparks = scene.Create<ParticleBurst>("Sparks", root.transform);
        sparks.count = 14;
        sparks.speed = 2.6f;
        sparks.lifetime = ShieldBurst.Seconds;
        sparks.startSize = 0.16f;
        sparks.color = Palette.Shield;
        sparks.sortingOrder = 25;
        ShieldBurst burst = root.AddComponent<ShieldBurst>();
        burst.pictures = [ring, glow];
        return root;
    });

    /// <summary>
    /// The helmet: two halves side by side, each with a white overlay (clear until the knock-off).
    /// Each half's pictures sit at the centre of a holder placed at its side, so the knock-off moves
    /// them outward from where they are.
    /// </summary>
    public static Template Helmet() => new("Helmet", scene =>
    {
        GameObject root = scene.CreateObject("Helmet");
        root.transform.localScale = new Vector3(Powers.HelmetScale, Powers.HelmetScale, 1f);
        HelmateAnimation helmet = root.AddComponent<HelmateAnimation>();
        var halves = new SpriteRenderer[2];
        var whites = new SpriteRenderer[2];
        for (int side = 0; side < 2; side++)
        {
            float width = Sprites.HelmetHalf[side].size.X;
            GameObject holder = scene.CreateObject(side == 0 ? "Left" : "Right", root.transform);
            holder.transform.localPosition = new Vector3((side == 0 ? -0.5f : 0.5f) * width, Powers.HelmetSeat, 0f);
            halves[side] = SnakeParts.Picture(scene, holder.transform, "Half", Sprites.HelmetHalf[side], 1f, Vector2.Zero, 0f,
                Color.white, HelmetOrder);
            whites[side] = SnakeParts.Picture(scene, holder.transform, "White", Sprites.HelmetWhite[side], 1f, Vector2.Zero, 0f,
                Color.white.WithAlpha(0f), HelmetOrder + 1);
        }
        helmet.helmateImg = halves;
        helmet.helmateWhiteImg = whites;
        return root;
    });
}
