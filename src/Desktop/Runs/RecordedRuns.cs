using Coilhop.Desktop.Session;
using Coilhop.Platform.Devices;
using Coilhop.Replays;

namespace Coilhop.Desktop.Runs;

/// <summary>The start and the end of a recorded or replayed run, shared by the window and headless runs.</summary>
public static class RecordedRuns
{
    /// <summary>Starts the recorded run's session, fed from the recording; its saves stay in memory.</summary>
    public static GameSession Start(this Replay replay, IVibrator vibrator, IAudioOut? audio = null) =>
        GameSession.Replaying(replay, vibrator, audio);

    /// <summary>Sends the scene what the window sent it before the frame, as it was recorded.</summary>
    public static void BeforeFrame(this Replay replay, GameSession session, int frame)
    {
        if (frame < replay.frameCount) session.replay?.BeforeFrame(frame);
    }

    /// <summary>After the run (its quit sent): writes its recording and checks a replay against its own; returns the exit status.</summary>
    public static int Finish(GameSession session, Replay? replay, RunSummary summary, TextWriter errors)
    {
        int status = 0;
        var outcome = new ReplayOutcome(summary.frames, summary.state, summary.level, summary.deaths, summary.objects);
        // A session recorded only to be reported has no file to write.
        if (session.recorder is { path.Length: > 0 } recorder && !recorder.Save(outcome, errors)) status = 1;
        if (replay is null) return status;
        if (!replay.Matches(outcome, errors)) return 1;
        // Stopped before its end, a replay has not met the saves still ahead.
        if (summary.frames < replay.frameCount) return status;
        session.replay?.End();
        if (session.replay?.divergence is { } how)
        {
            errors.WriteLine($"coilhop: the replay went differently from its recording: {how}");
            status = 1;
        }
        return status;
    }
}
