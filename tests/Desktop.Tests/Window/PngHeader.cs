/*
 * Takes a PNG's width and height from their fixed places in the first chunk, after checking the
 * signature and the chunk's type.
 */
using System.Buffers.Binary;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The size of a PNG from its signature and first (IHDR) chunk.</summary>
public static class PngHeader
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int width, int height) Read(byte[] file)
    {
        // 24 bytes are the signature (8), the chunk's length and type (4 each) and the two sizes
        // (4 each).
        if (file.Length < 24 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        if (!file.AsSpan(12, 4).SequenceEqual("IHDR"u8)) throw new InvalidDataException("no IHDR chunk first");
        return (BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16, 4)), BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20, 4)));
    }
}
