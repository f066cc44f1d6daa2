using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Replays;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Progress;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Session;

/// <summary>The built play scene with the command line's start-up applied; headless and window runs share it.</summary>
public sealed class GameSession : IDisposable
{
    private GameSession(Scene scene, CoilhopGame game, TapScript input, IDataFolder dataFolder, LocalLeaderboard leaderboard)
    {
        this.scene = scene;
        this.game = game;
        this.input = input;
        this.dataFolder = dataFolder;
        this.leaderboard = leaderboard;
    }

    /// <summary>Sets the autoplay's chances apart from the game's, which start from the same seed.</summary>
    private const ulong AutoplaySeedSalt = 0x6175746F706C6179UL;

    public Scene scene { get; }
    public CoilhopGame game { get; }
    public TapScript input { get; }

    /// <summary>Where the game keeps its saves for this run.</summary>
    public IDataFolder dataFolder { get; }

    /// <summary>The best save points, kept in the data folder beside the saves.</summary>
    public LocalLeaderboard leaderboard { get; }

    /// <summary>The recording of this run, when it is recorded; the run's end writes it.</summary>
    public ReplayRecorder? recorder { get; private init; }

    /// <summary>What takes the developer screenshots of this run.</summary>
    public IScreenCapture screenCapture { get; private init; } = null!;

    /// <summary>
    /// Builds the scene; without a data folder the saves and the board live in memory and vanish with
    /// the run. Attract mode is on in the window unless <paramref name="attractMode"/> says otherwise.
    /// </summary>
    public static GameSession Start(Options options, ulong seed, IVibrator vibrator, IAudioOut? audio = null,
        IInputSource? playerInput = null, IDataFolder? dataFolder = null, IScreenCapture? screenCapture = null, bool? attractMode = null,
        Online.OnlineStart? online = null)
    {
        var asking = new NameAsking();
        // A replay's input already holds the autoplay's taps; its autoplay only watches, as it did.
        AutoplayInput? autoplay = options.autoplaySkill is null || options.replayPath is not null ? null : new AutoplayInput(playerInput);
        var input = new TapScript(options.tapEverySeconds ?? 0, autoplay ?? playerInput, options.pauseAtSeconds ?? 0);
        input.AddClicks(options.clicks);
        IDataFolder folder = dataFolder ?? new MemoryDataFolder();
        bool attract = attractMode ?? !options.headless;
        ReplayRecorder? recorder = options.recordPath is { } path
            ? new ReplayRecorder(path, RecordingStart.Header(options, seed, folder, attract))
            : null;
        var scene = new Scene(seed, recorder?.Record(input) ?? input, vibrator, audio);
        input.clock = scene.clock;
        if (recorder is not null) recorder.clock = scene.clock;
        var board = new LocalLeaderboard(folder, static () => DateTime.Now);
        // Screenshots go under the data folder only when it is on disk; otherwise they are just recorded.
        string? dataPath = (dataFolder as DiskDataFolder)?.location;
        IScreenCapture capture = dataPath is not null && screenCapture is not null ? screenCapture : new RecordingScreenCapture();
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup
        {
            dataFolder = folder,
            gameServices = board,
            screenCapture = capture,
            dataPath = dataPath,
            // A demo on an idle menu is for someone looking at the window, not for a headless run's checks.
            attractMode = attract,
            onlineBoards = online?.client,
            changeName = online is null ? null : asking.Ask,
        });
        // Before the first frame: the save points and the first run read the saved level as they start.
        if (options.startLevel is { } level) SavePointProgress.Apply(game.game.DM.data, level, GameConfig.Course.IncreasSpeedMultipliyer);
        if (options.play) game.controls.Tap();
        // Its own chances come from the run's seed, so a seed replays an autoplayed run too.
        if (options.autoplaySkill is { } skill)
        {
            AutoPlayer player = AutoPlayer.Create(scene, skill, seed ^ AutoplaySeedSalt);
            if (autoplay is not null) autoplay.autoplay = player;
        }
        return new GameSession(scene, game, input, folder, board) { screenCapture = capture, recorder = recorder, nameAsking = asking };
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
        scene.Dispose();
        recorder?.Dispose();
    }
}
