using Coilhop.Desktop.CommandLine;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Session;

/// <summary>Where the game keeps its files: the override, else the desktop's usual per-user data place.</summary>
public static class DataFolder
{
    public const string AppFolder = "coilhop";

    /// <summary>The file whose lock marks the folder as held by a running copy of the game.</summary>
    public const string LockFile = "coilhop.lock";

    /// <summary>The folder to use; <paramref name="environment"/> reads an environment variable.</summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment) =>
        Locate(overridePath, environment, AccountHome.Lookup).path;

    /// <summary>
    /// The folder to use, and a line to say when it is not where saves usually live: with neither
    /// HOME nor a home in the account database the game saves under the folder it was started
    /// from, and says so. <paramref name="accountHome"/> asks the account database.
    /// </summary>
    public static (string path, string? note) Locate(string? overridePath, Func<string, string?> environment, Func<string?> accountHome)
    {
        if (!string.IsNullOrEmpty(overridePath)) return (Path.GetFullPath(overridePath), null);
        string? data = AccountHome.UserFolder("XDG_DATA_HOME", Path.Combine(".local", "share"), environment, accountHome);
        if (data is not null) return (Path.Combine(data, AppFolder), null);
        string here = Path.GetFullPath(Path.Combine(".local", "share", AppFolder));
        return (here, $"data folder: no home folder (HOME is not set and the account has none); saves go to '{here}' (--data-dir DIR chooses another)");
    }

    /// <summary>
    /// The folder a run saves into. Headless runs and runs with a start level keep their saves in
    /// memory unless a folder is named, so a scripted or test run neither reads nor overwrites a
    /// player's progress.
    /// </summary>
    public static IDataFolder? ForRun(Options options, Func<string, string?> environment, TextWriter errors)
    {
        if ((options.headless || options.startLevel is not null) && options.dataDir is null) return null;
        (string path, string? note) = Locate(options.dataDir, environment, AccountHome.Lookup);
        if (note is not null) errors.WriteLine(note);
        TimeSpan slow = TimeSpan.FromMilliseconds(options.slowDiskMs ?? 0);
        return TryCreate(path, errors) ? new DiskDataFolder(path) { flushDelay = slow } : null;
    }

    /// <summary>Creates the folder; when that fails, says so in one line and lets the game go on without it.</summary>
    public static bool TryCreate(string path, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"data folder: cannot create '{path}' ({e.Message}); progress is kept only until the game closes");
            return false;
        }
    }

    /// <summary>
    /// Holds the data folder for this run, as two copies of the game on one folder would write
    /// over each other's progress. False when another copy holds it, said in one line. A folder in
    /// memory needs no hold; a lock that cannot be taken otherwise is told and the run goes on.
    /// </summary>
    public static bool TryHold(IDataFolder? folder, TextWriter errors, out FolderLock? held)
    {
        held = null;
        if (folder is not DiskDataFolder disk) return true;
        try
        {
            held = FolderLock.Take(disk.location, LockFile);
            return true;
        }
        catch (FolderInUseException e)
        {
            string who = e.holder is { } pid ? $"another copy of the game (process {pid})" : "another copy of the game";
            errors.WriteLine($"coilhop: the data folder '{disk.location}' is in use by {who}; close it, or choose another folder with --data-dir DIR");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"data folder: cannot lock '{Path.Combine(disk.location, LockFile)}' ({e.Message}); another copy of the game on this folder would not be noticed");
            return true;
        }
    }
}
