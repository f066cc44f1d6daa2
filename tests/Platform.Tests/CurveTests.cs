/*
 * Checks AnimationCurve values on its keys, between them and outside its span. Expected numbers
 * can be worked out by hand: linear curves follow their slope, and the ease follows 3t² - 2t³
 * scaled to the key values.
 */
using Coilhop.Platform.Curves;

namespace Coilhop.Platform.Tests;

public class CurveTests
{
    /// <summary>
    /// At t = 0.25 the ease gives 10 * (3 * 0.0625 - 2 * 0.015625) = 1.5625. Before the first key,
    /// at -1, the curve holds that key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 2.5f, 1.5625f)]  // the ease starts slow ...
    [InlineData(0.5f, 5f, 5f)]
    [InlineData(0.75f, 7.5f, 8.4375f)]  // ... and arrives slow
    [InlineData(1f, 10f, 10f)]
    public void Linear_and_ease_in_out_from_0_to_10(float t, float linear, float eased)
    {
        Assert.Equal(linear, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(t), 4);
        Assert.Equal(eased, AnimationCurve.EaseInOut(0f, 0f, 1f, 10f).Evaluate(t), 4);
    }

    [Fact]
    public void A_curve_on_a_shifted_span_keeps_its_shape()
    {
        // Falls by 2 per unit of time from 4 at t = 2, so it crosses 0 at t = 4.
        AnimationCurve c = AnimationCurve.Linear(2f, 4f, 6f, -4f);

        Assert.Equal(4f, c.Evaluate(2f), 4);
        Assert.Equal(0f, c.Evaluate(4f), 4);
        Assert.Equal(-2f, c.Evaluate(5f), 4);
        Assert.Equal(-4f, c.Evaluate(6f), 4);
    }

    [Fact]
    public void Every_key_of_a_longer_curve_is_met()
    {
        // The keys are deliberately given out of time order, so the curve must put them in order
        // itself. Tangents shape only the stretches between keys and must not shift the values at
        // them.
        var c = new AnimationCurve(new Keyframe(2f, 1f, 3f, -1f), new Keyframe(0f, 5f), new Keyframe(0.5f, -2f, 4f, 4f), new Keyframe(3f, 0f));

        Assert.Equal(5f, c.Evaluate(0f), 4);
        Assert.Equal(-2f, c.Evaluate(0.5f), 4);
        Assert.Equal(1f, c.Evaluate(2f), 4);
        Assert.Equal(0f, c.Evaluate(3f), 4);
    }

    /// <summary>
    /// Once holds the last value. Loop keeps the fraction, so 3.75 reads as 0.75. PingPong runs
    /// back on odd rounds: 1.25 reads as 0.75, and 2.25 is forward again at 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.25f, 10f)]
    [InlineData(WrapMode.Once, 7f, 10f)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, 3.75f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.75f, 2.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, 3.5f, 5f)]
    public void After_the_last_key_the_wrap_mode_decides(WrapMode mode, float t, float expected)
    {
        AnimationCurve c = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        c.postWrapMode = mode;

        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Wrapping_a_curve_that_does_not_start_at_zero_repeats_its_own_span()
    {
        // The span is 2 long and starts at 1. At 3.5, half a unit past the end, Loop reads t =
        // 1.5, giving 2.5, and PingPong reads t = 2.5, giving 7.5. Wrapping from zero would miss
        // both.
        AnimationCurve c = AnimationCurve.Linear(1f, 0f, 3f, 10f);
        c.postWrapMode = WrapMode.Loop;
        Assert.Equal(2.5f, c.Evaluate(3.5f), 4);
        c.postWrapMode = WrapMode.PingPong;
        Assert.Equal(7.5f, c.Evaluate(3.5f), 4);
    }
}
