using Coilhop.Desktop.CommandLine;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Session;

/// <summary>Where the game keeps its files: the override, else the desktop's usual per-user data place.</summary>
public static class DataFolder
{
    public const string AppFolder = "coilhop";

    /// <summary>The folder to use; <paramref name="environment"/> reads an environment variable.</summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        string? xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>
    /// The folder a run saves into. Headless runs and runs with a start level keep their saves in
    /// memory unless a folder is named, so a scripted or test run neither reads nor overwrites a
    /// player's progress.
    /// </summary>
    public static IDataFolder? ForRun(Options options, Func<string, string?> environment, TextWriter errors)
    {
        if ((options.headless || options.startLevel is not null) && options.dataDir is null) return null;
        string path = Resolve(options.dataDir, environment);
        return TryCreate(path, errors) ? new DiskDataFolder(path) : null;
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
}
