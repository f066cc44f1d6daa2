namespace Coilhop.Desktop.Window;

/// <summary>
/// Where a window start keeps what it can make again but would rather not (the painted pictures,
/// the list of code to compile ahead): <c>$XDG_CACHE_HOME/coilhop</c>, else <c>~/.cache/coilhop</c>.
/// Nothing in it is a save; deleting it only makes the next start slower.
/// </summary>
public static class CacheFolder
{
    public static string? Locate(Func<string, string?> environment)
    {
        string? cache = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(cache) && Path.IsPathRooted(cache)) return Path.Combine(cache, "coilhop");
        string? home = environment("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "coilhop");
    }

    /// <summary>The folder, made if need be; null when there is none to be had.</summary>
    public static string? Ensure(Func<string, string?> environment)
    {
        string? folder = Locate(environment);
        if (folder is null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
