using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Coilhop.Platform.Storage;

/// <summary>
/// One process's hold on a folder: an exclusive lock of a file in it, which the system lets go
/// when the process ends, however it ends, so a crash never leaves the folder held. The file
/// holds the holder's process number, for the message of the one turned away.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly SafeFileHandle _handle;

    private FolderLock(SafeFileHandle handle) => _handle = handle;

    /// <summary>Takes the lock of <paramref name="fileName"/> in <paramref name="folder"/> (made if missing) without waiting.</summary>
    /// <exception cref="FolderInUseException">Another process (or another hold in this one) has it.</exception>
    /// <exception cref="IOException">The lock file cannot be made or locked (it is no file, the folder is read-only, locks are not supported there).</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file may not be opened.</exception>
    public static FolderLock Take(string folder, string fileName)
    {
        string path = Path.Combine(folder, fileName);
        if (RegularFiles.Obstacle(path) is { } what) throw new NotAFileException(fileName, what);
        SafeFileHandle handle = UnixFiles.OpenRegular(path, write: true);
        try
        {
            if (!UnixFiles.TryLockExclusive(handle)) throw new FolderInUseException(folder, Holder(path));
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, pid, 0);
            return new FolderLock(handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The process number the holder wrote, when it is one.</summary>
    private static int? Holder(string path)
    {
        try
        {
            using SafeFileHandle file = RegularFiles.OpenToRead(path);
            byte[] buffer = new byte[16];
            int n = RandomAccess.Read(file, buffer, 0);
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0 ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _handle.Dispose();
}
