using Coilhop.Game.Settings;

namespace Coilhop.Desktop.CommandLine;

/// <summary>What the command line asked for; unset values take their mode's default.</summary>
public sealed record Options
{
    public const int DefaultHeadlessFrames = 600;
    public const ulong DefaultHeadlessSeed = 1;
    public const float DefaultAutoplaySkill = 1f;

    public bool headless { get; init; }
    public ulong? seed { get; init; }
    public int? frames { get; init; }
    public bool play { get; init; }
    public double? tapEverySeconds { get; init; }
    public string? screenshotPath { get; init; }
    public string? dataDir { get; init; }

    /// <summary>The game's own autoplay plays, at this skill from 0 to 1 (<see cref="Game.Autoplay.AutoPlayer"/>).</summary>
    public float? autoplaySkill { get; init; }

    /// <summary>The assists the run is played with (<c>--speed</c>, <c>--wider-gaps</c>, <c>--no-game-over</c>).</summary>
    public Assists assists { get; init; } = Assists.None;

    /// <summary>Only writes the program's icon there as a PNG, for a desktop launcher, and exits.</summary>
    public string? iconPath { get; init; }

    /// <summary>Where the run is recorded for an exact replay, written when it ends.</summary>
    public string? recordPath { get; init; }

    /// <summary>Only prints the player's record (<c>stats.json</c> of the data folder) as JSON, and exits.</summary>
    public bool stats { get; init; }

    /// <summary>A try of the daily course instead of the main game: of <see cref="dailyDay"/>, or of today.</summary>
    public bool daily { get; init; }

    /// <summary>The day whose course <see cref="daily"/> plays; none: today, as the course counts days (UTC).</summary>
    public DateOnly? dailyDay { get; init; }

    /// <summary>With <see cref="daily"/>: the ghost is the run of this rank on the day's board of the game-services server.</summary>
    public int? ghostFromBoard { get; init; }

    /// <summary>A recorded run to play back instead of a new one.</summary>
    public string? replayPath { get; init; }

    /// <summary>A recorded run to race: its course played by the player, its run beside as a ghost.</summary>
    public string? racePath { get; init; }

    /// <summary>The game-services server to use from now on (kept in the data folder's settings); none: the kept one, if any.</summary>
    public Uri? servicesAddress { get; init; }

    /// <summary><c>--services off</c>: forget the kept server and play on the local board.</summary>
    public bool servicesOff { get; init; }

    /// <summary>The colour vision the game is drawn for, over the settings' choice; drawing only, so replays and fingerprints keep.</summary>
    public ColourVision? colourVision { get; init; }

    /// <summary>A testing aid: the saved level runs start from, set before the first frame.</summary>
    public int? startLevel { get; init; }

    /// <summary>A testing aid: Escape (pause) is pressed once, this many seconds of game time in.</summary>
    public double? pauseAtSeconds { get; init; }

    /// <summary>
    /// A testing aid for the benchmark: frames as fast as they come (no vsync, no frame cap), the game
    /// a fixed step on per frame, and the frame figures printed at the end.
    /// </summary>
    public bool uncapped { get; init; }

    /// <summary>A testing aid: every flush of a save to disk waits this many milliseconds first, as on a slow disk.</summary>
    public int? slowDiskMs { get; init; }

    /// <summary>A testing aid: pointer clicks at pixels of the <see cref="Platform.Rendering.GameView"/> (y down), each at a time of game time.</summary>
    public IReadOnlyList<ScriptedClick> clicks { get; init; } = [];

    /// <summary>The seed to run with: the given one, else 1 headless (replayable) or the clock's ticks with a window.</summary>
    public ulong SeedOr(Func<ulong> timeBased) => seed ?? (headless ? DefaultHeadlessSeed : timeBased());

    /// <summary>Frames to run, or null to run until the window closes.</summary>
    public int? frameLimit => frames ?? (headless ? DefaultHeadlessFrames : null);
}

/// <summary>A click the script makes: at <paramref name="atSeconds"/> of game time, at a point of the game view.</summary>
public readonly record struct ScriptedClick(double atSeconds, float x, float y);
