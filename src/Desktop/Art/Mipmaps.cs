using System.Numerics;

namespace Coilhop.Desktop.Art;

/// <summary>
/// The smaller copies of a picture, made on the CPU before upload rather than by the graphics
/// card after it: each level half the size of the one before (at least a pixel), down to one
/// pixel, each pixel sampled from the level above halfway between its pixels, as a linear blit
/// does. The levels follow each other in one buffer, as the upload takes them.
/// </summary>
public static class Mipmaps
{
    /// <summary>Levels of a full chain for a picture this size, the picture itself included.</summary>
    public static int Levels(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(Math.Max(width, height), 1));

    /// <summary>Bytes of the whole chain.</summary>
    public static int Size(int width, int height, int channels)
    {
        int size = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            size += w * h * channels;
        }
        return size;
    }

    /// <summary>The picture followed by all its smaller levels.</summary>
    public static byte[] Chain(ReadOnlySpan<byte> picture, int width, int height, int channels)
    {
        var chain = new byte[Size(width, height, channels)];
        picture[..(width * height * channels)].CopyTo(chain);
        int from = 0, w = width, h = height;
        for (int level = 1; level < Levels(width, height); level++)
        {
            int to = from + w * h * channels;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(from, w * h * channels), w, h, chain.AsSpan(to, nw * nh * channels), nw, nh, channels);
            from = to;
            w = nw;
            h = nh;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int w, int h, Span<byte> target, int nw, int nh, int channels)
    {
        for (int y = 0; y < nh; y++)
        {
            Tap(y, h, nh, out int y0, out int y1, out float fy);
            for (int x = 0; x < nw; x++)
            {
                Tap(x, w, nw, out int x0, out int x1, out float fx);
                int a = (y0 * w + x0) * channels, b = (y0 * w + x1) * channels, c = (y1 * w + x0) * channels, d = (y1 * w + x1) * channels;
                int o = (y * nw + x) * channels;
                for (int k = 0; k < channels; k++)
                {
                    float top = source[a + k] + (source[b + k] - source[a + k]) * fx;
                    float bottom = source[c + k] + (source[d + k] - source[c + k]) * fx;
                    target[o + k] = (byte)(top + (bottom - top) * fy + 0.5f);
                }
            }
        }
    }

    // Where a smaller pixel's centre falls among the larger level's pixels: the two it lies between and how far.
    private static void Tap(int i, int size, int smaller, out int i0, out int i1, out float t)
    {
        float s = (i + 0.5f) * size / smaller - 0.5f;
        i0 = Math.Clamp((int)MathF.Floor(s), 0, size - 1);
        i1 = Math.Min(i0 + 1, size - 1);
        t = Math.Clamp(s - i0, 0f, 1f);
    }
}
