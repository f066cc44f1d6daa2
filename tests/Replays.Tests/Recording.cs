using Coilhop.Game.Data;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Replays.Tests;

/// <summary>A run played headless with a tap every few frames, and recorded as the program records it.</summary>
internal sealed class Recording : IDisposable
{
    public readonly MemoryDataFolder folder = new();
    public readonly ScriptedInput input = new();
    public readonly ReplayRecorder recorder;
    public readonly PlayScene play;

    /// <summary>The cut recordings taken at each save, as a session reports them.</summary>
    public readonly List<byte[]> cuts = [];

    /// <summary>The progress each save wrote, in order.</summary>
    public readonly List<string> saved = [];

    /// <param name="claim">What the recording says a save's level is, from the level saved: a forger's lie, when not the level itself.</param>
    public Recording(RunStart start, string? progress = null, bool cutAtSaves = false, Func<int, int>? claim = null)
    {
        if (progress is not null) folder.files[DataManager.ProgressFile] = progress;
        var header = new ReplayHeader(ReplayFormat.GameVersion, start.seed, start.startLevel, start.play, start.attract, start.autoplay, progress, null)
        {
            assists = start.assists,
        };
        recorder = new ReplayRecorder(header);
        ReplayRecorder r = recorder;
        play = PlayScene.Start(start, new PlaySceneParts
        {
            input = recorder.Record(input),
            dataFolder = folder,
            now = static () => DateTime.UnixEpoch,
            saving = dm =>
            {
                saved.Add(dm.jsonString);
                r.Saving(claim?.Invoke(dm.data.levelNo) ?? dm.data.levelNo);
                // The report follows the save; the next frame is soon enough to take it.
                if (cutAtSaves) _cutDue = true;
            },
        });
        recorder.clock = play.scene.clock;
        if (cutAtSaves) _cutDue = true;
    }

    private bool _cutDue;

    public int frames { get; private set; }

    /// <summary>Plays <paramref name="count"/> frames of <paramref name="seconds"/>, tapping every <paramref name="tapEvery"/> frames (0: never).</summary>
    public Recording Play(int count, int tapEvery, float seconds = Clock.FixedStep)
    {
        for (int i = 0; i < count; i++)
        {
            if (tapEvery > 0 && frames % tapEvery == tapEvery - 1)
            {
                input.PressKey(KeyCode.Space);
                input.PressKey(KeyCode.Tap);
            }
            play.scene.Tick(seconds);
            frames++;
            TakeCut();
        }
        return this;
    }

    public void Pause(bool paused)
    {
        recorder.ApplicationPause(paused);
        play.scene.SendApplicationPause(paused);
        TakeCut();
    }

    private void TakeCut()
    {
        if (!_cutDue) return;
        _cutDue = false;
        if (recorder.CutAtSave() is { } cut) cuts.Add(cut);
    }

    /// <summary>The progress the game last saved.</summary>
    public string savedProgress => folder.files[DataManager.ProgressFile];

    public int savedLevel
    {
        get
        {
            var p = new Player_Info();
            SaveFiles.Read(savedProgress, p);
            return p.levelNo;
        }
    }

    /// <summary>Ends the run as the program does (the quit notification, which saves) and gives the whole recording.</summary>
    public byte[] Finish()
    {
        recorder.ApplicationQuit();
        play.scene.SendApplicationQuit();
        TakeCut();
        var outcome = new ReplayOutcome(frames, play.game.state.ToString(), play.game.level, play.game.deaths, play.scene.objectCount);
        return recorder.Encode(outcome);
    }

    public void Dispose()
    {
        play.Dispose();
        recorder.Dispose();
    }
}
