using Coilhop.Game.Autoplay;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Progress;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Replays;

/// <summary>What a play scene is built with besides how its run begins: its input, saves and devices.</summary>
public sealed class PlaySceneParts
{
    /// <summary>The input the scene samples; none: no input at all.</summary>
    public IInputSource? input { get; init; }

    public IDataFolder dataFolder { get; init; } = new MemoryDataFolder();

    /// <summary>The clock of the local board's dates.</summary>
    public Func<DateTime> now { get; init; } = static () => DateTime.Now;

    public IVibrator? vibrator { get; init; }
    public IAudioOut? audio { get; init; }

    /// <summary>Takes the developer screenshots; by default they are only recorded.</summary>
    public IScreenCapture? screenCapture { get; init; }

    /// <summary>The data folder's place on disk, for the screenshots; none while the saves live in memory.</summary>
    public string? dataPath { get; init; }

    /// <summary>Told before every save is written.</summary>
    public Action<DataManager>? saving { get; init; }

    /// <summary>The daily course's board the menu's start card shows; none: one in memory.</summary>
    public DailyBoard? dailyBoard { get; init; }

    /// <summary>Starts a try of a day's course in a scene of its own (<see cref="DailyTry"/>); none: the start card cannot.</summary>
    public Action<DateOnly>? playDaily { get; init; }

    /// <summary>Starts a try racing the best run of a day's board on the game-services server; none: the start card offers no race.</summary>
    public Action<DateOnly>? raceDaily { get; init; }
    /// <summary>The game services, given the local board; none: the local board alone, as a replay and the verifier have.</summary>
    public Func<LocalLeaderboard, IGameServices>? services { get; init; }

    /// <summary>A game-services server's boards for the trophy, and the settings' name control (<see cref="CoilhopSetup"/>).</summary>
    public IOnlineBoards? onlineBoards { get; init; }

    public Action? changeName { get; init; }

    /// <summary>The desktop's environment, whose locale the game's language follows while the settings say automatic; none: English.</summary>
    public Func<string, string?>? environment { get; init; }

    /// <summary>The language to speak whatever the data folder's settings keep; none: as they say.</summary>
    public string? language { get; init; }
}

/// <summary>
/// The play scene built and started as a run begins: the one place that does it, for the program's
/// window and headless runs, their replays and the server's verifier alike, so a replay anywhere
/// is the run that was recorded.
/// </summary>
public sealed class PlayScene : IDisposable
{
    /// <summary>Sets the autoplay's chances apart from the game's, which start from the same seed.</summary>
    private const ulong AutoplaySeedSalt = 0x6175746F706C6179UL;

    private PlayScene(Scene scene, CoilhopGame game, IDataFolder dataFolder, LocalLeaderboard leaderboard, AutoPlayer? autoplay, IScreenCapture screenCapture)
    {
        this.scene = scene;
        this.game = game;
        this.dataFolder = dataFolder;
        this.leaderboard = leaderboard;
        this.autoplay = autoplay;
        this.screenCapture = screenCapture;
    }

    public Scene scene { get; }
    public CoilhopGame game { get; }
    public IDataFolder dataFolder { get; }

    /// <summary>The best save points, kept in the data folder beside the saves.</summary>
    public LocalLeaderboard leaderboard { get; }

    /// <summary>The autoplay, when the run has one: its taps are for the input to press (a replay's input holds them already).</summary>
    public AutoPlayer? autoplay { get; }

    public IScreenCapture screenCapture { get; }

    /// <summary>Builds the scene and applies the run's start before its first frame.</summary>
    public static PlayScene Start(RunStart start, PlaySceneParts parts)
    {
        var scene = new Scene(start.seed, parts.input, parts.vibrator, parts.audio);
        // On disk the saves go through a worker, so a save at a death does not hold up the frame.
        SaveWriter? writes = parts.dataFolder is DiskDataFolder ? new SaveWriter() : null;
        bool assisted = start.assists.any;
        var board = new LocalLeaderboard(parts.dataFolder, parts.now) { writes = writes, assisted = assisted };
        IScreenCapture capture = parts.screenCapture ?? new RecordingScreenCapture();
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup
        {
            dataFolder = parts.dataFolder,
            // An assisted run keeps to this machine's board: no online board ranks it.
            gameServices = (assisted ? null : parts.services?.Invoke(board)) ?? board,
            assists = start.assists,
            onlineBoards = parts.onlineBoards,
            changeName = parts.changeName,
            screenCapture = capture,
            dataPath = parts.dataPath,
            attractMode = start.attract,
            saving = parts.saving,
            now = parts.now,
            dailyBoard = parts.dailyBoard,
            playDaily = parts.playDaily,
            raceDaily = parts.raceDaily,
            writes = writes,
            environment = parts.environment ?? (static _ => null),
            language = parts.language,
        });
        // Before the first frame: the save points and the first run read the saved level as they start.
        if (start.startLevel is { } level) SavePointProgress.Apply(game.game.DM.data, level, GameConfig.Course.IncreasSpeedMultipliyer);
        if (start.play) game.controls.Tap();
        // Its own chances come from the run's seed, so a seed replays an autoplayed run too.
        AutoPlayer? autoplay = start.autoplay is { } skill ? AutoPlayer.Create(scene, skill, start.seed ^ AutoplaySeedSalt) : null;
        return new PlayScene(scene, game, parts.dataFolder, board, autoplay, capture) { writes = writes };
    }

    /// <summary>The worker the saves and the board are written on, when the data folder is on disk.</summary>
    public SaveWriter? writes { get; private init; }

    public void Dispose()
    {
        scene.Dispose();
        // Whatever the scene saved is written before the run is over.
        writes?.Dispose();
    }
}
