/*
 * Maps sprite names to functions that paint their pictures, and answers by name whether a picture
 * repeats or is a backdrop. Build fills the table once, when the class is first used, and stores
 * functions rather than bitmaps, so a picture is painted only when Paint is called. Paint looks
 * the name up and runs its function, while Has and names show what the table holds without
 * painting. Two name sets, built from the same sprite lists, stand behind Tiles and IsBackdrop.
 */
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content;
using Coilhop.Platform.Rendering;

namespace Coilhop.Desktop.Art;

/// <summary>Which painting each sprite name shows; a name without one shows a plain disc.</summary>
public static class SpritePaintings
{
    /// <summary>
    /// Filled by the type's static initializer, so an exception in Build reaches the first user of
    /// the class as a TypeInitializationException.
    /// </summary>
    private static readonly Dictionary<string, Func<Bitmap>> s_painters = Build();

    private static Dictionary<string, Func<Bitmap>> Build()
    {
        // Names match by exact case. Entries are set through the indexer here and below, so a name
        // set twice keeps the later painter instead of throwing.
        var painters = new Dictionary<string, Func<Bitmap>>(StringComparer.Ordinal)
        {
            [Sprites.Disc.name] = DiscArt.Paint,
            [Sprites.Glow.name] = GlowArt.Paint,
            [Sprites.Ring.name] = RingArt.Paint,
            [Sprites.SnakeBody.name] = BodyArt.Paint,
            [Sprites.SnakeHead.name] = HeadArt.Paint,
            [Sprites.Eye.name] = EyeArt.Paint,
            [Sprites.Shine.name] = ShineArt.Paint,
            [Sprites.Particle.name] = ParticleArt.Paint,
            [Sprites.Background.name] = BackgroundArt.Paint,
            [Sprites.EyesPair.name] = EyesPairArt.Open,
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
            // The lambdas run long after the loop, and a for loop has one variable for all its
            // rounds: capturing side itself would hand 2 to both halves. The loops below copy
            // their counters for the same reason.
            int half = side;
            painters[Sprites.HelmetHalf[side].name] = () => HelmetArt.Half(half);
            painters[Sprites.HelmetWhite[side].name] = () => HelmetArt.White(half);
        }
        // Each of the five arrays read here needs at least DesignCount entries, or the static
        // initializer fails.
        for (int d = 0; d < Sprites.DesignCount; d++)
        {
            int design = d;
            painters[Sprites.EnemyHead[d].name] = () => EnemyHeadArt.Paint(design);
            painters[Sprites.EnemyBody[d].name] = () => EnemyBodyArt.Paint(design);
            painters[Sprites.CrossTail[d].name] = () => CrossSnakeArt.Tail(design);
            painters[Sprites.CrossBody[d].name] = () => CrossSnakeArt.Body(design);
            painters[Sprites.CrossHead[d].name] = () => CrossSnakeArt.Head(design);
        }
        for (int c = 0; c < Sprites.CharacterBody.Length; c++)
        {
            int character = c;
            painters[Sprites.CharacterBody[c].name] = () => CharacterArt.Body(character);
            painters[Sprites.CharacterHead[c].name] = () => CharacterArt.Head(character);
            painters[Sprites.CharacterEyes[c].name] = () => CharacterEyesArt.Paint(character);
        }
        for (int v = 0; v < Sprites.Virus.Length; v++)
        {
            int kind = v;
            painters[Sprites.Virus[v].name] = () => VirusArt.Paint(kind);
        }
        for (int b = 0; b < Sprites.Backgrounds.Length; b++)
        {
            // Chosen now, not when painting, and wraps around: with 3 palettes, background 4 takes
            // palette 1.
            BackdropPalette palette = BackdropPalette.Backdrops[b % BackdropPalette.Backdrops.Length];
            painters[Sprites.Backgrounds[b].name] = () => BackgroundArt.Paint(palette);
        }
        foreach (Sprite icon in Sprites.Icons)
        {
            string name = icon.name;
            painters[name] = () => IconArt.Paint(name);
        }
        painters[Sprites.LogoSnake.name] = LogoSnakeArt.Paint;
        return painters;
    }

    public static IEnumerable<string> names => s_painters.Keys;

    public static bool Has(string name) => s_painters.ContainsKey(name);

    /// <summary>
    /// Runs the painter anew on each call and keeps no bitmap. An unknown name gets the disc, so
    /// ask Has first where the difference matters.
    /// </summary>
    public static Bitmap Paint(string name) => s_painters.TryGetValue(name, out Func<Bitmap>? paint) ? paint() : DiscArt.Paint();

    /// <summary>Whether the picture repeats when drawn past its edges (the scrolling backdrops and the way indicator's chevrons).</summary>
    public static bool Tiles(string name) => s_tiling.Contains(name);

    /// <summary>
    /// Whether the picture is a backdrop: drawn larger than it is painted, so it needs no smaller copies.
    /// Everything else is drawn smaller than painted and gets them.
    /// </summary>
    public static bool IsBackdrop(string name) => s_backdrops.Contains(name);

    private static readonly HashSet<string> s_backdrops = new([Sprites.Background.name, .. Sprites.Backgrounds.Select(b => b.name)], StringComparer.Ordinal);

    /// <summary>
    /// Must stay below s_backdrops: static fields are initialized in textual order, and this one
    /// copies that set.
    /// </summary>
    private static readonly HashSet<string> s_tiling = new([.. s_backdrops, Sprites.WayChevrons.name], StringComparer.Ordinal);
}
