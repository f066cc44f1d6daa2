using System.Runtime.InteropServices;

namespace Coilhop.Platform.Storage;

/// <summary>
/// The few file-system questions .NET does not answer: what kind of thing a name is (a pipe or a
/// device looks like a file to it, and opening a pipe waits for a writer), and flushing a folder
/// so that a rename in it survives a power cut.
/// </summary>
internal static partial class UnixFiles
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint StatxTypeModeSize = 0x1 | 0x2 | 0x200;
    private const int StatxBytes = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int NoEntry = 2, NotAFolder = 20, Invalid = 22, Interrupted = 4;

    private static bool s_noStatx;

    /// <summary>The kind of <paramref name="path"/> and its size in bytes; a link is followed unless <paramref name="follow"/> is false.</summary>
    /// <exception cref="IOException">The name cannot be looked at (no permission, a loop of links).</exception>
    public static (FileKind kind, long size) Kind(string path, bool follow)
    {
        if (!OperatingSystem.IsLinux() || s_noStatx) return PortableKind(path, follow);
        // Asked at every save: the answer goes on the stack.
        Span<byte> buffer = stackalloc byte[StatxBytes];
        int result;
        try
        {
            result = Statx(AtCurrentFolder, path, follow ? 0 : AtNoFollow, StatxTypeModeSize, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx: .NET's own view, which takes pipes and devices for files.
            s_noStatx = true;
            return PortableKind(path, follow);
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoEntry or NotAFolder) return (FileKind.Missing, 0);
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)}: '{path}'");
        }
        int mode = MemoryMarshal.Read<ushort>(buffer[ModeOffset..]) & 0xF000;
        long size = (long)MemoryMarshal.Read<ulong>(buffer[SizeOffset..]);
        return (KindOfMode(mode), size);
    }

    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000, GetFlags = 3, SetFlags = 4;
    private const int NoPermission = 1, NoDeviceReader = 6, Denied = 13, IsAFolder = 21;

    /// <summary>
    /// Opens a name that must be a regular file, to read or (made if missing) to write, without ever
    /// waiting: a pipe opened without blocking returns at once, and the opened handle's kind is
    /// checked before anything is read or written through it.
    /// </summary>
    /// <exception cref="NotAFileException">It is something else; nothing was read or written.</exception>
    /// <exception cref="FileNotFoundException">Reading, and there is nothing there.</exception>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle OpenRegular(string path, bool write)
    {
        if (!OperatingSystem.IsLinux() || s_noStatx)
        {
            return File.OpenHandle(path, write ? FileMode.OpenOrCreate : FileMode.Open, write ? FileAccess.Write : FileAccess.Read, FileShare.Read);
        }
        int flags = (write ? WriteOnly | Create : ReadOnly) | NonBlocking | NoControllingTerminal | CloseOnExec;
        int fd = OpenWithMode(path, flags, 0x1B6);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            string words = Marshal.GetPInvokeErrorMessage(error);
            throw error switch
            {
                NoEntry or NotAFolder => new FileNotFoundException($"{words}: '{path}'", path),
                NoPermission or Denied => new UnauthorizedAccessException($"{words}: '{path}'"),
                IsAFolder => new NotAFileException(path, FileKind.Folder.Words()),
                NoDeviceReader => new NotAFileException(path, FileKind.Pipe.Words()),
                _ => new IOException($"{words}: '{path}'"),
            };
        }
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            Span<byte> buffer = stackalloc byte[StatxBytes];
            if (Statx(fd, "", AtEmptyPath, StatxTypeModeSize, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                throw new IOException($"{Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}: '{path}'");
            }
            int mode = MemoryMarshal.Read<ushort>(buffer[ModeOffset..]) & 0xF000;
            if (mode != 0x8000) throw new NotAFileException(path, KindOfMode(mode).Words());
            // A file never waits anyway; reads and writes through it block as usual from here.
            int now = Fcntl(fd, GetFlags, 0);
            if (now >= 0) _ = Fcntl(fd, SetFlags, now & ~NonBlocking);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileKind KindOfMode(int mode) => mode switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.Pipe,
        0xC000 => FileKind.Socket,
        _ => FileKind.Device,
    };

    private static (FileKind, long) PortableKind(string path, bool follow)
    {
        var info = new FileInfo(path);
        if (!follow && info.LinkTarget is not null) return (FileKind.Link, 0);
        if (Directory.Exists(path)) return (FileKind.Folder, 0);
        return info.Exists ? (FileKind.Regular, info.Length) : (FileKind.Missing, 0);
    }

    /// <summary>Writes a folder's entries to disk, so that a file renamed into it stays renamed after a power cut.</summary>
    /// <exception cref="IOException">The disk reported an error.</exception>
    public static void FlushFolder(string folder)
    {
        // Windows keeps renames in its journal; elsewhere only the folder's own flush does.
        if (OperatingSystem.IsWindows()) return;
        int fd;
        try
        {
            fd = Open(folder, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (fd < 0) return;
        try
        {
            int error;
            do error = Fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
            while (error == Interrupted);
            // Some file systems cannot flush a folder at all; there is nothing more to do there.
            if (error is not (0 or Invalid))
            {
                throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)}: flushing '{folder}'");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int LockExclusive = 2, LockNoWait = 4, WouldBlock = 11;

    /// <summary>
    /// Takes an exclusive lock of the whole file without waiting; the system lets it go when the
    /// handle closes or the process ends, however it ends. False when another open file holds it.
    /// </summary>
    /// <exception cref="IOException">The file cannot be locked at all (locks not supported there).</exception>
    public static bool TryLockExclusive(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        int error;
        try
        {
            do error = Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0 ? 0 : Marshal.GetLastPInvokeError();
            while (error == Interrupted);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new IOException("this system has no file locks the game knows", e);
        }
        if (error == 0) return true;
        if (error == WouldBlock) return false;
        throw new IOException(Marshal.GetPInvokeErrorMessage(error));
    }

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folderFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenWithMode(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
