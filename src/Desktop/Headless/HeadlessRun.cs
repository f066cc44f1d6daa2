using System.Diagnostics;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;
using Coilhop.Replays;

namespace Coilhop.Desktop.Headless;

/// <summary>
/// Runs the game without a window at the clock's fixed step and reports one summary line. A quit
/// signal ends the frames early, and the run closes as at its last frame.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames at the start left out of the allocation figure: first-use caches and warm-up.</summary>
    public const int WarmUpFrames = 60;

    public static RunSummary Run(Options options, TextWriter output, IDataFolder? dataFolder = null, Replay? replay = null, TextWriter? errors = null,
        Online.OnlineStart? online = null)
    {
        int frames = replay?.frameCount ?? options.frameLimit ?? Options.DefaultHeadlessFrames;
        // Taken over before the scene starts writing its saves, as the window run does.
        using var signals = new QuitSignals();
        using GameSession session = replay?.Start(new RecordingVibrator()) ?? GameSession.Start(options,
            options.SeedOr(static () => Options.DefaultHeadlessSeed), new RecordingVibrator(), dataFolder: dataFolder, online: online);
        var times = new FrameTimes(frames);
        int skip = frames > WarmUpFrames ? WarmUpFrames : 0;
        long allocatedAtSkip = GC.GetAllocatedBytesForCurrentThread();
        int bestLevel = 0;

        int ran = 0;
        for (; ran < frames && !signals.requested; ran++)
        {
            if (ran == skip) allocatedAtSkip = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            replay?.BeforeFrame(session, ran);
            session.scene.Tick(replay?.FrameSeconds(ran) ?? Clock.FixedStep);
            times.Add(Stopwatch.GetTimestamp() - start);
            bestLevel = Math.Max(bestLevel, session.game.level);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtSkip;
        // A signal may have ended the run before the warm-up did: then every frame run counts.
        int measured = ran > skip ? ran - skip : ran;
        // The run ends as a window run does: the quit notification saves.
        session.Quit();

        var summary = new RunSummary(
            ran,
            session.game.state.ToString(),
            session.game.level,
            session.game.deaths,
            times.PercentileMicros(50),
            times.PercentileMicros(99),
            allocated / (double)Math.Max(measured, 1),
            session.scene.objectCount,
            bestLevel)
        {
            assists = session.game.game.assists,
        };
        output.WriteLine(SummaryWriter.ToJson(summary));
        return summary with { exitStatus = RecordedRuns.Finish(session, replay, summary, errors ?? Console.Error) };
    }
}
