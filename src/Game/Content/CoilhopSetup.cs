using Coilhop.Game.Data;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Content;

/// <summary>What the program hands the scene: where saves live and which services answer.</summary>
public sealed class CoilhopSetup
{
    public IDataFolder dataFolder { get; init; } = new MemoryDataFolder();
    public IGameServices gameServices { get; init; } = new NoGameServices();

    /// <summary>The advertising service; when none is given the scene builds its own stand-in video.</summary>
    public IAdsService? adsService { get; init; }

    /// <summary>Takes the developer screenshots; by default they are only recorded.</summary>
    public IScreenCapture screenCapture { get; init; } = new RecordingScreenCapture();

    /// <summary>After a while idle on the menu, a demo run plays behind it (<see cref="Autoplay.AttractMode"/>).</summary>
    public bool attractMode { get; init; }

    /// <summary>The global boards of a game-services server; none: the trophy shows the local board only.</summary>
    public IOnlineBoards? onlineBoards { get; init; }

    /// <summary>Asks the player for their name on the global boards (from the settings); none: no such control.</summary>
    public Action? changeName { get; init; }

    /// <summary>The data folder's place on disk, which holds the screenshots; none while the saves live in memory.</summary>
    public string? dataPath { get; init; }

    /// <summary>The clock of the player's record: the day a best level was reached on.</summary>
    public Func<DateTime> now { get; init; } = static () => DateTime.Now;

    /// <summary>The daily course's board; none: one in memory, for a scene whose tries nobody keeps (a replay's, a server's).</summary>
    public DailyBoard? dailyBoard { get; init; }

    /// <summary>Today as the daily course counts days.</summary>
    public Func<DateOnly> today { get; init; } = static () => Level.DailyCourse.DayAt(DateTimeOffset.UtcNow);

    /// <summary>Starts a try of a day's course, in a scene of its own; none: the start card cannot start one.</summary>
    public Action<DateOnly>? playDaily { get; init; }

    /// <summary>
    /// With a game-services server: fetches the best run of a day's board and starts a try racing
    /// it; none: the start card offers no race.
    /// </summary>
    public Action<DateOnly>? raceDaily { get; init; }
    /// <summary>The worker the saves are written on, in order; none: each save is written before the game goes on.</summary>
    public SaveWriter? writes { get; init; }

    /// <summary>The assists the game is played with; none by default.</summary>
    public Assists assists { get; init; } = Assists.None;

    /// <summary>The desktop's environment, whose locale names the language spoken while the settings say automatic; none: English.</summary>
    public Func<string, string?> environment { get; init; } = static _ => null;

    /// <summary>The language to speak in place of the one the data folder's settings keep (a daily try speaks the game's); none: those settings say.</summary>
    public string? language { get; init; }

    /// <summary>Told before every save is written, with the records as they are about to be written (a recording marks it).</summary>
    public Action<DataManager>? saving { get; init; }
}
