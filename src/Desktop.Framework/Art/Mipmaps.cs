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

    /// <summary>
    /// How much larger than the largest it is ever drawn the first level a picture keeps stays:
    /// room for a size seen nowhere the drawing was measured.
    /// </summary>
    public const float Headroom = 1.25f;

    /// <summary>
    /// The top levels of a chain of <paramref name="levels"/> that a picture drawn at most
    /// <paramref name="largestShare"/> of its painted size never samples: a level at least twice
    /// the drawn size is skipped by the filter, so the picture can start at the next one and look
    /// the same. Always one level or more is left.
    /// </summary>
    public static int UnusedLevels(float largestShare, int levels)
    {
        if (!(largestShare > 0f)) return 0;
        int unused = 0;
        for (float drawn = largestShare * Headroom; drawn * 2f <= 1f && unused < levels - 1; drawn *= 2f) unused++;
        return unused;
    }

    /// <summary>Width or height of a level of the chain.</summary>
    public static int Side(int side, int level) => Math.Max(1, side >> level);

    /// <summary>
    /// The chain from level <paramref name="from"/> down, which is itself the full chain of a
    /// picture that size. The levels above it are shrunk through one buffer, each over the one
    /// before, and never kept: the whole chain would be a third larger than the picture again,
    /// and painting makes many at once.
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> picture, int width, int height, int channels, int from)
    {
        from = Math.Min(from, Levels(width, height) - 1);
        if (from <= 0) return Chain(picture, width, height, channels);
        int w = Side(width, 1), h = Side(height, 1);
        var shrinking = new byte[w * h * channels];
        Halve(picture[..(width * height * channels)], width, height, shrinking, w, h, channels);
        for (int level = 2; level <= from; level++)
        {
            int nw = Side(w, 1), nh = Side(h, 1);
            // In place: a smaller pixel is written where no pixel still to be read lies.
            Halve(shrinking.AsSpan(0, w * h * channels), w, h, shrinking.AsSpan(0, nw * nh * channels), nw, nh, channels);
            w = nw;
            h = nh;
        }
        return Chain(shrinking, w, h, channels);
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
