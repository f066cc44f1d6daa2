using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A round body segment: a shaded ball in white and greys with a darker rim and faint scales.
/// Lit from the front so that it reads the same at any turn along a ring.
/// </summary>
public static class BodyArt
{
    public const int Size = 256;
    private const float Radius = 0.95f;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float len = p.Length();
        float r = MathF.Min(len, Radius) / Radius;
        float alpha = Shade.Coverage(len - Radius, 0.012f);
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        float tone = 0.6f + 0.4f * MathF.Pow(nz, 0.5f);
        tone += Scales.Pattern(p, 0.34f) * Shade.Smoothstep(0.05f, 0.5f, nz);
        // A dark outline keeps neighbouring segments apart.
        tone *= 1f - 0.3f * Shade.Smoothstep(0.86f, 0.99f, r);
        float gloss = 1f - Shade.Smoothstep(0f, 0.38f, Vector2.Distance(p, new Vector2(0f, 0.3f)));
        tone = MathF.Min(1f, tone + 0.1f * gloss);
        return Shade.Grey(tone, alpha);
    }
}
