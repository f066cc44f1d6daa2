using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A ring snake's head in a design's colours, facing up (+y), the design's mark on its crown.</summary>
public static class EnemyHeadArt
{
    public const int Size = 192;

    public static Bitmap Paint(int design)
    {
        EnemyDesign d = EnemyDesign.Get(design);
        return Bitmap.Paint(Size, Size, p => Shader(d, p));
    }

    /// <summary>The shaded head shared by ring and crossing snakes, in -1..1 picture space.</summary>
    public static Vector4 Shader(EnemyDesign d, Vector2 p)
    {
        float dist = HeadArt.Outline(p);
        float alpha = Shade.Coverage(dist, 0.015f);
        float inside = Shade.Smoothstep(0f, 0.5f, -dist);
        float lit = 0.3f + 0.7f * MathF.Sqrt(inside);
        Vector3 c = d.Skin(lit);
        // The mark sits on the back of the head, clear of the eyes; a stripe runs on to the snout.
        float reach = d.marks == SkinMark.Stripe ? 0.75f : -0.05f;
        float mark = d.MarkAt(p.X / 0.62f, (p.Y + 0.62f) / 0.62f, 2f) * inside * Shade.Smoothstep(reach, reach - 0.25f, p.Y);
        c = Vector3.Lerp(c, d.mark * (0.75f + 0.25f * lit), mark);
        float gloss = 1f - Shade.Smoothstep(0f, 0.42f, Vector2.Distance(p, new Vector2(-0.06f, 0.38f)));
        c = d.Highlight(c, gloss * gloss * 0.8f);
        c *= 1f - 0.35f * Shade.Smoothstep(-0.07f, 0f, dist);
        for (int side = -1; side <= 1; side += 2)
        {
            float nostril = Shade.Coverage(Shade.Ellipse(p, new Vector2(side * 0.14f, 0.7f), new Vector2(0.045f, 0.035f)), 0.012f);
            c = Vector3.Lerp(c, d.shadow * 0.6f, 0.8f * nostril);
        }
        return new Vector4(c, alpha);
    }
}
