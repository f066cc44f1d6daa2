using System.Numerics;
using Coilhop.Game.Settings;
using static Coilhop.Desktop.Art.Paintings.Shapes;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The power pickups that lie on level points, in their own colours: a glossy round badge with a
/// rim and a soft shadow, and the power's symbol on it, the same shape as its display icon so the
/// two are recognised as one. Each power has its own hue, so they read apart at a glance.
/// </summary>
public static class PickupArt
{
    public const int Size = 192;

    /// <summary>Radius of the badge in picture space; the shadow reaches a little beyond it.</summary>
    public const float BadgeRadius = 0.8f;

    public static readonly Vector2 BadgeCentre = new(0f, 0.04f);

    /// <summary>A badge's colours: its fill from top to bottom, its dark rim and the light ring inside it.</summary>
    private sealed record Look(Vector3 top, Vector3 bottom, Vector3 deep, Vector3 ring);

    // Warm red-orange for speed, pink for shrinking, blue for the shield (deep, to stay apart from the
    // diamond's ice-blue), gold for the helmet, green for the jump.
    private static readonly Look Speedy = new(Shade.Rgb(0xFF9A4A), Shade.Rgb(0xEE4B2B), Shade.Rgb(0x9C2418), Shade.Rgb(0xFFD0A0));
    private static readonly Look Small = new(Shade.Rgb(0xFF8AD0), Shade.Rgb(0xD83A95), Shade.Rgb(0x84195C), Shade.Rgb(0xFFD2EE));
    private static readonly Look Shield = new(Shade.Rgb(0x549EFF), Shade.Rgb(0x2352E0), Shade.Rgb(0x132E7A), Shade.Rgb(0xC0DCFF));
    private static readonly Look Helmet = new(Shade.Rgb(0xFFE070), Shade.Rgb(0xF2A51E), Shade.Rgb(0x9A5A0C), Shade.Rgb(0xFFF4C4));
    private static readonly Look Jump = new(Shade.Rgb(0x6BEFB0), Shade.Rgb(0x1FB478), Shade.Rgb(0x0C6446), Shade.Rgb(0xCFFFE6));

    /// <summary>
    /// The badges' colours for the colour visions that confuse the standard hues, in the order speed,
    /// shrinking, shield, helmet, jump: apart in lightness and along the one hue axis each vision keeps
    /// (blue to yellow for red-green vision, red to cyan for blue-yellow vision), and apart from the
    /// diamond, which keeps its ice-blue in every palette.
    /// </summary>
    private static readonly Dictionary<ColourVision, Look[]> ForVision = new()
    {
        [ColourVision.Standard] = [Speedy, Small, Shield, Helmet, Jump],
        [ColourVision.Deuteranopia] = [Derived(0x735604), Derived(0x000011), Derived(0x0033CC), Derived(0xFFE300), Derived(0x98C0A0)],
        [ColourVision.Protanopia] = [Derived(0x735604), Derived(0x000011), Derived(0x0033CC), Derived(0xFFE300), Derived(0x98C0A0)],
        [ColourVision.Tritanopia] = [Derived(0xE0282E), Derived(0xFFA8C0), Derived(0x00505E), Derived(0x9A9A9A), Derived(0x202020)],
    };

    public static Bitmap PaintSpeedy() => PaintSpeedy(ColourVision.Standard);

    public static Bitmap PaintSmall() => PaintSmall(ColourVision.Standard);

    public static Bitmap PaintShield() => PaintShield(ColourVision.Standard);

    public static Bitmap PaintHelmet() => PaintHelmet(ColourVision.Standard);

    public static Bitmap PaintJump() => PaintJump(ColourVision.Standard);

    public static Bitmap PaintSpeedy(ColourVision vision)
    {
        Look look = ForVision[vision][0];
        return Paint(look, p => BoltSymbol(look, p));
    }

    public static Bitmap PaintSmall(ColourVision vision)
    {
        Look look = ForVision[vision][1];
        return Paint(look, p => WhiteSymbol(look, q => IconShape("icon_small", q, 0.04f), p));
    }

    public static Bitmap PaintShield(ColourVision vision)
    {
        Look look = ForVision[vision][2];
        return Paint(look, p => ShieldSymbol(look, p));
    }

    public static Bitmap PaintHelmet(ColourVision vision)
    {
        Look look = ForVision[vision][3];
        return Paint(look, p => HelmetSymbol(look, p));
    }

    public static Bitmap PaintJump(ColourVision vision)
    {
        Look look = ForVision[vision][4];
        return Paint(look, p => WhiteSymbol(look, q => IconShape("icon_jump", q, 0.02f), p));
    }

    /// <summary>A badge's colours from its one hue: lighter at the top, a dark rim, a pale ring.</summary>
    private static Look Derived(int hex)
    {
        Vector3 c = Shade.Rgb(hex);
        return new Look(Vector3.Lerp(c, Vector3.One, 0.25f), c, c * 0.45f, Vector3.Lerp(c, Vector3.One, 0.65f));
    }

    private static Bitmap Paint(Look look, Func<Vector2, Vector4> symbol) =>
        Bitmap.Paint(Size, Size, p => Shade.Over(BadgeShader(look, p), symbol(p)));

    /// <summary>The badge alone: shadow, rim, light ring, fill and a gloss over its top half.</summary>
    private static Vector4 BadgeShader(Look look, Vector2 p)
    {
        var shadow = new Vector4(look.deep * 0.35f, 0.45f * Shade.Coverage(Shade.Circle(p, BadgeCentre - new Vector2(0f, 0.09f), BadgeRadius - 0.02f), 0.1f));
        float r = Vector2.Distance(p, BadgeCentre);
        float edge = r - BadgeRadius;
        Vector3 fill = Vector3.Lerp(look.bottom, look.top, Shade.Smoothstep(-0.75f, 0.7f, p.Y));
        // A rim darker than the fill keeps the badge apart from a white disc; the light ring just inside lifts it.
        fill = Vector3.Lerp(fill, look.deep, Shade.Smoothstep(-0.1f, -0.075f, edge));
        float ring = Shade.Coverage(MathF.Abs(edge + 0.125f) - 0.022f, 0.012f);
        fill = Vector3.Lerp(fill, look.ring, ring * (0.55f + 0.45f * Shade.Smoothstep(-0.6f, 0.6f, p.Y)));
        float gloss = Shade.Coverage(Shade.Ellipse(p, BadgeCentre + new Vector2(0f, 0.34f), new Vector2(0.52f, 0.3f)), 0.12f);
        fill = Vector3.Lerp(fill, Vector3.One, 0.16f * gloss);
        return Shade.Over(shadow, new Vector4(fill, Shade.Coverage(edge, 0.014f)));
    }

    /// <summary>A display icon's shape, shrunk onto the badge and made a little bolder so it holds at small sizes.</summary>
    private static float IconShape(string icon, Vector2 p, float bolder, float scale = 0.74f) =>
        IconArt.Distance(icon, (p - BadgeCentre) / scale) * scale - bolder;

    /// <summary>A symbol in white, lightly shaded at its foot, over its drop shadow.</summary>
    private static Vector4 WhiteSymbol(Look look, Func<Vector2, float> shape, Vector2 p)
    {
        Vector3 c = Vector3.Lerp(Shade.Rgb(0xF1F1FA), Vector3.One, Shade.Smoothstep(-0.5f, 0.4f, p.Y));
        return Shade.Over(DropShadow(look, shape, p), new Vector4(c, Shade.Coverage(shape(p), 0.012f)));
    }

    /// <summary>A symbol's soft shadow, a little below it, in the badge's deep colour: it lifts the symbol off the badge.</summary>
    private static Vector4 DropShadow(Look look, Func<Vector2, float> shape, Vector2 p) =>
        new(look.deep * 0.7f, 0.55f * Shade.Coverage(shape(p + new Vector2(-0.01f, 0.055f)), 0.05f));

    private static Vector4 BoltSymbol(Look look, Vector2 p)
    {
        float Shape(Vector2 q) => IconShape("icon_speedy", q, 0.02f, 0.76f);
        float d = Shape(p);
        Vector4 shadow = DropShadow(look, Shape, p);
        // Pale yellow, warming towards the foot, with a lit edge on its upper left.
        Vector3 c = Vector3.Lerp(Shade.Rgb(0xFFC83A), Shade.Rgb(0xFFF6C0), Shade.Smoothstep(-0.55f, 0.45f, p.Y));
        float lit = Shade.Smoothstep(-0.06f, -0.01f, d) * Shade.Smoothstep(0.1f, -0.3f, p.X + p.Y * 0.3f);
        c = Vector3.Lerp(c, Vector3.One, 0.6f * lit);
        c = Vector3.Lerp(c, Shade.Rgb(0xC9641A), 0.5f * Shade.Smoothstep(-0.035f, -0.005f, d) * (1f - lit));
        return Shade.Over(shadow, new Vector4(c, Shade.Coverage(d, 0.012f)));
    }

    private static Vector4 ShieldSymbol(Look look, Vector2 p)
    {
        const float scale = 0.76f;
        float Shape(Vector2 q) => IconArt.ShieldShape((q - BadgeCentre) / scale) * scale;
        float d = Shape(p);
        Vector4 shadow = DropShadow(look, Shape, p);
        // A white shield with a blue face split into light and dark halves, as shields are painted.
        Vector2 q = (p - BadgeCentre) / scale;
        float face = IconArt.ShieldShape((q - new Vector2(0f, 0.02f)) / 0.72f) * 0.72f * scale;
        Vector3 rim = Vector3.Lerp(Shade.Rgb(0xDCE8F8), Vector3.One, Shade.Smoothstep(-0.5f, 0.4f, p.Y));
        Vector3 faceColour = q.X < 0f ? Shade.Rgb(0x4C9BFF) : Shade.Rgb(0x2A62D6);
        faceColour = Vector3.Lerp(faceColour, Shade.Rgb(0x9FD2FF), 0.35f * Shade.Smoothstep(-0.3f, 0.6f, q.Y) * (q.X < 0f ? 1f : 0.4f));
        Vector3 c = Vector3.Lerp(rim, faceColour, Shade.Coverage(face, 0.012f));
        return Shade.Over(shadow, new Vector4(c, Shade.Coverage(d, 0.012f)));
    }

    private static Vector4 HelmetSymbol(Look look, Vector2 p)
    {
        const float scale = 0.74f;
        Vector2 q = (p - BadgeCentre) / scale;
        float Shape(Vector2 x) => IconArt.HelmetShell((x - BadgeCentre) / scale) * scale;
        float d = Shape(p);
        Vector4 shadow = DropShadow(look, Shape, p);
        // The helmet as it is on the snake, white with its gold stripe running over the crown, a
        // glossy top and a tinted visor at the front.
        Vector3 c = Vector3.Lerp(HelmetArt.Deep, HelmetArt.Shell, Shade.Smoothstep(-0.4f, 0.3f, q.Y));
        float stripe = Shade.Coverage(Arc(q, new Vector2(0f, -0.05f), 0.5f, 0.065f, 28f, 172f), 0.02f);
        c = Vector3.Lerp(c, HelmetArt.Stripe, 0.95f * stripe);
        float gloss = Shade.Coverage(Shade.Ellipse(q, new Vector2(-0.3f, 0.36f), new Vector2(0.13f, 0.08f)), 0.05f);
        c = Vector3.Lerp(c, Vector3.One, 0.6f * gloss);
        float visor = Shade.Coverage(IconArt.HelmetVisor(q), 0.02f);
        Vector3 glass = Vector3.Lerp(Shade.Rgb(0x1E2A5A), Shade.Rgb(0x5F8FD8), Shade.Smoothstep(-0.2f, 0.6f, q.X) * 0.6f);
        glass = Vector3.Lerp(glass, Shade.Rgb(0xBFE4FF), Shade.Coverage(Segment(q, new Vector2(0.2f, -0.04f), new Vector2(0.5f, -0.04f), 0.02f), 0.015f));
        c = Vector3.Lerp(c, glass, visor);
        float brim = Shade.Coverage(IconArt.HelmetBrim(q), 0.02f);
        c = Vector3.Lerp(c, Vector3.Lerp(HelmetArt.Deep, HelmetArt.Shell, 0.55f), brim);
        return Shade.Over(shadow, new Vector4(c, Shade.Coverage(d, 0.012f)));
    }
}
