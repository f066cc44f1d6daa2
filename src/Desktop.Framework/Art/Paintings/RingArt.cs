/*
 * Paints constant white whose alpha follows the distance to a circle, giving a band from 0.855 to
 * 0.945, inside the picture's edge at 1.
 */
using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A thin white ring outline.</summary>
public static class RingArt
{
    public const int Size = 256;
    public const float Radius = 0.9f;
    public const float HalfThickness = 0.045f;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float d = MathF.Abs(p.Length() - Radius) - HalfThickness;
        return Shade.Grey(1f, Shade.Coverage(d, 0.012f));
    }
}
