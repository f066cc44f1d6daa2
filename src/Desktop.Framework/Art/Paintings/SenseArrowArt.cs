using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The sense stripe as an arrow, for the colour-vision palettes: a shaft along the segment and a
/// head pointing along +y (the
/// way a segment's ring turns counter-clockwise), white with a dark edge like the stripe, so a
/// ring's segments point round it the way it turns whatever colours the eye tells apart. Mirrored,
/// it points clockwise.
/// </summary>
public static class SenseArrowArt
{
    public const int Size = SenseStripeArt.Size;

    private const float HalfWidth = 0.11f;
    private const float Edge = 0.045f;

    private static readonly Vector2 Apex = new(0f, 0.72f), Tail = new(0f, -0.85f);
    private static readonly Vector2 Left = new(-0.46f, 0.24f), Right = new(0.46f, 0.24f);

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float head = MathF.Min(Shapes.Segment(p, Apex, Left, HalfWidth), Shapes.Segment(p, Apex, Right, HalfWidth));
        float d = MathF.Min(head, Shapes.Segment(p, Apex, Tail, HalfWidth));
        d = MathF.Max(d, p.Length() - 0.9f);
        float alpha = Shade.Coverage(d, 0.015f);
        float core = Shade.Coverage(d + Edge, 0.015f);
        return Shade.Grey(0.3f + 0.7f * core, alpha);
    }
}
