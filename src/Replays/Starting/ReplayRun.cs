using Coilhop.Game.Data;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;

namespace Coilhop.Replays;

/// <summary>
/// A recording played back: its scene started as the recorded run's was (the same seed, start and
/// saves, in memory), fed the recorded frames, and sent the recorded notifications at the same
/// moments. Each save the game makes is held against the one recorded there.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    private readonly Playback _input;
    private int _nextEvent;
    private int _saves;

    private ReplayRun(Replay replay, Playback input, PlayScene play)
    {
        this.replay = replay;
        _input = input;
        this.play = play;
    }

    public Replay replay { get; }
    public PlayScene play { get; }

    /// <summary>The first way the replay went otherwise than its recording, in words; null while it has not.</summary>
    public string? divergence { get; private set; }

    /// <summary>The progress the replay's last save wrote (null before its first), and its level.</summary>
    public string? lastSavedProgress { get; private set; }

    public int lastSavedLevel { get; private set; }

    /// <summary>The saves the replay has made.</summary>
    public int saves => _saves;

    /// <summary>
    /// Starts the recorded run; its saves are kept in memory, so its screenshots are only recorded. <paramref name="now"/> dates the local
    /// board's entries (only what the board shows).
    /// </summary>
    public static ReplayRun Start(Replay replay, IVibrator? vibrator = null, IAudioOut? audio = null, Func<DateTime>? now = null)
    {
        ReplayHeader header = replay.header;
        var folder = new MemoryDataFolder();
        if (header.progress is { } progress) folder.files[DataManager.ProgressFile] = progress;
        if (header.characters is { } characters) folder.files[DataManager.CharacterFile] = characters;
        var input = new Playback(replay);
        ReplayRun? run = null;
        // The first save comes while the scene is built, before the run exists to hear it: what it
        // saved is kept as it was then, before the run's start (a start level, say) is applied.
        var early = new List<(string progress, int level)>();
        PlayScene play = PlayScene.Start(header.start, new PlaySceneParts
        {
            input = input,
            dataFolder = folder,
            now = now ?? (static () => DateTime.Now),
            vibrator = vibrator,
            audio = audio,
            saving = dm =>
            {
                if (run is null) early.Add((dm.jsonString, dm.data.levelNo));
                else run.Saved(dm.jsonString, dm.data.levelNo);
            },
        });
        run = new ReplayRun(replay, input, play);
        foreach ((string saved, int level) in early) run.Saved(saved, level);
        return run;
    }

    /// <summary>Sends the scene what came before frame <paramref name="frame"/> (after the last, with the frame count), as it was recorded.</summary>
    public void BeforeFrame(int frame)
    {
        IReadOnlyList<ReplayEvent> events = replay.events;
        while (_nextEvent < events.Count && events[_nextEvent].beforeFrame <= frame)
        {
            ReplayEvent e = events[_nextEvent];
            if (e.kind == ReplayEventKind.Save)
            {
                // After the last frame a save may be the quit's, still to come: it waits for End.
                if (frame >= replay.frameCount) return;
                // The replay's own save takes it; a save still waiting here is one the replay did not make.
                Differ($"the recording saved before frame {e.beforeFrame} where the replay did not");
                _nextEvent++;
                continue;
            }
            // The quit is the runner's to send, at the run's end (see Quit).
            if (e.kind == ReplayEventKind.ApplicationQuit) return;
            _nextEvent++;
            play.scene.SendApplicationPause(e.kind == ReplayEventKind.ApplicationPause);
        }
    }

    /// <summary>Sends the quit notification (which saves), in its recorded place when the recording holds one.</summary>
    public void Quit()
    {
        BeforeFrame(replay.frameCount);
        if (_nextEvent < replay.events.Count && replay.events[_nextEvent].kind == ReplayEventKind.ApplicationQuit) _nextEvent++;
        play.scene.SendApplicationQuit();
    }

    /// <summary>Plays frame <paramref name="frame"/> as recorded: what came before it, then its tick at its recorded time.</summary>
    public void Tick(int frame)
    {
        BeforeFrame(frame);
        play.scene.Tick(replay.FrameSeconds(frame));
    }

    /// <summary>Plays every frame and what came after the last: the whole recording.</summary>
    public void PlayToEnd()
    {
        for (int f = 0; f < replay.frameCount; f++) Tick(f);
        BeforeFrame(replay.frameCount);
    }

    /// <summary>After the run's end (its quit notification, if it has one): a recorded save the replay never made is a difference.</summary>
    public void End()
    {
        BeforeFrame(replay.frameCount);
        if (_nextEvent < replay.events.Count) Differ($"the recording saved after its last frame where the replay did not");
    }

    private void Saved(string progress, int level)
    {
        _saves++;
        lastSavedProgress = progress;
        lastSavedLevel = level;
        IReadOnlyList<ReplayEvent> events = replay.events;
        int at = _input.sampled;
        // Any notification recorded before this point has been sent; so the next event must be this save.
        if (_nextEvent < events.Count && events[_nextEvent] is { kind: ReplayEventKind.Save } e && e.beforeFrame == at)
        {
            _nextEvent++;
            if (e.level != lastSavedLevel) Differ($"the save before frame {at} is of level {lastSavedLevel}; its recording says {e.level}");
            return;
        }
        // Past the recording's end a run goes on saving (a quit the recording does not hold, say): that is no difference.
        if (_nextEvent >= events.Count && at >= replay.frameCount) return;
        Differ($"the replay saved before frame {at} where its recording did not");
    }

    private void Differ(string what) => divergence ??= what;

    public void Dispose() => play.Dispose();

    /// <summary>The recorded input, frame by frame; after the last frame, none.</summary>
    private sealed class Playback(Replay replay) : IInputSource
    {
        public int sampled { get; private set; }

        public InputState Sample() => sampled < replay.frameCount ? replay.InputAt(sampled++) : InputState.Idle;
    }
}
