using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Coilhop.Desktop.Devices;

/// <summary>
/// Hides what native libraries print on the error stream for a moment. Probing for an audio
/// device makes the sound libraries list every backend that is missing; we say it in one line.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private const int Interrupted = 4; // EINTR, the same on Linux and macOS

    public static void Run(Action action)
    {
        int saved = Silence();
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0) Restore(saved);
        }
    }

    /// <summary>Points the error stream at /dev/null; returns a copy of the real one, or -1 if nothing changed.</summary>
    private static int Silence()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return -1;
        try
        {
            Console.Error.Flush();
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0) return -1;
            int saved = Dup(StandardError);
            bool silenced = saved >= 0 && Redirect(devNull, StandardError);
            Release(devNull);
            if (silenced) return saved;
            if (saved >= 0) Release(saved);
            return -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private static void Restore(int saved)
    {
        if (Redirect(saved, StandardError))
        {
            Release(saved);
            return;
        }
        // The error stream stays silenced for native code; our own lines still reach it through the copy.
        Console.SetError(new StreamWriter(new FileStream(new SafeFileHandle(saved, ownsHandle: true), FileAccess.Write)) { AutoFlush = true });
    }

    private static bool Redirect(int from, int to)
    {
        while (true)
        {
            if (Dup2(from, to) >= 0) return true;
            if (Marshal.GetLastPInvokeError() != Interrupted) return false;
        }
    }

    // A spare descriptor of ours: if closing it fails there is nothing left to undo, and a retry could close another's.
    private static void Release(int fd) => _ = Close(fd);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
