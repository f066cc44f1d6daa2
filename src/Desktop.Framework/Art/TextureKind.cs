using System.Numerics;
using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>
/// A kind of texture as software GL tells them apart when it builds the code that draws a triangle:
/// its format, whether each side is a power of two, whether it has smaller levels (drawn
/// trilinear, else bilinear) and whether it repeats.
/// </summary>
public readonly record struct TextureKind(PixelFormat format, bool powerOfTwoWide, bool powerOfTwoHigh, bool smaller, bool repeats)
{
    public static TextureKind Of(PixelFormat format, int width, int height, int levels, bool repeats) =>
        new(format, BitOperations.IsPow2(width), BitOperations.IsPow2(height), levels > 1, repeats);
}
