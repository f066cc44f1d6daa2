using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Online;
using Coilhop.Game.Content;
using Coilhop.Game.Data;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;
using Coilhop.Replays;

namespace Coilhop.Desktop.Session;

/// <summary>
/// The play scene with the command line's start-up applied (scripted taps, the autoplay's taps, a
/// recording), or a recording's replay; headless and window runs share it. The scene itself is
/// built by <see cref="PlayScene"/>, as the replay and the server build it.
/// </summary>
public sealed class GameSession : IDisposable
{
    private GameSession(PlayScene play, TapScript? input, ReplayRecorder? recorder, ReplayRun? replay)
    {
        this.play = play;
        this.input = input;
        this.recorder = recorder;
        this.replay = replay;
    }

    public PlayScene play { get; }
    public Scene scene => play.scene;
    public CoilhopGame game => play.game;

    /// <summary>The scripted input of a live run; none in a replay, whose input is its recording.</summary>
    public TapScript? input { get; }

    /// <summary>Where the game keeps its saves for this run.</summary>
    public IDataFolder dataFolder => play.dataFolder;

    /// <summary>The best save points, kept in the data folder beside the saves.</summary>
    public LocalLeaderboard leaderboard => play.leaderboard;

    /// <summary>The recording of this run, when it is recorded; the run's end writes it.</summary>
    public ReplayRecorder? recorder { get; }

    /// <summary>The replay this session plays, when it is one.</summary>
    public ReplayRun? replay { get; }

    /// <summary>What takes the developer screenshots of this run.</summary>
    public IScreenCapture screenCapture => play.screenCapture;

    /// <summary>
    /// Builds the scene; without a data folder the saves and the board live in memory and vanish with
    /// the run. Attract mode is on in the window unless <paramref name="attractMode"/> says otherwise.
    /// </summary>
    public static GameSession Start(Options options, ulong seed, IVibrator vibrator, IAudioOut? audio = null,
        IInputSource? playerInput = null, IDataFolder? dataFolder = null, IScreenCapture? screenCapture = null, bool? attractMode = null,
        OnlineStart? online = null, bool reducedMotionAsked = false, DailyBoard? dailyBoard = null, Action<DateOnly>? playDaily = null,
        Action<DateOnly>? raceDaily = null, Func<string, string?>? environment = null)
    {
        var asking = new NameAsking();
        IDataFolder folder = dataFolder ?? new MemoryDataFolder();
        // Reduced motion at the start leaves the menu's demo out of the run, as its recording says.
        bool reduced = reducedMotionAsked || new SettingsFile(folder).Load().reducedMotion;
        var start = new RunStart(seed, options.startLevel, options.play, (attractMode ?? !options.headless) && !reduced, options.autoplaySkill)
        {
            assists = options.assists,
        };
        // The player's keys become the actions before anything records them.
        MappedKeys? keys = playerInput is null ? null : new MappedKeys(playerInput);
        playerInput = keys ?? playerInput;
        AutoplayInput? autoplay = options.autoplaySkill is null ? null : new AutoplayInput(playerInput);
        var input = new TapScript(options.tapEverySeconds ?? 0, autoplay ?? playerInput, options.pauseAtSeconds ?? 0);
        input.AddClicks(options.clicks);
        // Every play session with a server is recorded, so each save can report the recording so far.
        ReplayRecorder? recorder = options.recordPath is { } path ? new ReplayRecorder(path, RecordingStart.Header(start, folder, reducedMotionAsked))
            : online is not null ? new ReplayRecorder(RecordingStart.Header(start, folder, reducedMotionAsked))
            : null;
        if (recorder is not null && online?.journal is { } journal) Journal(recorder, journal);
        // Screenshots go under the data folder only when it is on disk; otherwise they are just recorded.
        string? dataPath = (dataFolder as DiskDataFolder)?.location;
        PlayScene play = PlayScene.Start(start, new PlaySceneParts
        {
            input = recorder?.Record(input) ?? input,
            dataFolder = folder,
            vibrator = vibrator,
            audio = audio,
            screenCapture = dataPath is not null ? screenCapture : null,
            dataPath = dataPath,
            saving = recorder is null ? null : dm => recorder.Saving(dm.data.levelNo),
            dailyBoard = dailyBoard,
            playDaily = playDaily,
            raceDaily = online is null ? null : raceDaily,
            // With a server, every save also reports the session so far: its recording, cut at that save.
            services = online is null || recorder is null ? null : board => new OnlineServices(board, online.client, recorder.CutAtSave),
            onlineBoards = online?.client,
            changeName = online is null ? null : asking.Ask,
            environment = environment,
        });
        input.clock = play.scene.clock;
        play.game.game.DM.reducedMotionAsked = reducedMotionAsked;
        if (keys is not null)
        {
            keys.settings = () => play.game.game.DM?.settings;
            keys.asking = () => play.game.ui.settings.options.popUp.asking is not null;
        }
        if (recorder is not null) recorder.clock = play.scene.clock;
        if (autoplay is not null) autoplay.autoplay = play.autoplay;
        return new GameSession(play, input, recorder, null) { nameAsking = asking };
    }

    /// <summary>The session's recording goes to disk as it is made, so a crash loses none of its reports.</summary>
    private static void Journal(ReplayRecorder recorder, string journal)
    {
        try
        {
            recorder.KeepOnDisk(journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Diagnostics.Log.Info($"services: the session's recording cannot be kept on disk ({e.Message}); a crash loses its last report");
        }
    }

    /// <summary>
    /// A race of a recording: the player's own run of its course (its seed, start level, options and
    /// saves, kept in memory, so nothing of the race reaches the player's own), with the recording's run
    /// hopping beside it as a <see cref="Replays.Ghost"/>. The menu plays no demo, which would change the course.
    /// </summary>
    public static GameSession Racing(Replay race, Options options, IVibrator vibrator, IAudioOut? audio = null,
        IInputSource? playerInput = null, bool reducedMotionAsked = false)
    {
        ReplayHeader header = race.header;
        var folder = new MemoryDataFolder();
        if (header.progress is { } progress) folder.files[DataManager.ProgressFile] = progress;
        if (header.characters is { } characters) folder.files[DataManager.CharacterFile] = characters;
        if (header.settings is { } settings) folder.files[SettingsFile.FileName] = settings;
        Options own = options with { seed = header.seed, startLevel = header.startLevel, play = options.play || header.play, assists = header.assists };
        GameSession session = Start(own, header.seed, vibrator, audio, playerInput, folder, attractMode: false, reducedMotionAsked: reducedMotionAsked);
        session.ghost = Ghost.Start(race, session.scene);
        return session;
    }

    /// <summary>The recorded run raced beside this one, when it is a race: step it after each of the scene's ticks.</summary>
    public Ghost? ghost { get; private set; }

    /// <summary>The scene's objects that are the run's: all but a ghost's figure and marks, which a replay of the run has none of.</summary>
    public int runObjects => scene.objectCount - (ghost?.objects ?? 0);

    /// <summary>The recorded run's session, fed from the recording; its saves stay in memory.</summary>
    public static GameSession Replaying(Replay replay, IVibrator vibrator, IAudioOut? audio = null)
    {
        var run = ReplayRun.Start(replay, vibrator, audio);
        return new GameSession(run.play, null, null, run);
    }

    /// <summary>Ends the run as closing the program does: the quit notification, which saves, recorded or replayed in its place.</summary>
    public void Quit()
    {
        if (replay is not null)
        {
            replay.Quit();
            return;
        }
        recorder?.ApplicationQuit();
        scene.SendApplicationQuit();
    }

    /// <summary>Whether the settings asked, since the last look, for the player's name on the global boards.</summary>
    public bool TakeNameAsked() => nameAsking?.Take() ?? false;

    private NameAsking? nameAsking { get; init; }

    /// <summary>The settings' name control, heard by the window after the frame.</summary>
    private sealed class NameAsking
    {
        private bool _asked;

        public void Ask() => _asked = true;

        public bool Take()
        {
            bool asked = _asked;
            _asked = false;
            return asked;
        }
    }

    public void Dispose()
    {
        ghost?.Dispose();
        play.Dispose();
        recorder?.Dispose();
    }
}
