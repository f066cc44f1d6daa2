using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Whether a window can be opened here at all. The window library talks to an X display, and
/// without one it crashes in its native set-up rather than failing, so the program asks first.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>What stands in the way of a window, in words; null when a display answers (or the system has no X).</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return $"no display answers at DISPLAY={display}";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X library {X11} is not installed";
        }
    }

    /// <summary>The one line a window run without a display ends with.</summary>
    public static string Message(string problem) =>
        $"coilhop: cannot open a window: {problem}; run with --headless for no window, or under xvfb-run for a virtual display";

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);
}
