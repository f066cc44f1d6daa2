using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;
using Coilhop.Platform.Rendering;

namespace Coilhop.Desktop.Art;

/// <summary>Which painting each sprite name shows; a name without one shows a plain disc.</summary>
public static class SpritePaintings
{
    private static readonly Dictionary<string, Func<Bitmap>> s_painters = Build();

    private static Dictionary<string, Func<Bitmap>> Build()
    {
        var painters = new Dictionary<string, Func<Bitmap>>(StringComparer.Ordinal)
        {
            [Sprites.Disc.name] = DiscArt.Paint,
            [Sprites.Glow.name] = GlowArt.Paint,
            [Sprites.Ring.name] = RingArt.Paint,
            [Sprites.Eye.name] = EyeArt.Paint,
            [Sprites.Shine.name] = ShineArt.Paint,
            [Sprites.Particle.name] = ParticleArt.Paint,
            [Sprites.EyesPairClosed.name] = EyesPairArt.Closed,
            [Sprites.Tongue.name] = TongueArt.Paint,
            [Sprites.PickupSpeedy.name] = PickupArt.PaintSpeedy,
            [Sprites.PickupSmall.name] = PickupArt.PaintSmall,
            [Sprites.PickupShield.name] = PickupArt.PaintShield,
            [Sprites.PickupHelmet.name] = PickupArt.PaintHelmet,
            [Sprites.PickupJump.name] = PickupArt.PaintJump,
            [Sprites.Diamond.name] = DiamondArt.PaintPickup,
            [Sprites.IconDiamond.name] = DiamondArt.PaintIcon,
            [Sprites.WayChevrons.name] = ChevronArt.Paint,
            [Sprites.TrailStreak.name] = TrailStreakArt.Paint,
        };
        for (int side = 0; side < 2; side++)
        {
            int half = side;
            painters[Sprites.HelmetHalf[side].name] = () => HelmetArt.Half(half);
            painters[Sprites.HelmetWhite[side].name] = () => HelmetArt.White(half);
        }
        for (int d = 0; d < Sprites.DesignCount; d++)
        {
            int design = d;
            painters[Sprites.EnemyHead[d].name] = () => EnemyHeadArt.Paint(design);
            painters[Sprites.EnemyBody[d].name] = () => EnemyBodyArt.Paint(design);
            painters[Sprites.CrossTail[d].name] = () => CrossSnakeArt.Tail(design);
            painters[Sprites.CrossBody[d].name] = () => CrossSnakeArt.Body(design);
            painters[Sprites.CrossHead[d].name] = () => CrossSnakeArt.Head(design);
        }
        painters[Sprites.SenseStripe.name] = SenseStripeArt.Paint;
        painters[Sprites.OutlineBody.name] = OutlineArt.Body;
        painters[Sprites.OutlineHead.name] = OutlineArt.Head;
        for (int c = 0; c < Sprites.CharacterBody.Length; c++)
        {
            int character = c;
            painters[Sprites.CharacterBody[c].name] = () => CharacterArt.Body(character);
            painters[Sprites.CharacterHead[c].name] = () => CharacterArt.Head(character);
            painters[Sprites.CharacterEyes[c].name] = () => CharacterEyesArt.Paint(character);
            painters[Sprites.CharacterLogo[c].name] = () => LogoSnakeArt.Paint(CharacterSkin.Of(character));
        }
        for (int v = 0; v < Sprites.Virus.Length; v++)
        {
            int kind = v;
            painters[Sprites.Virus[v].name] = () => VirusArt.Paint(kind);
        }
        for (int b = 0; b < Sprites.Backgrounds.Length; b++)
        {
            BackdropPalette palette = BackdropPalette.Backdrops[b % BackdropPalette.Backdrops.Length];
            painters[Sprites.Backgrounds[b].name] = () => BackgroundArt.Paint(palette);
        }
        foreach (Sprite icon in Sprites.Icons)
        {
            string name = icon.name;
            painters[name] = () => IconArt.Paint(name);
        }
        return painters;
    }

    public static IEnumerable<string> names => s_painters.Keys;

    public static bool Has(string name) => s_painters.ContainsKey(name);

    public static Bitmap Paint(string name) => s_painters.TryGetValue(name, out Func<Bitmap>? paint) ? paint() : DiscArt.Paint();

    /// <summary>Whether the picture repeats when drawn past its edges (the scrolling backdrops and the way indicator's chevrons).</summary>
    public static bool Tiles(string name) => s_tiling.Contains(name);

    /// <summary>
    /// Whether the picture is a backdrop: drawn larger than it is painted, so it needs no smaller copies.
    /// Everything else is drawn smaller than painted and gets them.
    /// </summary>
    public static bool IsBackdrop(string name) => s_backdrops.Contains(name);

    /// <summary>
    /// The largest share of its painted size a picture is drawn at in the game view; 1 for a
    /// picture not listed (drawn as large as painted, or larger).
    /// </summary>
    public static float LargestDrawnShare(string name) => s_largestDrawn.TryGetValue(name, out float share) ? share : 1f;

    // Measured over the menu and its demo, the shop, the settings, the leaderboard, the pause
    // panel, lost runs and their offer, and play from level 0, 30 and 130 on, rounded up. Only
    // pictures drawn well under half their painted size are listed; the rest keep every level.
    private static readonly Dictionary<string, float> s_largestDrawn = LargestDrawn();

    private static Dictionary<string, float> LargestDrawn()
    {
        var shares = new Dictionary<string, float>(StringComparer.Ordinal)
        {
            [Sprites.Eye.name] = 0.25f,
            [Sprites.Tongue.name] = 0.26f,
            [Sprites.Particle.name] = 0.26f,
            [Sprites.EyesPairClosed.name] = 0.11f,
            [Sprites.Diamond.name] = 0.29f,
            [Sprites.IconDiamond.name] = 0.36f,
            [Sprites.IconPlay.name] = 0.38f,
            [Sprites.IconShop.name] = 0.38f,
            [Sprites.IconHome.name] = 0.35f,
            [Sprites.IconRestart.name] = 0.35f,
            [Sprites.IconSettings.name] = 0.33f,
            [Sprites.IconSound.name] = 0.33f,
            [Sprites.IconMusic.name] = 0.33f,
            [Sprites.IconVideo.name] = 0.33f,
            [Sprites.IconOff.name] = 0.32f,
            [Sprites.IconBack.name] = 0.29f,
            [Sprites.IconPause.name] = 0.25f,
            [Sprites.IconClose.name] = 0.22f,
            [Sprites.IconLock.name] = 0.18f,
        };
        foreach (Sprite s in (Sprite[])[Sprites.PickupSpeedy, Sprites.PickupSmall, Sprites.PickupShield, Sprites.PickupHelmet, Sprites.PickupJump]) shares[s.name] = 0.33f;
        foreach (Sprite s in (Sprite[])[Sprites.IconShield, Sprites.IconSpeedy, Sprites.IconSmall, Sprites.IconHelmet, Sprites.IconJump]) shares[s.name] = 0.22f;
        foreach (Sprite s in (Sprite[])[.. Sprites.HelmetHalf, .. Sprites.HelmetWhite]) shares[s.name] = 0.18f;
        foreach (Sprite s in Sprites.EnemyHead) shares[s.name] = 0.4f;
        foreach (Sprite s in Sprites.EnemyBody) shares[s.name] = 0.34f;
        foreach (Sprite s in Sprites.CharacterBody) shares[s.name] = 0.23f;
        foreach (Sprite s in Sprites.CharacterHead) shares[s.name] = 0.27f;
        foreach (Sprite s in Sprites.CharacterEyes) shares[s.name] = 0.18f;
        return shares;
    }

    private static readonly HashSet<string> s_backdrops = new(Sprites.Backgrounds.Select(b => b.name), StringComparer.Ordinal);

    private static readonly HashSet<string> s_tiling = new([.. s_backdrops, Sprites.WayChevrons.name], StringComparer.Ordinal);
}
