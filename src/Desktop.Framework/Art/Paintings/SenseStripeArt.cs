using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The stripe a self-driven ring's segments show their sense of turning with, in white for the
/// sense's tint: a bar along the segment (y runs along the snake, so the stripes line up into one
/// line round the ring) with a dark edge, so it reads on every design. It lies in a body
/// segment's frame, so it takes the segment's size and turn.
/// </summary>
public static class SenseStripeArt
{
    public const int Size = EnemyBodyArt.Size;

    private const float HalfWidth = 0.12f;
    private const float HalfLength = 0.98f;
    private const float Edge = 0.045f;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        // A bar as long as the ball is wide, cut to the ball: the stripes of neighbouring segments meet.
        float bar = MathF.Max(MathF.Abs(p.X) - HalfWidth, MathF.Abs(p.Y) - HalfLength);
        float ball = p.Length() - 0.9f;
        float d = MathF.Max(bar, ball);
        float alpha = Shade.Coverage(d, 0.015f);
        float core = Shade.Coverage(d + Edge, 0.015f);
        return Shade.Grey(0.3f + 0.7f * core, alpha);
    }
}
