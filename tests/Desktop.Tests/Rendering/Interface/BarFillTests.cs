/*
 * Checks how a rounded bar's partial fill becomes a rectangle and a mask, on either side of the
 * point where the filled length equals the bar's height.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

public class BarFillTests
{
    private static readonly ViewRect Bar = new(100f, 50f, 380f, 65f);

    [Fact]
    public void A_bar_filled_further_than_it_is_high_is_a_shorter_bar_with_a_round_end()
    {
        (ViewRect rect, FillMask mask) = InterfaceRenderer.RoundedBarFill(Bar, 0.5f);
        Assert.Equal(Bar with { right = 240f }, rect);
        Assert.True(mask.Contains(new Vector2(239.5f, 57f)));
    }

    [Fact]
    public void A_bar_filled_less_than_it_is_high_is_cut_from_a_round_stub()
    {
        (ViewRect rect, FillMask mask) = InterfaceRenderer.RoundedBarFill(Bar, 0.02f);
        Assert.Equal(Bar with { right = 115f }, rect);
        Assert.True(mask.Contains(new Vector2(105f, 57f)));
        Assert.False(mask.Contains(new Vector2(106f, 57f)));
    }
}
