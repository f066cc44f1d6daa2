using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The menu's logo: a snake coiled under its raised head, in white and greys for its tint. The
/// head is at the top middle, where the menu puts the blinking eyes.
/// </summary>
public static class LogoSnakeArt
{
    public const int Size = 256;
    private const int Steps = 96;

    private static readonly (Vector2 point, float half)[] s_spine = Spine();

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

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

    private static Vector4 Shader(Vector2 p)
    {
        // The body: the nearest stretch of spine, as a tube of varying width.
        float body = float.MaxValue, across = 1f;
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
            }
        }
        // The head rests on top of the coil, raised, facing up.
        const float headScale = 0.46f;
        float head = HeadArt.Outline((p - new Vector2(0f, 0.46f)) / headScale) * headScale;

        float d = MathF.Min(body, head);
        float alpha = Shade.Coverage(d, 0.012f);
        float tone;
        if (head < 0.02f)
        {
            tone = 0.66f + 0.34f * MathF.Sqrt(Shade.Smoothstep(0f, 0.2f, -head));
        }
        else
        {
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - across * across));
            tone = 0.62f + 0.38f * MathF.Sqrt(nz);
        }
        // A thin dark line round the head and the coil keeps them apart.
        tone *= 1f - 0.3f * Shade.Smoothstep(-0.03f, 0f, head < 0.02f ? head : d);
        return Shade.Grey(tone, alpha);
    }
}
