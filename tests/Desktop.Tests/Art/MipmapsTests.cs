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
}
