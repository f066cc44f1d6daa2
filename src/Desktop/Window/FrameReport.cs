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
/// and the memory held at the end. Written as
/// one JSON line; the bare reference program under bench/ writes the same keys.
/// </summary>
public sealed class FrameReport(int capacity, int warmUpFrames)
{
    private readonly long[] _ticks = new long[Math.Max(capacity, 1)];
    private int _measured;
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
        else if (_presented > warmUpFrames && _measured < _ticks.Length)
        {
            _ticks[_measured++] = now - _last;
            _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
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
        double Millis(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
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
        s.Length--;
        return s.Append('}').ToString();
    }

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
