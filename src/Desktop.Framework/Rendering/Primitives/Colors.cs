/*
 * Clamps and rounds float channels to bytes for drawing; tints multiply while still floats.
 */
using Coilhop.Platform.Core;

namespace Coilhop.Desktop.Rendering.Primitives;

/// <summary>Game colours (0..1 floats) to drawing colours (bytes).</summary>
public static class Colors
{
    public static Raylib_cs.Color ToBytes(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Color Multiply(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Raylib_cs.Color Opaque(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), (byte)255);

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 gives 128; the clamps stop 1.2 wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
