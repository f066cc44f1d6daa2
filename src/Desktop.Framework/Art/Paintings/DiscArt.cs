using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A level point's disc: white with a lighter top, a soft bevel and a slightly darker rim.</summary>
public static class DiscArt
{
    public const int Size = 256;
    private const float Radius = 0.94f;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float r = MathF.Min(p.Length(), Radius);
        float alpha = Shade.Coverage(p.Length() - Radius, 0.012f);
        float tone = 0.86f + 0.14f * Shade.Smoothstep(-0.9f, 0.8f, p.Y);
        // A bevel: darker towards the rim, with a thin lit line just inside it.
        tone *= 1f - 0.14f * Shade.Smoothstep(0.62f, 0.9f, r);
        tone += 0.06f * Shade.Smoothstep(0.86f, 0.9f, r) * (1f - Shade.Smoothstep(0.9f, 0.94f, r)) * Shade.Smoothstep(-0.2f, 0.8f, p.Y);
        tone *= 1f - 0.12f * Shade.Smoothstep(0.9f, Radius, r);
        float spot = 1f - Shade.Smoothstep(0f, 0.55f, Vector2.Distance(p, new Vector2(-0.28f, 0.42f)));
        tone = MathF.Min(1f, tone + 0.05f * spot);
        return Shade.Grey(tone, alpha);
    }
}
