using System.Numerics;
using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Art;

/// <summary>Where a picture lies on its sheet, in texels of the sheet's first level.</summary>
public readonly record struct SheetCell(int x, int y, int width, int height);

/// <summary>
/// Pictures that a frame draws in turn, side by side on one texture, so that drawing them needs no
/// switch of texture between them. Each sits in a cell on a multiple of 2^k texels inside a border
/// as wide that repeats the picture's edge, k the last of the levels the sheet holds exactly. Down
/// to level k each level of the sheet holds each member's own level texel for texel, so a member
/// drawn from the sheet samples what it samples alone with its edges clamped; the levels below k
/// are shrunk from the sheet's, and only a picture drawn a few pixels wide comes to them. The
/// sheet's bytes are the C allocator's, given back as soon as it is uploaded.
/// </summary>
public sealed unsafe class SpriteSheet : IDisposable
{
    public const int Channels = 4;

    private byte* _data;
    private readonly int _length;
    private readonly (int width, int height)[] _members;

    private SpriteSheet((int width, int height)[] members, SheetCell[] cells, int width, int height, int exactLevels)
    {
        _members = members;
        border = 1 << (exactLevels - 1);
        this.cells = cells;
        this.width = width;
        this.height = height;
        this.exactLevels = exactLevels;
        levels = Mipmaps.Levels(width, height);
        _length = Mipmaps.Size(width, height, Channels);
        _data = (byte*)NativeMemory.AllocZeroed((nuint)_length);
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Levels of the whole chain, the sheet itself included.</summary>
    public int levels { get; }

    /// <summary>The first levels, which hold every member exactly.</summary>
    public int exactLevels { get; }

    /// <summary>Texels round each cell that repeat its edge.</summary>
    public int border { get; }

    /// <summary>Each member's cell, in the order the members were given.</summary>
    public IReadOnlyList<SheetCell> cells { get; }

    /// <summary>The sheet with each level after the one before, as an upload takes them.</summary>
    public ReadOnlySpan<byte> data => bytes;

    private Span<byte> bytes => _data is null ? throw new ObjectDisposedException(nameof(SpriteSheet)) : new Span<byte>(_data, _length);

    public void Dispose()
    {
        NativeMemory.Free(_data);
        _data = null;
    }

    /// <summary>
    /// A sheet, its members laid in a row, that holds the first <paramref name="exactLevels"/>
    /// levels of pictures of these sizes and levels exactly; none when a member has fewer levels or
    /// does not halve exactly that often.
    /// </summary>
    public static SpriteSheet? Plan(IReadOnlyList<(int width, int height, int levels)> members, int exactLevels)
    {
        if (members.Count == 0 || exactLevels < 1) return null;
        foreach ((int w, int h, int l) in members)
        {
            if (w <= 0 || h <= 0 || l < exactLevels || Halvings(w) < exactLevels - 1 || Halvings(h) < exactLevels - 1) return null;
        }
        int border = 1 << (exactLevels - 1);
        var cells = new SheetCell[members.Count];
        int x = 0, height = 0;
        for (int i = 0; i < members.Count; i++)
        {
            (int w, int h, _) = members[i];
            cells[i] = new SheetCell(x + border, border, w, h);
            x += w + 2 * border;
            height = Math.Max(height, h + 2 * border);
        }
        (int, int)[] sizes = [.. members.Select(m => (m.width, m.height))];
        return new SpriteSheet(sizes, cells, x, height, exactLevels);
    }

    // How many times a side halves without a remainder.
    private static int Halvings(int side) => BitOperations.TrailingZeroCount(side);

    /// <summary>
    /// Copies a member's exact levels from its chain (its levels one after the other) into its
    /// cell and border. The bytes may be used again once this returns.
    /// </summary>
    public void Place(int member, ReadOnlySpan<byte> chain)
    {
        (int w, int h) = _members[member];
        SheetCell cell = cells[member];
        long from = 0, to = 0;
        for (int level = 0; level < exactLevels; level++)
        {
            int cw = w >> level, ch = h >> level, b = border >> level, sheetWidth = width >> level;
            ReadOnlySpan<byte> source = chain.Slice((int)from, cw * ch * Channels);
            Span<byte> target = bytes.Slice((int)to, sheetWidth * (height >> level) * Channels);
            int left = (cell.x >> level) - b;
            for (int row = -b; row < ch + b; row++)
            {
                ReadOnlySpan<byte> line = source.Slice(Math.Clamp(row, 0, ch - 1) * cw * Channels, cw * Channels);
                Span<byte> bordered = target.Slice((((cell.y >> level) + row) * sheetWidth + left) * Channels, (cw + 2 * b) * Channels);
                for (int i = 0; i < b; i++)
                {
                    line[..Channels].CopyTo(bordered[(i * Channels)..]);
                    line[^Channels..].CopyTo(bordered[((b + cw + i) * Channels)..]);
                }
                line.CopyTo(bordered[(b * Channels)..]);
            }
            from += (long)Mipmaps.Side(w, level) * Mipmaps.Side(h, level) * Channels;
            to += (long)sheetWidth * (height >> level) * Channels;
        }
    }

    /// <summary>Once every member is placed: the levels after the exact ones, shrunk from the last of them.</summary>
    public void Finish()
    {
        int last = exactLevels - 1;
        int lw = width >> last, lh = height >> last;
        int offset = _length - Mipmaps.Size(lw, lh, Channels);
        byte[] rest = Mipmaps.Chain(bytes.Slice(offset, lw * lh * Channels), lw, lh, Channels);
        rest.CopyTo(bytes[offset..]);
    }
}
