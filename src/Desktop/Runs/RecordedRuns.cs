using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Replays;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Runs;

/// <summary>The start and the end of a recorded or replayed run, shared by the window and headless runs.</summary>
public static class RecordedRuns
{
    /// <summary>Starts the recorded run's session, fed from the recording; its saves stay in memory.</summary>
    public static GameSession Start(this Replay replay, IVibrator vibrator, IAudioOut? audio = null, IScreenCapture? screenCapture = null)
    {
        ReplayHeader header = replay.header;
        var folder = new MemoryDataFolder();
        if (header.progress is { } progress) folder.files[DataManager.ProgressFile] = progress;
        if (header.characters is { } characters) folder.files[DataManager.CharacterFile] = characters;
        var options = new Options
        {
            play = header.play,
            startLevel = header.startLevel,
            autoplaySkill = header.autoplay,
            replayPath = "(replay)",
        };
        return GameSession.Start(options, header.seed, vibrator, audio, new Playback(replay), folder, screenCapture, header.attract);
    }

    /// <summary>Sends the scene what the window sent it before the frame, as it was recorded.</summary>
    public static void BeforeFrame(this Replay replay, GameSession session, int frame)
    {
        if (frame < replay.frameCount && replay.ApplicationPauseBefore(frame) is { } paused) session.scene.SendApplicationPause(paused);
    }

    /// <summary>After the run: writes its recording and checks a replay against its own; returns the exit status.</summary>
    public static int Finish(GameSession session, Replay? replay, RunSummary summary, TextWriter errors)
    {
        int status = 0;
        var outcome = new ReplayOutcome(summary.frames, summary.state, summary.level, summary.deaths, summary.objects);
        if (session.recorder is { } recorder && !recorder.Save(outcome, errors)) status = 1;
        if (replay is not null && !replay.Matches(outcome, errors)) status = 1;
        return status;
    }

    /// <summary>The recorded input, frame by frame; after the last frame, none.</summary>
    private sealed class Playback(Replay replay) : IInputSource
    {
        private int _next;

        public InputState Sample() => _next < replay.frameCount ? replay.InputAt(_next++) : InputState.Idle;
    }
}
