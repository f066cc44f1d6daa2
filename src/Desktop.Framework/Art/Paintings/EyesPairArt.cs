using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// Both eyes of the player's snake closed, in one picture (0.78 × 0.36 units), so they blink
/// together. Painted in the same units as the head they sit on.
/// </summary>
public static class EyesPairArt
{
    public const int Width = 260;
    public const int Height = 120;
    private static readonly Vector2 Extent = new(0.39f, 0.18f);
    private const float EyeX = 0.2f;
    private const float EyeRadius = 0.155f;

    public static Bitmap Closed() => Bitmap.Paint(Width, Height, Extent, ClosedShader);

    private static Vector4 ClosedShader(Vector2 p)
    {
        Vector2 q = new(MathF.Abs(p.X) - EyeX, p.Y);
        // A smile-shaped lid line across where each eye was.
        Vector2 c = new(0f, 0.07f);
        float arc = MathF.Abs(Vector2.Distance(q, c) - 0.11f) - 0.016f;
        arc = MathF.Max(arc, q.Y - 0.03f);
        return Shade.Grey(0.12f, Shade.Coverage(arc, 0.005f));
    }
}
