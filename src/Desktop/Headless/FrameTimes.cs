using System.Diagnostics;

namespace Coilhop.Desktop.Headless;

/// <summary>Per-frame durations in stopwatch ticks, kept in a buffer sized up front so measuring allocates nothing.</summary>
public sealed class FrameTimes(int capacity)
{
    private readonly long[] _ticks = new long[capacity];

    public int count { get; private set; }

    public void Add(long ticks)
    {
        if (count < _ticks.Length) _ticks[count++] = ticks;
    }

    /// <summary>The nearest-rank percentile in microseconds (0 when nothing was measured).</summary>
    public double PercentileMicros(double percent)
    {
        if (count == 0) return 0;
        long[] sorted = _ticks[..count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * count);
        long ticks = sorted[Math.Clamp(rank - 1, 0, count - 1)];
        return ticks * 1_000_000.0 / Stopwatch.Frequency;
    }
}
