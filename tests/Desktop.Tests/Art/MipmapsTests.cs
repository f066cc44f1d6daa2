using Coilhop.Desktop.Art;

namespace Coilhop.Desktop.Tests.Art;

public class MipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(288, 512, 10)]
    [InlineData(108, 192, 8)]
    [InlineData(512, 1, 10)]
    public void A_full_chain_runs_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, Mipmaps.Levels(width, height));
        // Each level is half the last, at least a pixel: the bytes add up to that.
        int expected = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, Mipmaps.Size(width, height, 4));
        Assert.Equal(expected, Mipmaps.Chain(new byte[width * height * 4], width, height, 4).Length);
    }

    [Fact]
    public void Each_smaller_pixel_is_the_rounded_mean_of_the_four_it_covers_channel_by_channel()
    {
        // Two channels, 4x2: the left square holds 0, 1, 2, 4 (mean 1.75), the right one 255s and a 0.
        byte[] picture =
        [
            0, 10, 1, 20, 255, 0, 255, 0,
            2, 30, 4, 41, 255, 0, 0, 1,
        ];
        byte[] chain = Mipmaps.Chain(picture, 4, 2, 2);
        Assert.Equal(picture, chain[..16]);
        Assert.Equal(new byte[] { 2, 25, 191, 0 }, chain[16..20]);
        // The last level: the mean of those two.
        Assert.Equal(new byte[] { 97, 13 }, chain[20..22]);
    }

    [Fact]
    public void An_odd_side_blends_its_neighbours_and_never_reads_outside_the_picture()
    {
        byte[] picture = [0, 90, 180];
        byte[] chain = Mipmaps.Chain(picture, 3, 1, 1);
        Assert.Equal(2, Mipmaps.Levels(3, 1));
        // The one smaller pixel's centre lies at the middle one.
        Assert.Equal(90, chain[3]);
    }
    [Theory]
    // As large as painted, or not known: every level is sampled.
    [InlineData(1f, 9, 0)]
    [InlineData(0f, 9, 0)]
    [InlineData(float.NaN, 9, 0)]
    // Drawn at most 0.4 of its size: with the headroom that is 0.5, so the top level is never sampled.
    [InlineData(0.4f, 9, 1)]
    [InlineData(0.41f, 9, 0)]
    [InlineData(0.2f, 9, 2)]
    [InlineData(0.18f, 9, 2)]
    // However small it is drawn, the last level stays.
    [InlineData(0.001f, 3, 2)]
    [InlineData(0.001f, 1, 0)]
    public void The_levels_left_out_are_those_at_least_twice_the_largest_drawn_size(float share, int levels, int unused) =>
        Assert.Equal(unused, Mipmaps.UnusedLevels(share, levels));

    [Theory]
    [InlineData(256, 256, 1)]
    [InlineData(260, 120, 2)]
    [InlineData(108, 192, 2)]
    [InlineData(5, 3, 1)]
    [InlineData(7, 5, 2)]
    [InlineData(512, 1, 4)]
    [InlineData(96, 160, 3)]
    [InlineData(64, 64, 6)]
    public void A_chain_cut_below_its_top_levels_is_the_rest_of_the_full_chain_and_a_full_chain_of_its_own(int width, int height, int from)
    {
        var picture = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(picture);
        byte[] full = Mipmaps.Chain(picture, width, height, 4);
        byte[] cut = Mipmaps.Chain(picture, width, height, 4, from);
        int w = Mipmaps.Side(width, from), h = Mipmaps.Side(height, from);
        Assert.Equal(full[^cut.Length..], cut);
        Assert.Equal(Mipmaps.Size(w, h, 4), cut.Length);
        Assert.Equal(Mipmaps.Levels(width, height) - from, Mipmaps.Levels(w, h));
        Assert.Equal(full, Mipmaps.Chain(picture, width, height, 4, 0));
    }
}
