using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// A level point. Children by position: the disc carrying the path line, the level number (with the
/// pickup spawner), the halo and the target dots in their slots (<see cref="LevelPointSlots"/>), then the holder of the
/// save-point rings (kept, with its rings built, only by the next save point) and floating decorations; obstacle groups come after these.
/// </summary>
public static class LevelPointTemplate
{
    public static Template Create(RotationValues rotation)
    {
        // Only read by the points, so they share it, as they share their rotation values.
        VirusData virus = GameConfig.Decorations.Data();
        return new("LevelPoint", scene => Build(scene, rotation, virus));
    }

    private static GameObject Build(Scene scene, RotationValues rotation, VirusData virus)
    {
        GameObject root = scene.CreateObject("LevelPoint");
        // Its own six children and the obstacle groups, one or two.
        root.transform.EnsureChildCapacity(8);

        Slots.Next(root.transform, LevelPointSlots.PathLine);
        SpriteRenderer disc = SnakeParts.Picture(scene, root.transform, "Circle", Sprites.Disc, LevelPoint.DiscSize,
            Vector2.Zero, 0f, Palette.LevelPoint, 2);
        LineRenderer line = disc.gameObject.AddComponent<LineRenderer>();
        line.startColor = Palette.PathStart;
        line.endColor = Palette.PathEnd;
        line.startWidth = LevelPoint.PathWidth;
        line.endWidth = LevelPoint.PathWidth;
        line.sortingOrder = 1;
        LineDraw draw = disc.gameObject.AddComponent<LineDraw>();
        draw.pathLine = line;

        Slots.Next(root.transform, LevelPointSlots.Number);
        TextMesh number = scene.Create<TextMesh>("LevelNo", root.transform);
        number.characterSize = LevelPoint.NumberHeight;
        number.maxWidth = LevelPoint.NumberWidth;
        number.color = Palette.LevelNumber;
        number.sortingOrder = 4;
        number.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        DisplayLevelNo display = number.gameObject.AddComponent<DisplayLevelNo>();
        display.levelNo = number;
        // The pickup spawner shares the number's object (LevelPointSlots.Spawner): a pickup covers the number.
        number.gameObject.AddComponent<PowerUpCreater>().levelNumber = number;

        Slots.Next(root.transform, LevelPointSlots.Halo);
        SnakeParts.Picture(scene, root.transform, "Halo", Sprites.Glow, LevelPoint.GlowSize, Vector2.Zero, 0f, Palette.LevelPointGlow, 0);

        Slots.Next(root.transform, LevelPointSlots.Dots);
        Dots(scene, root.transform);

        SavePointRings(scene, root.transform);
        Decorations(scene, root.transform, rotation, virus);

        Animator anim = root.AddComponent<Animator>();
        anim.target = disc.transform;
        anim.Bind(PunchedTarget.PunchTrigger, s_punch);
        PunchedTarget punched = root.AddComponent<PunchedTarget>();
        punched.anim = anim;
        return root;
    }

    /// <summary>
    /// The dots where the way in crosses the rim and where the way on leaves it. They wait at the
    /// centre, under the disc like the path line, until placed, so an unplaced dot never shows.
    /// </summary>
    private static void Dots(Scene scene, Transform point)
    {
        GameObject holder = scene.CreateObject("Dots", point);
        SetDotPosition dots = holder.AddComponent<SetDotPosition>();
        dots.dotObj1 = SnakeParts.Picture(scene, holder.transform, "EntryDot", Sprites.Glow, LevelPoint.DotSize, Vector2.Zero, 0f,
            Palette.TargetDot, 1).gameObject;
        dots.dotObj2 = SnakeParts.Picture(scene, holder.transform, "ExitDot", Sprites.Glow, LevelPoint.DotSize, Vector2.Zero, 0f,
            Palette.TargetDot, 1).gameObject;
    }

    /// <summary>The holder of the save-point rings; the rings themselves come only on the next save point.</summary>
    private static void SavePointRings(Scene scene, Transform point)
    {
        GameObject holder = scene.CreateObject("SavePoint", point);
        holder.AddComponent<SavePointAnimation>().buildRings = s_buildRings;
    }

    private static GameObject[] BuildRings(Transform holder)
    {
        Scene scene = holder.gameObject.scene;
        holder.EnsureChildCapacity(SavePoint.RingSizes.Length);
        var rings = new GameObject[SavePoint.RingSizes.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            SpriteRenderer ring = SnakeParts.Picture(scene, holder, s_ringNames[i], Sprites.Ring, SavePoint.RingSizes[i], Vector2.Zero, 0f,
                Palette.SaveRing.WithAlpha(0.9f - i * 0.15f), 3);
            ring.gameObject.SetActive(false);
            rings[i] = ring.gameObject;
        }
        return rings;
    }

    private static void Decorations(Scene scene, Transform point, RotationValues rotation, VirusData virus)
    {
        GameObject holder = scene.CreateObject("Decor", point);
        holder.transform.EnsureChildCapacity(GameConfig.Decorations.Offsets.Length);
        foreach (Vector2 at in GameConfig.Decorations.Offsets)
        {
            SpriteRenderer germ = SnakeParts.Picture(scene, holder.transform, "Virus", Sprites.Virus[0], 1f, at, 0f,
                Color.white.WithAlpha(GameConfig.Decorations.Alpha), -50);
            germ.gameObject.AddComponent<RotaionMovement>().rotationPatternValues = rotation;
        }
        holder.AddComponent<SetRandomVirus>().m_virusData = virus;
    }

    private static readonly string[] s_ringNames = [.. SavePoint.RingSizes.Select((_, i) => $"Ring{i}")];

    private static readonly Func<Transform, GameObject[]> s_buildRings = BuildRings;

    /// <summary>The disc swells and settles back; one clip serves every point, as it keeps nothing of its own.</summary>
    private static readonly AnimationClip s_punch = new("Punch", LevelPoint.PunchSeconds, (disc, t) =>
    {
        float u = t / LevelPoint.PunchSeconds;
        float swell = u < 0.35f ? Ease.OutQuad(u / 0.35f) : 1f - Ease.InOutQuad((u - 0.35f) / 0.65f);
        float s = LevelPoint.DiscSize * (1f + (LevelPoint.PunchScale - 1f) * swell);
        disc.localScale = new Vector3(s, s, 1f);
    });
}
