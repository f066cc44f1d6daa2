/*
 * Checks how SpriteSheet packs several pictures and their mipmap levels into one sheet. A sheet is
 * planned from sizes, filled by placing each picture's chain, and then finished, which must come
 * before its data is read. Chains with a recognisable colour in each texel let the tests trace
 * where a texel came from. Up to the exact levels a picture must sample as it would alone; the
 * levels after those are shrunk from the sheet itself.
 */
using Coilhop.Desktop.Art;

namespace Coilhop.Desktop.Tests.Art;

public class SpriteSheetTests
{
    // Every texel of every level its own colour: member, level, column and row, so any texel taken from the wrong place shows.
    private static byte[] Chain(int member, int width, int height, int levels)
    {
        // Levels follow one another from the largest to the smallest, row by row and without gaps,
        // which is the layout Texel relies on.
        var bytes = new List<byte>();
        for (int level = 0; level < levels; level++)
        {
            int w = Mipmaps.Side(width, level), h = Mipmaps.Side(height, level);
            for (int y = 0; y < h; y++)
            {
                // The values fit a byte for the sizes used here: member 3 at level 7 gives 127,
                // and columns reach 159.
                for (int x = 0; x < w; x++) bytes.AddRange([(byte)(member * 40 + level), (byte)x, (byte)y, (byte)(255 - level)]);
            }
        }
        return [.. bytes];
    }

    private static ReadOnlySpan<byte> Texel(ReadOnlySpan<byte> chain, int width, int height, int level, int x, int y)
    {
        int offset = 0;
        // Skips the larger levels to reach the wanted one. In a 32 by 32 chain, texel (2, 3) of
        // level 1 starts at 32 * 32 * 4 + (3 * 16 + 2) * 4 = 4296.
        for (int l = 0; l < level; l++) offset += Mipmaps.Side(width, l) * Mipmaps.Side(height, l) * 4;
        return chain.Slice(offset + (y * Mipmaps.Side(width, level) + x) * 4, 4);
    }

    public static TheoryData<int[][], int> Families => new()
    {
        // Ring segments, germs, and pictures of different sizes side by side.
        { [[96, 96, 7], [96, 96, 7]], 5 },
        { [[160, 160, 8], [160, 160, 8], [160, 160, 8], [160, 160, 8]], 5 },
        { [[64, 32, 7], [48, 80, 7], [16, 16, 5]], 5 },
        { [[32, 48, 6]], 3 },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Cells_with_their_borders_keep_apart_and_sit_where_every_exact_level_halves_them(int[][] members, int exactLevels)
    {
        using SpriteSheet sheet = SpriteSheet.Plan([.. members.Select(m => (m[0], m[1], m[2]))], exactLevels)!;
        Assert.NotNull(sheet);
        // A border of this width is still one texel wide at the last exact level: with five levels
        // it is 16 texels, which four halvings bring to 1.
        int step = 1 << (exactLevels - 1);
        Assert.Equal(step, sheet.border);
        Assert.Equal((0, 0), (sheet.width % step, sheet.height % step));
        Assert.Equal(Mipmaps.Size(sheet.width, sheet.height, 4), sheet.data.Length);
        for (int i = 0; i < members.Length; i++)
        {
            SheetCell a = sheet.cells[i];
            Assert.Equal((members[i][0], members[i][1]), (a.width, a.height));
            // Cells start on multiples of the step, so their corners fall on whole texels at each
            // exact level.
            Assert.Equal((0, 0), (a.x % step, a.y % step));
            Assert.True(a.x - step >= 0 && a.y - step >= 0 && a.x + a.width + step <= sheet.width && a.y + a.height + step <= sheet.height);
            for (int j = 0; j < i; j++)
            {
                SheetCell b = sheet.cells[j];
                // Both cells are widened by their borders, and one clear axis is enough. A cell at
                // x 16 that is 96 wide reaches 128 with its border, so a neighbour to its right
                // must start at 144 or later.
                bool apart = a.x + a.width + step <= b.x - step || b.x + b.width + step <= a.x - step
                    || a.y + a.height + step <= b.y - step || b.y + b.height + step <= a.y - step;
                Assert.True(apart, $"cells {j} and {i} overlap with their borders");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void A_member_samples_only_its_own_picture_as_it_would_alone_with_its_edges_clamped(int[][] members, int exactLevels)
    {
        using SpriteSheet sheet = SpriteSheet.Plan([.. members.Select(m => (m[0], m[1], m[2]))], exactLevels)!;
        byte[][] chains = [.. members.Select((m, i) => Chain(i, m[0], m[1], m[2]))];
        // Placed in reverse, so no member is written over by a later one's border.
        for (int i = members.Length - 1; i >= 0; i--) sheet.Place(i, chains[i]);
        sheet.Finish();
        for (int i = 0; i < members.Length; i++)
        {
            (int w, int h) = (members[i][0], members[i][1]);
            SheetCell cell = sheet.cells[i];
            for (int level = 0; level < exactLevels; level++)
            {
                // The shift loses nothing, since the sides divide evenly down to the last exact
                // level: 48 becomes 3 after four halvings.
                int cw = w >> level, ch = h >> level;
                // Every texel a filtered sample of the picture can reach: its own and one beyond each edge.
                for (int y = -1; y <= ch; y++)
                {
                    for (int x = -1; x <= cw; x++)
                    {
                        // Clamping turns a position just outside the picture into its nearest edge
                        // texel, which is what the border on the sheet must hold.
                        ReadOnlySpan<byte> alone = Texel(chains[i], w, h, level, Math.Clamp(x, 0, cw - 1), Math.Clamp(y, 0, ch - 1));
                        ReadOnlySpan<byte> onSheet = Texel(sheet.data, sheet.width, sheet.height, level, (cell.x >> level) + x, (cell.y >> level) + y);
                        Assert.True(alone.SequenceEqual(onSheet), $"member {i}, level {level}, texel {x},{y}");
                    }
                }
            }
        }
    }

    [Theory]
    // Too few levels, a side that stops halving too soon, nothing to hold.
    [InlineData(96, 96, 4, 5)]
    [InlineData(96, 104, 7, 5)]
    [InlineData(105, 48, 7, 2)]
    [InlineData(96, 96, 7, 0)]
    public void Pictures_that_would_not_sample_alike_get_no_sheet(int width, int height, int levels, int exactLevels)
    {
        // The first picture fits five levels, so a refusal there comes from the second: 104 halves
        // to 13 after three steps and cannot halve evenly a fourth time. One unfit picture refuses
        // the whole sheet.
        Assert.Null(SpriteSheet.Plan([(96, 96, 7), (width, height, levels)], exactLevels));
    }

    [Fact]
    public void The_levels_past_the_exact_ones_are_shrunk_from_the_last_of_them_down_to_a_texel()
    {
        using SpriteSheet sheet = SpriteSheet.Plan([(32, 32, 6), (32, 32, 6)], 3)!;
        sheet.Place(0, Chain(0, 32, 32, 6));
        sheet.Place(1, Chain(1, 32, 32, 6));
        sheet.Finish();
        int last = sheet.exactLevels - 1, lw = sheet.width >> last, lh = sheet.height >> last;
        // The tail starts at the last exact level, not after it, because that level is the source
        // the smaller ones are shrunk from.
        int tail = Mipmaps.Size(lw, lh, 4);
        // Rebuilds the tail from the first level in it alone, so the sheet's own smaller levels
        // must match a plain chain of that level byte for byte.
        byte[] expected = Mipmaps.Chain(sheet.data.Slice(sheet.data.Length - tail, lw * lh * 4), lw, lh, 4);
        Assert.Equal(expected, sheet.data[^tail..].ToArray());
        Assert.Equal(Mipmaps.Levels(sheet.width, sheet.height), sheet.levels);
        // The smallest level is a single texel, and something of the pictures shows in it.
        Assert.NotEqual(0, sheet.data[^1]);
    }
}
