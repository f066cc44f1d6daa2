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

    // Room for the driver's shader cache to start in, and more than a disk close to full still has.
    private const int ProbeBytes = 1 << 20;

    /// <summary>Why <paramref name="folder"/> cannot take a write, or null when it can: the space is reserved, a page written, and the file removed.</summary>
    public static string? RefusesWrites(string folder)
    {
        string probe = Path.Combine(folder, $"write-probe-{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, PreallocationSize = ProbeBytes, Options = FileOptions.DeleteOnClose };
            using var stream = new FileStream(probe, options);
            // A file system that reserves nothing ahead still says so on a write.
            stream.Write(new byte[4096]);
            stream.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Free(folder) is { } free && free < ProbeBytes ? $"the disk is full: {free / 1024} KB free" : e.Message;
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static long? Free(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
