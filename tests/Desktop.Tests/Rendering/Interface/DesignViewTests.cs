/*
 * Checks the mapping from design coordinates to view pixels, with the expected figures worked out
 * by hand. Each test makes a view from a pixel size, then sends points, rectangles or lengths
 * through it. The cases rest on a 1080 by 1920 design, so a 540 by 960 view halves everything. The
 * last test feeds a view's own output back in as the centre of a squeezed view, so it relies on
 * the plain point mapping being right.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Interface;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

public class DesignViewTests
{
    [Theory]
    // The design canvas fills the view; its y runs up, the view's down.
    [InlineData(540, 960, 0f, 0f, 0f, 960f)]
    [InlineData(540, 960, 1080f, 1920f, 540f, 0f)]
    [InlineData(540, 960, 540f, 960f, 270f, 480f)]
    [InlineData(540, 960, 100f, 1800f, 50f, 60f)]
    [InlineData(1080, 1920, 100f, 1800f, 100f, 120f)]
    [InlineData(270, 480, 1080f, 0f, 270f, 480f)]
    public void Design_points_map_to_view_pixels(int width, int height, float x, float y, float px, float py)
    {
        // At 540 by 960 the point (100, 1800) is 120 design units below the top, so it lands at
        // (50, 60).
        Vector2 p = DesignView.For(width, height).ToView(new Vector2(x, y));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }

    [Fact]
    public void A_rectangle_keeps_its_edges_in_order_and_says_when_a_negative_scale_turned_it_over()
    {
        var view = DesignView.For(540, 960);
        ViewRect plain = view.ToView(new UiRect(new Vector2(540f, 1720f), new Vector2(200f, 100f), Vector2.One));
        Assert.Equal((220f, 75f, 320f, 125f), (plain.left, plain.top, plain.right, plain.bottom));
        Assert.False(plain.mirrorX || plain.mirrorY);

        // Size and scale are both negative on x, yet left must stay below right: the centre is at
        // pixel 270 and the half width is 50, giving 220 and 320 either way. Only mirrorX records
        // the turn.
        ViewRect flipped = view.ToView(new UiRect(new Vector2(540f, 1720f), new Vector2(-200f, 100f), new Vector2(-1f, 1f)));
        Assert.Equal((220f, 75f, 320f, 125f), (flipped.left, flipped.top, flipped.right, flipped.bottom));
        Assert.True(flipped.mirrorX);
        Assert.False(flipped.mirrorY);
    }

    [Fact]
    public void Lengths_follow_the_element_scale_and_round_things_take_the_smaller_axis()
    {
        var view = DesignView.For(540, 960);
        Assert.Equal(24f, view.Pixels(48f, Vector2.One), 4);
        // Halved by the view, 48 becomes 24; the smaller axis scale 0.5 then gives 12, while the
        // height alone takes 2 and gives 48.
        Assert.Equal(12f, view.Pixels(48f, new Vector2(0.5f, 2f)), 4);
        Assert.Equal(48f, view.PixelsHigh(48f, new Vector2(0.5f, 2f)), 4);
        Assert.Equal(24f, view.Pixels(48f, new Vector2(-1f, -1f)), 4);
    }

    [Fact]
    public void A_held_control_shrinks_about_its_centre_and_so_does_everything_on_it()
    {
        var view = DesignView.For(540, 960);
        Vector2 centre = view.ToView(new Vector2(540f, 520f));
        DesignView held = view.SqueezedAbout(centre, 0.5f);
        Assert.Equal(centre, held.ToView(new Vector2(540f, 520f)));
        Vector2 edge = view.ToView(new Vector2(820f, 520f)), heldEdge = held.ToView(new Vector2(820f, 520f));
        Assert.Equal((edge - centre).Length() * 0.5f, (heldEdge - centre).Length(), 3);
        Assert.Equal(view.Pixels(100f, Vector2.One) * 0.5f, held.Pixels(100f, Vector2.One), 4);

        // A control held on a held control shrinks again about its own centre.
        Vector2 inner = held.ToView(new Vector2(700f, 520f));
        // The squeezes multiply: 100 design units are 50 px in the plain view, 25 in the held one
        // and 12.5 here.
        DesignView both = held.SqueezedAbout(inner, 0.5f);
        Assert.Equal(inner.X, both.ToView(new Vector2(700f, 520f)).X, 3);
        Assert.Equal(view.Pixels(100f, Vector2.One) * 0.25f, both.Pixels(100f, Vector2.One), 4);
    }
}
