using System.Diagnostics;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Game.Content;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Progress;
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
        Online.OnlineStart? online = null, Replay? race = null)
    {
        if (options.daily) return Daily(options, output, dataFolder ?? new MemoryDataFolder(), errors ?? Console.Error, online);
        // A race runs as long as its recording, unless told otherwise.
        int frames = replay?.frameCount ?? options.frames ?? race?.frameCount ?? options.frameLimit ?? Options.DefaultHeadlessFrames;
        // Taken over before the scene starts writing its saves, as the window run does.
        using var signals = new QuitSignals();
        using GameSession session = replay?.Start(new RecordingVibrator())
            ?? (race is not null ? GameSession.Racing(race, options, new RecordingVibrator()) : null)
            ?? GameSession.Start(options, options.SeedOr(static () => Options.DefaultHeadlessSeed), new RecordingVibrator(), dataFolder: dataFolder, online: online);
        // The frames here outrun the ghost's copy: it is played through first, so each frame shows its own.
        session.ghost?.WaitPlayed();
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
            session.ghost?.StepBeside(session.game.state);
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
            session.runObjects,
            bestLevel)
        {
            assists = session.game.game.assists,
        };
        output.WriteLine(SummaryWriter.ToJson(summary));
        return summary with { exitStatus = RecordedRuns.Finish(session, replay, summary, errors ?? Console.Error) };
    }

    /// <summary>
    /// Tries of the daily course, one after another as the script starts them again, with the
    /// ghost of the day's best (or of the board's run asked for); the board in the data folder
    /// keeps each, and with a server each is reported as a window's try is. The summary is of the last try.
    /// </summary>
    private static RunSummary Daily(Options options, TextWriter output, IDataFolder folder, TextWriter errors, Online.OnlineStart? online)
    {
        int frames = options.frameLimit ?? Options.DefaultHeadlessFrames;
        using var signals = new QuitSignals();
        DateOnly day = options.dailyDay ?? DailyCourse.DayAt(DateTimeOffset.UtcNow);
        Replay? rival = null;
        if (options.ghostFromBoard is { } rank)
        {
            if (online is null)
            {
                errors.WriteLine("coilhop: --ghost-from-board races a run of the server's board: give --services URL (or keep one)");
                return Nothing() with { exitStatus = 1 };
            }
            if (Rival(online.client, DailyTry.BoardId(day), rank, signals, errors) is not { } found) return Nothing() with { exitStatus = 1 };
            rival = found;
        }
        var input = new TapScript(options.tapEverySeconds ?? 0, null, options.pauseAtSeconds ?? 0);
        input.AddClicks(options.clicks);
        using var daily = new DailyPlay(folder, new DailyBoard(folder), new RecordingVibrator(), input: input) { waitsForGhosts = true };
        if (online is not null) daily.report = (_, recording) => online.client.Report(recording);
        daily.Begin(day, rival);
        input.clock = daily.scene!.clock;
        var times = new FrameTimes(frames);
        int skip = frames > WarmUpFrames ? WarmUpFrames : 0;
        long allocatedAtSkip = GC.GetAllocatedBytesForCurrentThread();
        int bestLevel = 0;
        int ran = 0;
        DailyTry? last = null;
        for (; ran < frames && !signals.requested && daily.current is not null; ran++)
        {
            if (ran == skip) allocatedAtSkip = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            daily.scene!.Tick(Clock.FixedStep);
            times.Add(Stopwatch.GetTimestamp() - start);
            DailyTry now = daily.current;
            if (daily.AfterTick() == DailyStep.Again) input.clock = daily.scene!.clock;
            bestLevel = Math.Max(bestLevel, now.best);
            last = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtSkip;
        int measured = ran > skip ? ran - skip : ran;
        // Where the last try stood, as it was looked at after its last frame.
        ReplayOutcome end = last?.standing ?? new ReplayOutcome(0, nameof(GameState.InMenu), 0, 0, 0);
        var summary = new RunSummary(
            ran,
            end.state,
            end.level,
            end.deaths,
            times.PercentileMicros(50),
            times.PercentileMicros(99),
            allocated / (double)Math.Max(measured, 1),
            end.objects,
            bestLevel);
        daily.End();
        output.WriteLine(SummaryWriter.ToJson(summary));
        return summary;
    }

    /// <summary>A run that played no frame, for the summary's caller.</summary>
    private static RunSummary Nothing() => new(0, nameof(GameState.InMenu), 0, 0, 0, 0, 0, 0, 0);

    /// <summary>The board's run to race, fetched by the services' worker and waited for; null, said why, when there is none to race.</summary>
    private static Replay? Rival(Online.ServicesClient client, string board, int rank, QuitSignals signals, TextWriter errors)
    {
        client.Race(board, rank);
        // The board and the run, each within the call's own timeout, and a sign-in before them at most.
        long deadline = Stopwatch.GetTimestamp() + (long)(4 * Online.ServicesApi.Timeout.TotalSeconds * Stopwatch.Frequency);
        Online.ServicesClient.Rival? got;
        while ((got = client.TakeRival()) is null && !signals.requested && Stopwatch.GetTimestamp() < deadline) Thread.Sleep(10);
        if (got is null)
        {
            errors.WriteLine($"coilhop: the run of rank {rank} on {board} did not come in time");
            return null;
        }
        if (got.replay is null)
        {
            errors.WriteLine($"coilhop: cannot race the run of rank {rank} on {board}: {got.problem}");
            return null;
        }
        errors.WriteLine($"daily: racing run {got.entry!.run} of {got.entry.name}, rank {rank} on {board} (level {got.entry.score})");
        return got.replay;
    }
}
