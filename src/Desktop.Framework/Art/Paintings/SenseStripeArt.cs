using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The mark a self-driven ring's segments show their sense of turning with: a chevron along the
/// segment pointing along +y (y runs along the snake, so a ring's chevrons line up into one row
/// pointing the way a counter-clockwise ring turns; mirrored, they point clockwise), in white for
/// the sense's tint and with a dark edge, so it reads on every design and in every palette
/// whatever colours the eye tells apart. It lies in a body segment's frame, so it takes the
/// segment's size and turn.
/// </summary>
public static class SenseStripeArt
{
    public const int Size = EnemyBodyArt.Size;

    /// <summary>A point of the painting (x and y from -1 to 1, y up) well inside the chevron's tinted core.</summary>
    public static readonly Vector2 Core = new(0f, 0.26f);

    private const float HalfWidth = 0.12f;
    private const float Edge = 0.045f;

    // Low and wide enough to read as a pointer at a glance, short enough to stay inside the ball.
    private static readonly Vector2 Apex = new(0f, 0.34f);
    private static readonly Vector2 Left = new(-0.5f, -0.18f), Right = new(0.5f, -0.18f);

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float d = MathF.Min(Shapes.Segment(p, Apex, Left, HalfWidth), Shapes.Segment(p, Apex, Right, HalfWidth));
        d = MathF.Max(d, p.Length() - 0.9f);
        float alpha = Shade.Coverage(d, 0.015f);
        float core = Shade.Coverage(d + Edge, 0.015f);
        return Shade.Grey(0.3f + 0.7f * core, alpha);
    }
}
