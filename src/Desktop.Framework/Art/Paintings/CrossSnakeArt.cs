using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A crossing snake's three pieces in a design's colours, lying along +y: a tapering tail, a
/// straight body that stretches to any length, and a head. They meet edge to edge in width.
/// </summary>
public static class CrossSnakeArt
{
    /// <summary>Half the body's width as a share of the piece's half-width (its sprite is a little wider).</summary>
    private const float BodyShare = 0.8f;

    public static Bitmap Tail(int design)
    {
        EnemyDesign d = EnemyDesign.Get(design);
        // The tail's picture is 0.5 × 0.7 units: x in -1..1, y in -1.4..1.4 of the half-width.
        return Bitmap.Paint(128, 180, new Vector2(1f, 1.4f), p =>
        {
            float t = Math.Clamp((p.Y + 1.36f) / 2.76f, 0f, 1f);
            float half = BodyShare * MathF.Pow(t, 0.55f);
            float dist = MathF.Abs(p.X) - half;
            // A rounded tip at the bottom, an open join at the top under the body.
            dist = MathF.Max(dist, -(p.Y + 1.36f) * 0.6f);
            return Skin(d, p, half, dist, 2f);
        });
    }

    public static Bitmap Body(int design)
    {
        EnemyDesign d = EnemyDesign.Get(design);
        // 0.5 × 1.4 units: y in -2.8..2.8 of the half-width; the ends are hidden under the tail and head.
        return Bitmap.Paint(128, 360, new Vector2(1f, 2.8f), p => Skin(d, p, BodyShare, MathF.Abs(p.X) - BodyShare, 1.4f));
    }

    public static Bitmap Head(int design)
    {
        EnemyDesign d = EnemyDesign.Get(design);
        return Bitmap.Paint(160, 160, p => EnemyHeadArt.Shader(d, p));
    }

    private static Vector4 Skin(EnemyDesign d, Vector2 p, float half, float dist, float period)
    {
        float alpha = Shade.Coverage(dist, 0.03f);
        float across = half > 1e-3f ? Math.Clamp(p.X / half, -1f, 1f) : 0f;
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - across * across));
        float lit = 0.3f + 0.7f * MathF.Sqrt(nz);
        Vector3 c = d.Skin(lit);
        float mark = d.MarkAt(across, p.Y / BodyShare, period) * Shade.Smoothstep(0.05f, 0.45f, nz);
        c = Vector3.Lerp(c, d.mark * (0.75f + 0.25f * lit), mark);
        // A soft shine line along the back, off the middle towards the light.
        float shine = 1f - Shade.Smoothstep(0f, 0.22f, MathF.Abs(across + 0.3f));
        c = d.Highlight(c, 0.7f * shine * shine);
        c *= 1f - 0.35f * Shade.Smoothstep(0.8f, 1f, MathF.Abs(across));
        return new Vector4(c, alpha);
    }
}
