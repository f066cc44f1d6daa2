using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A trail as it streams behind a snake, in white for its image to tint: widest and opaque at
/// the top, where the head is, narrowing and fading to nothing at the bottom.
/// </summary>
public static class TrailStreakArt
{
    public const int Width = 64;
    public const int Height = 192;
    private static readonly Vector2 Extent = new(0.34f, 1f);

    public static Bitmap Paint() => Bitmap.Paint(Width, Height, Extent, p =>
    {
        // 0 at the head's end, 1 at the tail's.
        float along = Math.Clamp((1f - p.Y) * 0.5f, 0f, 1f);
        float half = 0.3f * (1f - along) + 0.02f;
        float across = Shade.Smoothstep(half, half * 0.45f, MathF.Abs(p.X));
        float fade = (1f - along * along) * Shade.Smoothstep(1f, 0.9f, p.Y);
        return Shade.Grey(1f, across * fade);
    });
}
