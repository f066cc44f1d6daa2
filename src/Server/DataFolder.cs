namespace Coilhop.Server;

/// <summary>The data folder of a SQLite server: made private to its owner, and held by one process at a time.</summary>
public static class DataFolder
{
    public static void Create(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// One server per SQLite file: the queue's claims are this process's own, and a second process
    /// would take them for a dead one's.
    /// </summary>
    public static FileStream Lock(string folder)
    {
        string path = Path.Combine(folder, "server.lock");
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw new IOException($"another server is using the data folder {folder}");
        }
    }
}
