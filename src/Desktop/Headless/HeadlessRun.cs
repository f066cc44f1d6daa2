using System.Diagnostics;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;
using Coilhop.Replays;

namespace Coilhop.Desktop.Headless;

/// <summary>Runs the game without a window at the clock's fixed step and reports one summary line.</summary>
public static class HeadlessRun
{
    /// <summary>Frames at the start left out of the allocation figure: first-use caches and warm-up.</summary>
    public const int WarmUpFrames = 60;

    public static RunSummary Run(Options options, TextWriter output, IDataFolder? dataFolder = null, Replay? replay = null, TextWriter? errors = null)
    {
        int frames = replay?.frameCount ?? options.frameLimit ?? Options.DefaultHeadlessFrames;
        using GameSession session = replay?.Start(new RecordingVibrator()) ?? GameSession.Start(options,
            options.SeedOr(static () => Options.DefaultHeadlessSeed), new RecordingVibrator(), dataFolder: dataFolder);
        var times = new FrameTimes(frames);
        int skip = frames > WarmUpFrames ? WarmUpFrames : 0;
        long allocatedAtSkip = GC.GetAllocatedBytesForCurrentThread();
        int bestLevel = 0;

        for (int f = 0; f < frames; f++)
        {
            if (f == skip) allocatedAtSkip = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            replay?.BeforeFrame(session, f);
            session.scene.Tick(replay?.FrameSeconds(f) ?? Clock.FixedStep);
            times.Add(Stopwatch.GetTimestamp() - start);
            bestLevel = Math.Max(bestLevel, session.game.level);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtSkip;
        // The run ends as a window run does: the quit notification saves.
        session.Quit();

        var summary = new RunSummary(
            frames,
            session.game.state.ToString(),
            session.game.level,
            session.game.deaths,
            times.PercentileMicros(50),
            times.PercentileMicros(99),
            allocated / (double)(frames - skip),
            session.scene.objectCount,
            bestLevel);
        output.WriteLine(SummaryWriter.ToJson(summary));
        return summary with { exitStatus = RecordedRuns.Finish(session, replay, summary, errors ?? Console.Error) };
    }
}
