/*
 * Checks the percentiles and the fixed capacity of FrameTimes on hand-made samples, with no frame
 * actually timed.
 */
using System.Diagnostics;
using Coilhop.Desktop.Headless;

namespace Coilhop.Desktop.Tests.Headless;

public class FrameTimesTests
{
    [Theory]
    [InlineData(new long[] { 5, 1, 4, 2, 3 }, 50, 3)]
    [InlineData(new long[] { 5, 1, 4, 2, 3 }, 99, 5)]
    [InlineData(new long[] { 7 }, 50, 7)]
    [InlineData(new long[] { 10, 20 }, 50, 10)]
    [InlineData(new long[] { 10, 20 }, 99, 20)]
    public void Percentiles_take_the_nearest_rank(long[] microseconds, double percent, long expected)
    {
        var times = new FrameTimes(microseconds.Length);
        // Add takes Stopwatch ticks, so the microseconds are converted first: at 1,000,000,000
        // ticks a second, 5 becomes 5,000.
        foreach (long us in microseconds) times.Add(us * Stopwatch.Frequency / 1_000_000);
        Assert.Equal(expected, times.PercentileMicros(percent), precision: 3);
    }

    [Fact]
    public void Nothing_measured_reads_zero_and_extra_frames_are_dropped()
    {
        var times = new FrameTimes(2);
        Assert.Equal(0, times.PercentileMicros(50));
        // Five samples go into room for two, so the count must stop at 2.
        for (int i = 0; i < 5; i++) times.Add(1);
        Assert.Equal(2, times.count);
    }
}
