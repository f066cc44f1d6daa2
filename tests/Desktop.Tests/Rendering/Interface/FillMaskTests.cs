/*
 * Checks which points of a rectangle a partial fill leaves visible, for radial, horizontal and
 * vertical fills. Each test builds a mask from a method, an amount and a rectangle, then asks it
 * about points just inside and just outside the expected edge. The radial cases place their points
 * with the mask's own direction function, so the test of that function's axes is what ties their
 * angles to the screen.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Interface;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

public class FillMaskTests
{
    private static readonly ViewRect Square = new(0f, 0f, 100f, 100f);

    /// <summary>A point of the square at an angle clockwise from 12 o'clock, 40 px from its centre.</summary>
    private static Vector2 At(float degrees) => Square.centre + FillMask.Direction(degrees * MathF.PI / 180f) * 40f;

    /// <summary>
    /// The edge lies at amount times 360 degrees: 0.6 ends at 216, so 210 shows and 225 does not,
    /// and 0.02 ends at 7.2. Amounts on both sides of a half matter because a sector wider than 180
    /// degrees is no longer convex.
    /// </summary>
    [Theory]
    [InlineData(0.25f, new[] { 10f, 45f, 80f }, new[] { 100f, 180f, 270f, 350f })]
    [InlineData(0.5f, new[] { 10f, 90f, 170f }, new[] { 190f, 270f, 350f })]
    [InlineData(0.6f, new[] { 10f, 180f, 210f }, new[] { 225f, 270f, 350f })]
    [InlineData(0.75f, new[] { 10f, 180f, 260f }, new[] { 280f, 350f })]
    [InlineData(0.99f, new[] { 10f, 180f, 350f }, new[] { 358f })]
    [InlineData(0.02f, new[] { 3f }, new[] { 10f, 180f, 350f })]
    public void A_radial_fill_sweeps_clockwise_from_twelve_o_clock(float amount, float[] shown, float[] hidden)
    {
        FillMask mask = FillMask.For(FillMethod.Radial360, amount, Square);
        foreach (float a in shown) Assert.True(mask.Contains(At(a)), $"{a}° should show at {amount}");
        foreach (float a in hidden) Assert.False(mask.Contains(At(a)), $"{a}° should not show at {amount}");
    }

    [Fact]
    public void The_screen_directions_turn_clockwise_from_up()
    {
        Assert.Equal(new Vector2(0f, -1f), FillMask.Direction(0f));
        // Float pi is not exact, so the quarter and half turns are compared to five places where
        // the zero angle can be compared exactly.
        Vector2 right = FillMask.Direction(MathF.PI * 0.5f), down = FillMask.Direction(MathF.PI);
        Assert.Equal(1f, right.X, 5);
        Assert.Equal(0f, right.Y, 5);
        Assert.Equal(0f, down.X, 5);
        Assert.Equal(1f, down.Y, 5);
    }

    [Theory]
    [InlineData(0.3f, 29f, 31f)]
    [InlineData(0.75f, 74f, 76f)]
    public void A_horizontal_fill_keeps_the_left_share(float amount, float inside, float outside)
    {
        var bar = new ViewRect(0f, 10f, 100f, 20f);
        FillMask mask = FillMask.For(FillMethod.Horizontal, amount, bar);
        Assert.True(mask.Contains(new Vector2(inside, 15f)));
        Assert.False(mask.Contains(new Vector2(outside, 15f)));
    }

    [Theory]
    [InlineData(0.1f, 19f, 21f)]
    [InlineData(0.6f, 69f, 71f)]
    public void A_vertical_fill_keeps_the_top_share(float amount, float inside, float outside)
    {
        // The band starts at 10, not 0, so an edge measured from the view's top instead of the
        // band's would fail: 0.1 of its 100 px height puts the edge at 20, between 19 and 21.
        var band = new ViewRect(0f, 10f, 100f, 110f);
        FillMask mask = FillMask.For(FillMethod.Vertical, amount, band);
        Assert.True(mask.Contains(new Vector2(50f, inside)));
        Assert.False(mask.Contains(new Vector2(50f, outside)));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Radial360)]
    [InlineData(FillMethod.Vertical)]
    public void A_whole_fill_cuts_nothing_and_an_empty_one_shows_nothing(FillMethod method)
    {
        Assert.True(FillMask.For(method, 1f, Square).isFull);
        Assert.True(FillMask.For(method, 0f, Square).isEmpty);
        // The centre is the point where the edges of a radial sector meet, so an empty mask has to
        // refuse it outright.
        Assert.False(FillMask.For(method, 0f, Square).Contains(Square.centre));
    }
}
