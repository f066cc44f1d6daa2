using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The menu's logo: a snake coiled under its raised head, in white and greys for a tint, or in a
/// character's own skin and pattern. The head is at the top middle, where the menu puts the
/// blinking eyes.
/// </summary>
public static class LogoSnakeArt
{
    public const int Size = 256;
    private const int Steps = 96;

    private static readonly (Vector2 point, float half)[] s_spine = Spine();

    private static readonly float[] s_along = Along();

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, p => Shader(null, p));

    /// <summary>The logo in a character's looks, so the menu shows the snake that will play.</summary>
    public static Bitmap Paint(CharacterSkin skin) => Bitmap.Paint(Size, Size, p => Shader(skin, p));

    /// <summary>How far along the spine each of its points lies, from the neck.</summary>
    private static float[] Along()
    {
        var along = new float[Steps + 1];
        for (int i = 1; i <= Steps; i++) along[i] = along[i - 1] + Vector2.Distance(s_spine[i - 1].point, s_spine[i].point);
        return along;
    }

    /// <summary>Points along the body from the neck to the tail, with the body's half-width there.</summary>
    private static (Vector2, float)[] Spine()
    {
        var points = new (Vector2, float)[Steps + 1];
        var centre = new Vector2(0f, -0.3f);
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            // From the top of the coil round 1.3 turns inwards, the body thinning to the tail.
            float angle = MathF.PI / 2f + t * 1.3f * MathF.Tau;
            float radius = 0.5f - 0.34f * t;
            points[i] = (centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, 0.18f - 0.13f * t);
        }
        return points;
    }

    private static Vector4 Shader(CharacterSkin? skin, Vector2 p)
    {
        // The body: the nearest stretch of spine, as a tube of varying width.
        float body = float.MaxValue, across = 1f, side = 1f, along = 0f, width = 1f;
        for (int i = 0; i < Steps; i++)
        {
            (Vector2 a, float ha) = s_spine[i];
            (Vector2 b, float hb) = s_spine[i + 1];
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            float half = ha + (hb - ha) * t;
            float dist = Vector2.Distance(p, a + ab * t);
            if (dist - half < body)
            {
                body = dist - half;
                across = dist / half;
                side = ab.X * (p - a).Y - ab.Y * (p - a).X < 0f ? -1f : 1f;
                along = s_along[i] + (s_along[i + 1] - s_along[i]) * t;
                width = half;
            }
        }
        // The head rests on top of the coil, raised, facing up.
        const float headScale = 0.46f;
        float head = HeadArt.Outline((p - new Vector2(0f, 0.46f)) / headScale) * headScale;

        float d = MathF.Min(body, head);
        float alpha = Shade.Coverage(d, 0.012f);
        float tone;
        bool onHead = head < 0.02f;
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - across * across));
        if (onHead)
        {
            tone = 0.66f + 0.34f * MathF.Sqrt(Shade.Smoothstep(0f, 0.2f, -head));
        }
        else
        {
            tone = 0.62f + 0.38f * MathF.Sqrt(nz);
        }
        // A thin dark line round the head and the coil keeps them apart.
        float line = 1f - 0.3f * Shade.Smoothstep(-0.03f, 0f, onHead ? head : d);
        if (skin is null) return Shade.Grey(tone * line, alpha);

        // In the character's skin: its pattern runs along the coil at the body's own scale, and
        // the back of the head carries it on; the face is left clear.
        float lit = Shade.Smoothstep(0.55f, 1f, tone);
        Vector3 c = onHead
            ? skin.Colour((p - new Vector2(0f, 0.4f)) / (headScale * 0.66f), lit, Shade.Smoothstep(0.62f, 0.45f, p.Y))
            : skin.Colour(new Vector2(side * across, along / MathF.Max(width, 0.03f) * 0.5f), lit, Shade.Smoothstep(0.05f, 0.45f, nz));
        float gloss = 1f - Shade.Smoothstep(0f, 0.14f, Vector2.Distance(p, new Vector2(-0.07f, 0.56f)));
        c = CharacterSkin.Highlight(c, 0.6f * gloss * gloss);
        return new Vector4(c * line, alpha);
    }
}
