using System.Buffers.Binary;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The screen file an X virtual framebuffer keeps (an X window dump: a header, colours, then the pixels).</summary>
public static class ScreenFile
{
    /// <summary>The share of pixels, on a sparse grid, whose channels differ enough to be a colour rather than a grey.</summary>
    public static double ColouredShare(ReadOnlySpan<byte> dump)
    {
        if (dump.Length < 100) return 0;
        int headerSize = Field(dump, 0), width = Field(dump, 4), height = Field(dump, 5);
        bool lsbFirst = Field(dump, 7) == 0;
        int bitsPerPixel = Field(dump, 11), bytesPerLine = Field(dump, 12), colours = Field(dump, 19);
        int pixels = headerSize + colours * 12;
        if (bitsPerPixel != 32 || pixels + (long)bytesPerLine * height > dump.Length) return 0;
        int seen = 0, coloured = 0;
        for (int y = 0; y < height; y += 8)
        {
            for (int x = 0; x < width; x += 8)
            {
                uint p = BinaryPrimitives.ReadUInt32LittleEndian(dump[(pixels + y * bytesPerLine + x * 4)..]);
                if (!lsbFirst) p = BinaryPrimitives.ReverseEndianness(p);
                int r = (int)(p >> 16) & 0xFF, g = (int)(p >> 8) & 0xFF, b = (int)p & 0xFF;
                seen++;
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 40) coloured++;
            }
        }
        return seen == 0 ? 0 : coloured / (double)seen;
    }

    private static int Field(ReadOnlySpan<byte> dump, int index) => (int)BinaryPrimitives.ReadUInt32BigEndian(dump[(index * 4)..]);
}
