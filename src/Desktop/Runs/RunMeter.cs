using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Session;

namespace Coilhop.Desktop.Runs;

/// <summary>
/// Measures a window run as a headless run is measured, for the summary line a recorded or
/// replayed window run prints at its end (so it can be set beside a headless replay's).
/// </summary>
public sealed class RunMeter(int capacity)
{
    private readonly FrameTimes _times = new(capacity);
    private readonly long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private int _frames;
    private int _bestLevel;

    /// <summary>Counts a frame whose tick took <paramref name="ticks"/> stopwatch ticks.</summary>
    public void Add(GameSession session, long ticks)
    {
        _times.Add(ticks);
        _frames++;
        _bestLevel = Math.Max(_bestLevel, session.game.level);
    }

    public RunSummary Summary(GameSession session) => new(
        _frames,
        session.game.state.ToString(),
        session.game.level,
        session.game.deaths,
        _times.PercentileMicros(50),
        _times.PercentileMicros(99),
        (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)Math.Max(1, _frames),
        session.runObjects,
        _bestLevel)
    {
        assists = session.game.game.assists,
    };
}
