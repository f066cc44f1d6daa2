/*
 * Decodes a PNG screenshot into plain bytes and measures it for the window tests. Decode takes the
 * size from PngHeader, joins the compressed chunks, inflates them and undoes each row's filter.
 * The measures then work on the result, which holds the rows top to bottom without padding, three
 * or four bytes a pixel; alpha is stored but not measured.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The pixels of an 8-bit RGB or RGBA PNG, as the program's screenshots are written.</summary>
public sealed class PngPixels
{
    private PngPixels(int width, int height, int channels, byte[] data)
    {
        this.width = width;
        this.height = height;
        this.channels = channels;
        this.data = data;
    }

    public int width { get; }
    public int height { get; }
    public int channels { get; }
    public byte[] data { get; }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // In a picture 540 wide with 3 channels, pixel (2, 1) starts at (540 + 2) * 3 = 1626.
            int i = (y * width + x) * channels;
            return (data[i], data[i + 1], data[i + 2]);
        }
    }

    public static PngPixels Decode(byte[] file)
    {
        (int width, int height) = PngHeader.Read(file);
        // These follow the two sizes in the IHDR chunk. Colour type 2 is RGB and 6 is RGBA, which
        // sets the channel count below.
        byte depth = file[24], colourType = file[25], interlace = file[28];
        if (depth != 8 || (colourType != 2 && colourType != 6) || interlace != 0) throw new InvalidDataException("only 8-bit RGB(A), not interlaced");
        int channels = colourType == 2 ? 3 : 4;

        using var packed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            ReadOnlySpan<byte> type = file.AsSpan(at + 4, 4);
            // One compressed stream may be cut at any byte into several IDAT chunks, so they are
            // joined before inflating.
            if (type.SequenceEqual("IDAT"u8)) packed.Write(file, at + 8, length);
            if (type.SequenceEqual("IEND"u8)) break;
            // Besides its data a chunk has 12 bytes: length, type and checksum, 4 each.
            at += 12 + length;
        }
        packed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionMode.Decompress)) z.CopyTo(inflated);
        byte[] raw = inflated.ToArray();

        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte and then stride bytes, hence the stride + 1
            // here and the extra 1 when v is read.
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The same channel to the left, above and above left, or 0 outside the picture.
                // They come from bytes already restored, so rows and columns must be walked in
                // ascending order.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 200 + 100 gives
                // 44.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                });
            }
        }
        return new PngPixels(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c: for 10, 20 and 12 that is 18, the distances
        // are 8, 2 and 6, and b wins. Ties go to a, then b, an order the format fixes.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b) = this[x, y];
                seen.Add(r << 16 | g << 8 | b);
            }
        }
        return seen.Count;
    }

    /// <summary>The share of pixels whose colour differs from the other picture's by more than <paramref name="levels"/> in some channel.</summary>
    public double ShareDifferentFrom(PngPixels other, int levels)
    {
        // Pictures of different sizes count as wholly different, which also keeps the indexing
        // below within both.
        if (other.width != width || other.height != height) return 1.0;
        int different = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b) = this[x, y];
                (byte r2, byte g2, byte b2) = other[x, y];
                if (Math.Abs(r - r2) > levels || Math.Abs(g - g2) > levels || Math.Abs(b - b2) > levels) different++;
            }
        }
        return different / (double)(width * height);
    }

    /// <summary>The mean brightness, 0..255.</summary>
    public double MeanBrightness()
    {
        long sum = 0;
        // Stepping by channels skips alpha; the three colours are summed, hence the 3.0 in the
        // divisor.
        for (int i = 0; i < data.Length; i += channels) sum += data[i] + data[i + 1] + data[i + 2];
        return sum / (3.0 * width * height);
    }
}
