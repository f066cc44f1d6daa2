using System.Diagnostics;
using System.Numerics;

namespace Coilhop.Desktop.Runs;

/// <summary>
/// Per-frame durations in stopwatch ticks, counted in a histogram of fixed size, so measuring
/// allocates nothing and a run of any length (a ten-hour soak, two billion frames) takes the
/// same memory. Durations below <see cref="ExactBelow"/> ticks are kept exactly; above that each
/// bucket spans 1/1024 of its value, so a percentile is at most 0.1 % below the true one.
/// </summary>
public sealed class FrameTimes(int capacity)
{
    /// <summary>Durations below this many ticks have a bucket each.</summary>
    public const int ExactBelow = 2048;

    private const int SubBuckets = ExactBelow / 2;
    private const int SubBits = 10;

    /// <summary>Doublings above <see cref="ExactBelow"/> that get buckets; longer frames (minutes) share the last.</summary>
    private const int Doublings = 40;

    private readonly int[] _counts = new int[ExactBelow + Doublings * SubBuckets];

    /// <summary>Frames counted; frames beyond the capacity given are dropped.</summary>
    public int count { get; private set; }

    public void Add(long ticks)
    {
        if (count >= capacity) return;
        _counts[Bucket(Math.Max(ticks, 0))]++;
        count++;
    }

    /// <summary>The nearest-rank percentile in microseconds (0 when nothing was measured).</summary>
    public double PercentileMicros(double percent)
    {
        if (count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(percent / 100.0 * count), 1, count);
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Lowest(i) * 1_000_000.0 / Stopwatch.Frequency;
        }
        return Lowest(_counts.Length - 1) * 1_000_000.0 / Stopwatch.Frequency;
    }

    private static int Bucket(long ticks)
    {
        if (ticks < ExactBelow) return (int)ticks;
        // ticks lies in [2^(SubBits + d), 2^(SubBits + d + 1)) for d >= 1; its top SubBits + 1 bits pick the bucket.
        int doubling = Math.Min(BitOperations.Log2((ulong)ticks) - SubBits, Doublings);
        if (doubling == Doublings) return ExactBelow + Doublings * SubBuckets - 1;
        return ExactBelow + (doubling - 1) * SubBuckets + (int)(ticks >> doubling) - SubBuckets;
    }

    /// <summary>The smallest duration that falls in a bucket.</summary>
    private static long Lowest(int bucket)
    {
        if (bucket < ExactBelow) return bucket;
        int doubling = (bucket - ExactBelow) / SubBuckets + 1;
        long top = (bucket - ExactBelow) % SubBuckets + SubBuckets;
        return top << doubling;
    }
}
