using System.Diagnostics;

namespace Coilhop.Platform.Scenes;

/// <summary>The parts of one frame's work, in stopwatch ticks, for benchmarks.</summary>
public readonly record struct FrameTimings(long input, long updates, long tasks, long physics, long endOfFrame)
{
    public long total => input + updates + tasks + physics + endOfFrame;

    public static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
