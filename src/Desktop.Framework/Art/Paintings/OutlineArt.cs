using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The light rim the player's snake wears and no enemy has: the silhouettes of a body segment and
/// of the head in white, a little larger than the pictures they lie behind, with a soft outer edge.
/// </summary>
public static class OutlineArt
{
    public const int Size = 192;

    /// <summary>Behind a body segment: its round shape.</summary>
    public static Bitmap Body() => Bitmap.Paint(Size, Size, p => Shade.Grey(1f, Shade.Coverage(p.Length() - 0.93f, 0.04f)));

    /// <summary>Behind the head: the head's outline.</summary>
    public static Bitmap Head() => Bitmap.Paint(Size, Size, p => Shade.Grey(1f, Shade.Coverage(HeadArt.Outline(p), 0.04f)));
}
