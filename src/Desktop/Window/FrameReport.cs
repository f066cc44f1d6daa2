using System.Diagnostics;
using System.Globalization;
using System.Text;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Primitives;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The figures of an uncapped window run, for the side-by-side benchmark: when the first frame
/// was shown, then, past the warm-up frames, each frame's time, the processor time per frame,
/// what each frame drew (<see cref="FrameCounts"/>), the bytes the main thread allocated per frame
/// and the memory held at the end; and apart from those, the warm-up frames' own times, where
/// first uses stall, and the slowest frame of the whole run. Written as one JSON line; the bare
/// reference program under bench/ writes the same keys.
/// </summary>
public sealed class FrameReport(int capacity, int warmUpFrames)
{
    /// <summary>A frame slower than this is counted as a stall.</summary>
    public const double StallMillis = 25;

    /// <summary>The stalls listed by frame and time; the count goes on past them.</summary>
    private const int ListedStalls = 64;

    private readonly long[] _ticks = new long[Math.Max(capacity, 1)];
    private readonly long[] _warmUpTicks = new long[Math.Max(warmUpFrames, 0)];
    private int _measured;
    private int _warmUpMeasured;
    private long _slowest;
    private int _slowestFrame;
    private int _stalls;
    private readonly (int frame, long ticks)[] _listed = new (int, long)[ListedStalls];
    private int _presented;
    private long _last;
    private long _firstFrame;
    private TimeSpan _cpuAtStart;
    private long _allocatedAtStart;
    private long _allocatedAtLast;

    /// <summary>Called once a frame has been shown.</summary>
    public void Presented()
    {
        long now = Stopwatch.GetTimestamp();
        if (_presented == 0) _firstFrame = now;
        else
        {
            long ticks = now - _last;
            if (ticks > _slowest) (_slowest, _slowestFrame) = (ticks, _presented);
            if (Millis(ticks) > StallMillis)
            {
                if (_stalls < ListedStalls) _listed[_stalls] = (_presented, ticks);
                _stalls++;
            }
            if (_presented <= warmUpFrames) _warmUpTicks[_warmUpMeasured++] = ticks;
            else if (_measured < _ticks.Length)
            {
                _ticks[_measured++] = ticks;
                _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        if (_presented == warmUpFrames)
        {
            _cpuAtStart = Environment.CpuUsage.TotalTime;
            FrameCounts.Reset();
            _allocatedAtStart = _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
        }
        _last = now;
        _presented++;
    }

    public string ToJson()
    {
        double cpu = (Environment.CpuUsage.TotalTime - _cpuAtStart).TotalMilliseconds;
        long[] sorted = _ticks[.._measured];
        Array.Sort(sorted);
        int n = Math.Max(_measured, 1);
        var s = new StringBuilder("{");
        void Add(string key, double value) => s.Append(CultureInfo.InvariantCulture, $"\"{key}\":{Math.Round(value, 3)},");
        Add("measuredFrames", _measured);
        Add("frameMillisP50", _measured > 0 ? Millis(sorted[_measured / 2]) : 0);
        Add("frameMillisMean", _measured > 0 ? Millis(sorted.Sum()) / _measured : 0);
        Add("cpuMillisPerFrame", cpu / n);
        // Stopwatch reads the monotonic clock, so the benchmark can set this against when it started us.
        Add("firstFrameNs", _firstFrame * (1e9 / Stopwatch.Frequency));
        Add("steadyRssKiB", ResidentKiB());
        Add("allocatedBytesPerFrame", (_allocatedAtLast - _allocatedAtStart) / (double)n);
        Add("quads", FrameCounts.quads / (double)n);
        Add("quadPixels", FrameCounts.quadPixels / n);
        Add("glyphs", FrameCounts.glyphs / (double)n);
        Add("glyphPixels", FrameCounts.glyphPixels / n);
        Add("panels", FrameCounts.panels / (double)n);
        Add("panelPixels", FrameCounts.panelPixels / n);
        Add("lines", FrameCounts.lines / (double)n);
        Add("linePixels", FrameCounts.linePixels / n);
        Add("textures", FrameCounts.textures / (double)n);
        Add("loadedTextures", FrameCounts.loadedTextures);
        Add("loadedTexels", FrameCounts.loadedTexels);
        Add("vertices", FrameCounts.vertices / (double)n);
        Add("drawCalls", FrameCounts.drawCalls / (double)n);
        Add("gatherMillisMean", Millis(FrameCounts.gatherTicks) / n);
        Add("submitMillisMean", Millis(FrameCounts.submitTicks) / n);
        Add("presentMillisMean", Millis(FrameCounts.presentTicks) / n);
        long[] warmUp = _warmUpTicks[.._warmUpMeasured];
        Array.Sort(warmUp);
        Add("firstFrames", _warmUpMeasured);
        Add("firstFramesMillisP50", _warmUpMeasured > 0 ? Millis(warmUp[_warmUpMeasured / 2]) : 0);
        Add("firstFramesMillisMax", _warmUpMeasured > 0 ? Millis(warmUp[^1]) : 0);
        Add("frameMillisMax", Millis(_slowest));
        Add("slowestFrame", _slowestFrame);
        Add("framesOverStall", _stalls);
        s.Append("\"stalls\":[");
        for (int i = 0; i < Math.Min(_stalls, ListedStalls); i++)
        {
            s.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}[{_listed[i].frame},{Math.Round(Millis(_listed[i].ticks), 1)}]");
        }
        s.Append("],");
        s.Length--;
        return s.Append('}').ToString();
    }

    private static double Millis(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The resident memory now, from the kernel's status file (0 where there is none).</summary>
    public static long ResidentKiB()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
