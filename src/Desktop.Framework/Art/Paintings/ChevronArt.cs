using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The speed pickup's way indicator: a strip of chevrons pointing along +u (to the right), white with
/// soft edges so the line's colours tint it. Four chevrons to a strip four times as long as it is
/// high, each in its own square cell, so the strip repeats without a seam as it scrolls.
/// </summary>
public static class ChevronArt
{
    public const int Width = 256;
    public const int Height = 64;
    public const int Chevrons = 4;

    /// <summary>The strip spans x -1..1 and y -0.25..0.25, the same units both ways.</summary>
    private static readonly Vector2 Extent = new(1f, 0.25f);

    private const float Cell = 2f / Chevrons;

    public static Bitmap Paint() => Bitmap.Paint(Width, Height, Extent, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        // Every cell the same: x measured from the middle of the cell it falls in.
        float x = ((p.X + 1f) % Cell + Cell) % Cell - Cell * 0.5f;
        var q = new Vector2(x, p.Y);
        var apex = new Vector2(0.08f, 0f);
        float d = MathF.Min(Shapes.Segment(q, apex, new Vector2(-0.075f, 0.155f), 0f), Shapes.Segment(q, apex, new Vector2(-0.075f, -0.155f), 0f));
        return Shade.Grey(1f, Shade.Coverage(d - 0.062f, 0.02f));
    }
}
