using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A small soft white ellipse, laid over a shape as a highlight.</summary>
public static class ShineArt
{
    public const int Size = 64;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float k = (p / new Vector2(0.92f, 0.6f)).Length();
        float alpha = MathF.Pow(Shade.Smoothstep(1f, 0.15f, k), 1.4f);
        return Shade.Grey(1f, alpha);
    }
}
