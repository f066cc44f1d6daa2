using System.Numerics;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A player character's two eyes in one picture (0.78 × 0.36 units, as <see cref="EyesPairArt"/>),
/// in the character's own style: each face is told apart by its eyes as much as by its skin.
/// Lids are the skin's own colour. The closed eyes of a blink are the shared lid lines.
/// </summary>
public static class CharacterEyesArt
{
    public const int Width = 260;
    public const int Height = 120;
    private static readonly Vector2 Extent = new(0.39f, 0.18f);
    private const float EyeX = 0.2f;
    private const float R = 0.155f;
    private static readonly Vector3 Ink = new(0.06f, 0.06f, 0.11f);

    public static Bitmap Paint(int number)
    {
        CharacterSkin skin = CharacterSkin.Of(number);
        return Bitmap.Paint(Width, Height, Extent, p => Shader(skin, p));
    }

    private static Vector4 Shader(CharacterSkin skin, Vector2 p)
    {
        float side = p.X < 0f ? -1f : 1f;
        // The eye's own space, with x growing towards the nose.
        var q = new Vector2((EyeX - MathF.Abs(p.X)), p.Y);
        float len = q.Length();
        float alpha = Shade.Coverage(len - R, 0.004f);
        if (skin.eyes == EyeStyle.Glow)
        {
            // A glow spills a little past the eye.
            alpha = MathF.Max(alpha, 0.45f * Shade.Smoothstep(R + 0.03f, R, len));
        }
        Vector3 c = Sclera(q);
        c = skin.eyes switch
        {
            EyeStyle.Round => Pupil(c, q, new Vector2(0.012f, 0.02f), 0.085f),
            EyeStyle.Cute => Pupil(Iris(c, q, new Vector2(0.01f, 0f), 0.112f, skin.iris), q, new Vector2(0.012f, 0.005f), 0.058f),
            EyeStyle.Wide => Pupil(c, q, new Vector2(0.01f, 0.012f), 0.045f),
            EyeStyle.Sleepy => Lid(Pupil(c, q, new Vector2(0.01f, -0.035f), 0.075f), q, skin, 0.012f, 0f),
            EyeStyle.Slit => Slit(Iris(c, q, Vector2.Zero, 0.128f, skin.iris), q),
            EyeStyle.Angry => Lid(Pupil(Iris(c, q, new Vector2(0.012f, -0.01f), 0.092f, skin.iris), q, new Vector2(0.014f, -0.01f), 0.048f),
                q, skin, 0.05f, 0.5f),
            EyeStyle.Glow => Glow(q, skin.iris),
            EyeStyle.Star => Star(c, q, skin.iris),
            _ => c,
        };
        // A dark rim round the eye.
        if (skin.eyes != EyeStyle.Glow) c = Vector3.Lerp(c, Ink, 0.85f * Shade.Smoothstep(R - 0.022f, R - 0.01f, MathF.Min(len, R)));
        // Glints: light from the upper left for both eyes, so they sit where the other eye has them.
        var g = new Vector2(p.X - side * EyeX, p.Y);
        float glint = Shade.Coverage(Vector2.Distance(g, new Vector2(-0.035f, 0.05f)) - 0.028f, 0.005f);
        float small = Shade.Coverage(Vector2.Distance(g, new Vector2(0.04f, -0.03f)) - 0.012f, 0.005f);
        if (skin.eyes is EyeStyle.Sleepy or EyeStyle.Angry) glint *= 1f - Covered(q, skin.eyes == EyeStyle.Sleepy ? 0.012f : 0.05f, skin.eyes == EyeStyle.Angry ? 0.5f : 0f);
        c = Vector3.Lerp(c, Vector3.One, MathF.Max(glint, small * 0.85f));
        return new Vector4(c, alpha);
    }

    private static Vector3 Sclera(Vector2 q) => new(0.88f + 0.12f * Shade.Smoothstep(-0.14f, 0.1f, q.Y));

    private static Vector3 Pupil(Vector3 c, Vector2 q, Vector2 at, float radius) =>
        Vector3.Lerp(c, Ink, Shade.Coverage(Vector2.Distance(q, at) - radius, 0.005f));

    private static Vector3 Iris(Vector3 c, Vector2 q, Vector2 at, float radius, Vector3 iris)
    {
        float r = Vector2.Distance(q, at);
        // Lighter towards the middle, with a dark ring at its edge.
        Vector3 ring = Vector3.Lerp(iris * 1.15f, iris * 0.55f, Shade.Smoothstep(radius * 0.3f, radius, r));
        return Vector3.Lerp(c, Vector3.Min(ring, Vector3.One), Shade.Coverage(r - radius, 0.005f));
    }

    private static Vector3 Slit(Vector3 c, Vector2 q) =>
        Vector3.Lerp(c, Ink, Shade.Coverage(Shade.Ellipse(q, Vector2.Zero, new Vector2(0.024f, 0.1f)), 0.005f));

    /// <summary>How much of the eye a lid covers: everything above a line at <paramref name="height"/>, lower by <paramref name="slope"/> towards the nose.</summary>
    private static float Covered(Vector2 q, float height, float slope) => Shade.Smoothstep(-0.006f, 0.006f, q.Y - (height - slope * q.X));

    private static Vector3 Lid(Vector3 c, Vector2 q, CharacterSkin skin, float height, float slope)
    {
        float lid = Covered(q, height, slope);
        float edge = Shade.Coverage(MathF.Abs(q.Y - (height - slope * q.X)) - 0.01f, 0.005f);
        Vector3 skinColour = skin.Skin(0.55f + 2f * q.Y);
        return Vector3.Lerp(Vector3.Lerp(c, skinColour, lid), Ink, edge * 0.85f);
    }

    private static Vector3 Glow(Vector2 q, Vector3 iris)
    {
        float r = q.Length() / R;
        Vector3 inner = Vector3.Lerp(Vector3.One, iris, Shade.Smoothstep(0.1f, 0.7f, r));
        return Vector3.Lerp(inner, iris * 0.6f, Shade.Smoothstep(0.75f, 1f, r));
    }

    /// <summary>A five-pointed star for a pupil, in the iris colour with a dark edge.</summary>
    private static Vector3 Star(Vector3 c, Vector2 q, Vector3 iris)
    {
        var at = new Vector2(0.008f, 0.005f);
        Vector2 l = q - at;
        float a = MathF.Atan2(l.X, l.Y);
        float radius = 0.1f * (0.5f + 0.5f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 2.5f));
        float d = l.Length() - radius;
        c = Vector3.Lerp(c, Ink, Shade.Coverage(d - 0.014f, 0.005f));
        return Vector3.Lerp(c, iris, Shade.Coverage(d, 0.005f));
    }
}
