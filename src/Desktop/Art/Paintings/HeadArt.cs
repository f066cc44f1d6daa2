using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A snake head facing up (+y): round at the back, narrowing to a blunt snout, shaded like the
/// body, with two small nostrils. The eyes are separate pictures placed on top.
/// </summary>
public static class HeadArt
{
    public const int Size = 256;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    /// <summary>Signed distance to the head's outline (negative inside).</summary>
    public static float Outline(Vector2 p)
    {
        float back = Shade.Circle(p, new Vector2(0f, -0.28f), 0.66f);
        float snout = Shade.Ellipse(p, new Vector2(0f, 0.36f), new Vector2(0.46f, 0.52f));
        return Shade.SmoothUnion(back, snout, 0.3f);
    }

    private static Vector4 Shader(Vector2 p)
    {
        float d = Outline(p);
        float alpha = Shade.Coverage(d, 0.012f);
        float inside = Shade.Smoothstep(0f, 0.5f, -d);
        float tone = 0.6f + 0.4f * MathF.Sqrt(inside);
        tone += Scales.Pattern(p, 0.3f) * 0.7f * inside;
        tone *= 1f - 0.3f * Shade.Smoothstep(-0.08f, 0f, d);
        // A soft ridge of light along the middle of the head.
        float ridge = (1f - Shade.Smoothstep(0f, 0.3f, MathF.Abs(p.X))) * Shade.Smoothstep(-0.7f, 0.1f, p.Y) * inside;
        tone = MathF.Min(1f, tone + 0.07f * ridge);
        for (int side = -1; side <= 1; side += 2)
        {
            float nostril = Shade.Coverage(Shade.Ellipse(p, new Vector2(side * 0.14f, 0.7f), new Vector2(0.045f, 0.035f)), 0.01f);
            tone *= 1f - 0.55f * nostril;
        }
        return Shade.Grey(tone, alpha);
    }
}
