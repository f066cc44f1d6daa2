using Coilhop.Desktop.Session;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Where a window start keeps what it can make again but would rather not (the painted pictures,
/// the list of code to compile ahead): <c>$XDG_CACHE_HOME/coilhop</c>, else <c>~/.cache/coilhop</c>,
/// found as the data folder is.
/// Nothing in it is a save; deleting it only makes the next start slower.
/// </summary>
public static class CacheFolder
{
    public static string? Locate(Func<string, string?> environment) => Locate(environment, AccountHome.Lookup);

    /// <summary>The folder by the data folder's rules; <paramref name="accountHome"/> asks the account database.</summary>
    public static string? Locate(Func<string, string?> environment, Func<string?> accountHome) =>
        AccountHome.UserFolder("XDG_CACHE_HOME", ".cache", environment, accountHome) is { } cache ? Path.Combine(cache, DataFolder.AppFolder) : null;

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
