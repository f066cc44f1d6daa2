using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Devices;

/// <summary>
/// Hides what native libraries print on the error stream for a moment. Probing for an audio
/// device makes the sound libraries list every backend that is missing; we say it in one line.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        int saved = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            int devNull = Open("/dev/null", 1);
            if (saved >= 0 && devNull >= 0)
            {
                Dup2(devNull, StandardError);
                Close(devNull);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
