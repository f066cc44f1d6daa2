using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A radial glow: white, fading smoothly to nothing at the edge.</summary>
public static class GlowArt
{
    public const int Size = 128;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader, samplesPerAxis: 2);

    private static Vector4 Shader(Vector2 p)
    {
        float r = p.Length();
        float alpha = MathF.Exp(-r * r * 3.2f) * Shade.Smoothstep(1f, 0.7f, r);
        return Shade.Grey(1f, alpha);
    }
}
