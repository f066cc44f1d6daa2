namespace Coilhop.Server;

/// <summary>
/// The server's settings, from the section <c>Coilhop</c> of the usual channels: <c>appsettings.json</c>,
/// the environment (<c>Coilhop__MaxFrames=...</c>) and the command line, where <c>--data-dir</c> and
/// <c>--postgres</c> are short for <c>--Coilhop:DataDir</c> and <c>--Coilhop:Postgres</c>.
/// </summary>
public sealed class ServerOptions
{
    public const string Section = "Coilhop";

    /// <summary>Where the SQLite file and the signing secret live; empty: the user's data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string; empty: the embedded SQLite file.</summary>
    public string? Postgres { get; set; }

    /// <summary>Whether this process verifies runs; false: it serves the interface only (others verify).</summary>
    public bool Verify { get; set; } = true;

    /// <summary>Verification workers in this process; 0: one per core.</summary>
    public int Workers { get; set; }

    /// <summary>The longest run the server replays, in frames (60 a second).</summary>
    public int MaxFrames { get; set; } = Coilhop.Replays.RunVerifier.DefaultMaxFrames;

    /// <summary>Runs waiting for verification beyond which submissions are turned away for a while.</summary>
    public int QueueLimit { get; set; } = 10_000;

    public double TokenHours { get; set; } = 12;

    /// <summary>How long before a day begins and after it ends (UTC) a run of its daily course still counts on its board.</summary>
    public double DailyGraceHours { get; set; } = 3;

    public RateLimitOptions RateLimit { get; set; } = new();

    /// <summary>How long a board page may be served from memory, in milliseconds; 0: never.</summary>
    public int BoardCacheMilliseconds { get; set; } = 250;

    public int WorkerCount => Workers > 0 ? Workers : Environment.ProcessorCount;

    public static readonly Dictionary<string, string> SwitchMappings = new()
    {
        ["--data-dir"] = $"{Section}:{nameof(DataDir)}",
        ["--postgres"] = $"{Section}:{nameof(Postgres)}",
    };

    /// <summary>The data folder: the one given, else $XDG_DATA_HOME/coilhop-server, else ~/.local/share/coilhop-server.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "coilhop-server");
    }
}

public sealed class RateLimitOptions
{
    public int PerAddressPerSecond { get; set; } = 100;
    public int PerAddressBurst { get; set; } = 200;
    public int PerPlayerPerSecond { get; set; } = 10;
    public int PerPlayerBurst { get; set; } = 30;
}
