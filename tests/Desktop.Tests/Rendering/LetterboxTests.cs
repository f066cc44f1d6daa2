/*
 * Checks how Letterbox fits a 540 by 960 view into a window of another shape: one scale for both
 * axes, with the leftover space split evenly into bars. The tests follow the same fit through its
 * uses: the exact placement, the way back from window to view for the pointer, and the rounding to
 * whole window pixels.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering;

namespace Coilhop.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(1080, 960, 1f, 270f, 0f)]
    [InlineData(1920, 1080, 1.125f, 656.25f, 0f)]
    [InlineData(540, 1200, 1f, 0f, 120f)]
    [InlineData(270, 960, 0.5f, 0f, 240f)]
    public void The_view_fills_the_window_as_far_as_its_shape_allows_and_sits_in_the_middle(int w, int h, float scale, float ox, float oy)
    {
        // The smaller of the two ratios wins. For 1920 by 1080 that is 1080 / 960 = 1.125, so the
        // view is 607.5 wide and starts at (1920 - 607.5) / 2 = 656.25.
        var box = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal(scale, box.scale, 4);
        Assert.Equal(ox, box.offset.X, 3);
        Assert.Equal(oy, box.offset.Y, 3);
        Assert.Equal(540 * scale, box.destination.Width, 3);
    }

    [Theory]
    [InlineData(960f, 540f, 270f, 480f)]
    [InlineData(656.25f, 0f, 0f, 0f)]
    [InlineData(656.25f + 607.5f, 1080f, 540f, 960f)]
    [InlineData(10f, 500f, 0f, 500f / 1.125f)]
    [InlineData(1900f, -5f, 540f, 0f)]
    public void Pointer_positions_map_into_the_view_and_stay_inside_it_on_the_bars(float x, float y, float vx, float vy)
    {
        var box = Letterbox.Fit(1920, 1080, 540, 960);
        // The offset is taken off, the scale divided out and the result held within the view: x =
        // 10 gives a negative number and becomes 0, x = 1900 gives about 1105 and becomes 540.
        Vector2 p = box.ToView(new Vector2(x, y));
        Assert.Equal(vx, p.X, 2);
        Assert.Equal(vy, p.Y, 2);
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 960, true)]
    [InlineData(540, 1200, true)]
    [InlineData(541, 960, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(518, 921, false)]
    public void Only_a_view_shown_one_pixel_to_one_on_whole_pixels_counts_as_pixel_for_pixel(int w, int h, bool exact)
    {
        // A scale of 1 isn't enough: a window 541 wide leaves an offset of half a pixel.
        Assert.Equal(exact, Letterbox.Fit(w, h, 540, 960).isPixelForPixel);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 960, 270, 0, 540, 960)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    [InlineData(518, 921, 0, 0, 518, 921)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1921, 1200, 623, 0, 675, 1200)]
    public void The_view_covers_whole_window_pixels_reaching_to_the_edges_it_touches(int w, int h, int x, int y, int width, int height)
    {
        // At 1920 by 1080 the edges 656.25 and 1263.75 land on 656 and 1264, hence the width of
        // 608.
        Assert.Equal((x, y, width, height), Letterbox.Fit(w, h, 540, 960).pixels);
    }

    [Fact]
    public void A_window_with_no_size_still_gives_a_usable_mapping()
    {
        // A plain fit would give scale 0 here, and mapping back divides by the scale.
        var box = Letterbox.Fit(0, 0, 540, 960);
        Assert.Equal(1f, box.scale);
        Assert.True(float.IsFinite(box.ToView(new Vector2(3f, 4f)).X));
    }
}
