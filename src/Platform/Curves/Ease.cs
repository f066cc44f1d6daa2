/*
 * Stateless curves that turn progress t into eased progress, taking powers and sines from Det so
 * results match across machines; only OutElastic limits t, so callers keep it within 0..1.
 */
using Coilhop.Platform.Core;
namespace Coilhop.Platform.Curves;

/// <summary>The standard easings, each mapping 0..1 onto 0..1.</summary>
public static class Ease
{
    public static float Linear(float t) => t;
    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Det.Pow(-2f * t + 2f, 2f) / 2f;
    public static float OutCubic(float t) => 1f - Det.Pow(1f - t, 3f);
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - Det.Pow(-2f * t + 2f, 3f) / 2f;
    public static float InOutSine(float t) => -(Det.Cos(MathF.PI * t) - 1f) / 2f;

    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        // Overshoots before settling: t near 0.58 gives about 1.1.
        return 1f + c3 * Det.Pow(t - 1f, 3f) + c1 * Det.Pow(t - 1f, 2f);
    }

    public static float OutElastic(float t)
    {
        const float c4 = 2f * MathF.PI / 3f;
        // The formula gives about 1.0005 at t = 1, so the ends are pinned.
        return t <= 0f ? 0f : t >= 1f ? 1f : Det.Pow(2f, -10f * t) * Det.Sin((t * 10f - 0.75f) * c4) + 1f;
    }

    public static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // The assignment runs first, so both factors use t measured from this arc's low point;
        // arcs meet at 1.
        if (t < 2f / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
        if (t < 2.5f / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
        return n1 * (t -= 2.625f / d1) * t + 0.984375f;
    }
}
