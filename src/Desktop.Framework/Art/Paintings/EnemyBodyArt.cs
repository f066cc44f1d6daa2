using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A ring snake's body segment in a design's colours: a lit ball with the design's mark. A
/// segment's y runs along the snake, so stripes and bands line up from segment to segment.
/// </summary>
public static class EnemyBodyArt
{
    public const int Size = 192;
    private const float Radius = 0.95f;

    public static Bitmap Paint(int design)
    {
        EnemyDesign d = EnemyDesign.Get(design);
        return Bitmap.Paint(Size, Size, p => Shader(d, p));
    }

    private static Vector4 Shader(EnemyDesign d, Vector2 p)
    {
        float len = p.Length();
        float r = MathF.Min(len, Radius) / Radius;
        float alpha = Shade.Coverage(len - Radius, 0.015f);
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        float lit = 0.3f + 0.7f * MathF.Sqrt(nz);
        Vector3 c = d.Skin(lit);
        float mark = d.MarkAt(p.X / Radius, p.Y / Radius, 2f) * Shade.Smoothstep(0.05f, 0.45f, nz);
        c = Vector3.Lerp(c, d.mark * (0.75f + 0.25f * lit), mark);
        float gloss = 1f - Shade.Smoothstep(0f, 0.5f, Vector2.Distance(p, new Vector2(-0.06f, 0.34f)));
        c = d.Highlight(c, gloss * gloss);
        c *= 1f - 0.35f * Shade.Smoothstep(0.88f, 1f, r);
        return new Vector4(c, alpha);
    }
}
