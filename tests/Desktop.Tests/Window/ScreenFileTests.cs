/*
 * Checks ScreenFile.ColouredShare against screen dumps built in memory. Dump writes the header
 * fields that method reads, leaves the colour table zeroed and fills the pixels from a function,
 * so each test states its picture as a formula and compares the share with a known value.
 */
using System.Buffers.Binary;

namespace Coilhop.Desktop.Tests.Window;

public class ScreenFileTests
{
    /// <summary>A screen dump as the virtual framebuffer writes it: 32-bit pixels, least significant byte first.</summary>
    private static byte[] Dump(int width, int height, Func<int, int, uint> pixel, int colours = 2)
    {
        // The header is 8 bytes longer than its 100 bytes of fields, so a reader must use the
        // stored size to find the pixels: with 2 colours they start at 108 + 24 = 132.
        const int header = 100 + 8;
        var dump = new byte[header + colours * 12 + width * height * 4];
        void Field(int i, int value) => BinaryPrimitives.WriteUInt32BigEndian(dump.AsSpan(i * 4), (uint)value);
        Field(0, header);
        Field(4, width);
        Field(5, height);
        Field(7, 0);
        Field(11, 32);
        Field(12, width * 4);
        Field(19, colours);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) BinaryPrimitives.WriteUInt32LittleEndian(dump.AsSpan(header + colours * 12 + (y * width + x) * 4), pixel(x, y));
        }
        return dump;
    }

    /// <summary>
    /// The last case has channels 71, 35 and 100, a spread of 65, which is above the limit of 40;
    /// black and grey have a spread of 0.
    /// </summary>
    [Theory]
    [InlineData(0x000000u, 0.0)]
    [InlineData(0x808080u, 0.0)]
    [InlineData(0x472364u, 1.0)]
    public void A_screen_of_one_colour_is_coloured_only_when_its_channels_differ(uint rgb, double share) =>
        Assert.Equal(share, ScreenFile.ColouredShare(Dump(64, 48, (_, _) => rgb)));

    [Fact]
    public void The_weave_of_an_empty_screen_is_no_colour_and_a_window_on_it_is_its_share()
    {
        // White and black both have equal channels, so neither counts, whichever the grid hits.
        Assert.Equal(0.0, ScreenFile.ColouredShare(Dump(64, 64, (x, y) => (x + y) % 2 == 0 ? 0xFFFFFFu : 0u)));
        // Sampling each 8th pixel gives 8 × 8 = 64 points, of which 4 × 4 = 16 fall in the
        // coloured quarter: 0.25.
        Assert.Equal(0.25, ScreenFile.ColouredShare(Dump(64, 64, (x, y) => x < 32 && y < 32 ? 0x472364u : 0u)));
        // Shorter than the 100 bytes of fields, so the share is 0 and no field is read.
        Assert.Equal(0.0, ScreenFile.ColouredShare(new byte[50]));
    }
}
