/*
 * Tests FrameTimes, which takes frame times in Stopwatch ticks and answers percentiles in
 * microseconds from a store of fixed size. Small sets check the nearest rank and the empty and
 * full cases, a long random run is compared with a sorted list of the same ticks, and the thread's
 * allocation counter shows that adding takes no memory.
 */
using System.Diagnostics;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;

namespace Coilhop.Desktop.Tests.Runs;

public class FrameTimesTests
{
    /// <summary>
    /// The rank is percent / 100 * count, rounded up: 99 of five values gives 4.95, so the fifth,
    /// and 50 of two gives the first, 10.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5, 1, 4, 2, 3 }, 50, 3)]
    [InlineData(new long[] { 5, 1, 4, 2, 3 }, 99, 5)]
    [InlineData(new long[] { 7 }, 50, 7)]
    [InlineData(new long[] { 10, 20 }, 50, 10)]
    [InlineData(new long[] { 10, 20 }, 99, 20)]
    public void Percentiles_take_the_nearest_rank(long[] microseconds, double percent, long expected)
    {
        var times = new FrameTimes(microseconds.Length);
        foreach (long us in microseconds) times.Add(us * Stopwatch.Frequency / 1_000_000);
        Assert.Equal(expected, times.PercentileMicros(percent), precision: 3);
    }

    [Fact]
    public void Nothing_measured_reads_zero_and_extra_frames_are_dropped()
    {
        var times = new FrameTimes(2);
        Assert.Equal(0, times.PercentileMicros(50));
        // Room was made for 2, so the last three of these five are dropped without an error.
        for (int i = 0; i < 5; i++) times.Add(1);
        Assert.Equal(2, times.count);
    }

    [Fact]
    public void Any_number_of_frames_takes_the_same_small_memory()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var times = new FrameTimes(int.MaxValue);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // The first pass lets the runtime compile the loop (its own work may allocate then);
        // the second is the game's steady adding, which must allocate nothing.
        AddMany(times, 3_000_000);
        long settled = GC.GetAllocatedBytesForCurrentThread();
        AddMany(times, 3_000_000);
        long added = GC.GetAllocatedBytesForCurrentThread() - settled;
        Assert.True(made < 256 * 1024, $"a frame-time record for every frame a run may have took {made} bytes");
        Assert.Equal(0, added);
        Assert.Equal(6_000_000, times.count);
    }

    private static void AddMany(FrameTimes times, int count)
    {
        // Cycling through 50,000 different times spreads the adds over many values instead of
        // repeating one.
        for (int i = 0; i < count; i++) times.Add(i % 50_000);
    }

    [Fact]
    public void Percentiles_of_long_runs_are_within_a_thousandth_below_the_true_ones()
    {
        var random = new Random(5);
        // The exponent runs from 0 to 10, so times spread from 1 to about 22,000 microseconds, and
        // the fixed seed repeats them.
        long[] ticks = [.. Enumerable.Range(0, 200_000).Select(_ => (long)(Stopwatch.Frequency / 1e6 * Math.Exp(random.NextDouble() * 10)))];
        var times = new FrameTimes(ticks.Length);
        foreach (long t in ticks) times.Add(t);
        long[] sorted = [.. ticks.Order()];
        foreach (double p in new[] { 50.0, 90, 99, 100 })
        {
            // The rank less one is the index: 50 of 200,000 gives rank 100,000 and index 99,999.
            double exact = sorted[(int)Math.Ceiling(p / 100 * sorted.Length) - 1] * 1e6 / Stopwatch.Frequency;
            double measured = times.PercentileMicros(p);
            // The measured value may fall short by a thousandth but must not exceed the exact one.
            Assert.InRange(measured, exact * 0.999, exact);
        }
    }
}
