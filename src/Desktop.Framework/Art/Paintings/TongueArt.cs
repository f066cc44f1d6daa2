using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A forked tongue pointing up (0.32 × 0.7 units), in its own red, meant to peek out from behind a head.</summary>
public static class TongueArt
{
    public const int Width = 96;
    public const int Height = 210;
    private static readonly Vector2 Extent = new(0.16f, 0.35f);
    private static readonly Vector3 Red = Shade.Rgb(0xF0405E);
    private static readonly Vector3 Dark = Shade.Rgb(0x9A1538);

    public static Bitmap Paint() => Bitmap.Paint(Width, Height, Extent, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        // A stem up the middle, then two prongs that spread towards the tips.
        const float forkY = 0.12f, tipY = 0.33f;
        float stem = MathF.Max(MathF.Abs(p.X) - 0.032f, MathF.Max(p.Y - forkY - 0.02f, -0.33f - p.Y));
        float u = Math.Clamp((p.Y - forkY) / (tipY - forkY), 0f, 1f);
        float prongX = 0.075f * MathF.Pow(u, 0.8f);
        float width = 0.03f * (1f - 0.7f * u);
        float prong = MathF.Max(MathF.Abs(MathF.Abs(p.X) - prongX) - width, MathF.Max(p.Y - tipY, forkY - 0.03f - p.Y));
        float d = MathF.Min(stem, prong);
        float alpha = Shade.Coverage(d, 0.006f);
        float across = Shade.Smoothstep(0.035f, 0f, MathF.Abs(MathF.Abs(p.X) - (p.Y > forkY ? prongX : 0f)));
        Vector3 c = Vector3.Lerp(Dark, Red, 0.4f + 0.6f * across);
        return new Vector4(c, alpha);
    }
}
