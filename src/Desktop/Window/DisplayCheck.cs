using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Whether a window can be opened here at all. The window library talks to an X display, and
/// without one it crashes in its native set-up rather than failing, so the program asks first.
/// The connection made to ask is held until the window has its own: a virtual display such as
/// Xvfb starts afresh whenever its last client leaves, and would refuse the window meanwhile.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>A display starting afresh refuses connections for a moment; this many tries, a tenth of a second apart.</summary>
    private const int Tries = 5;

    /// <summary>
    /// What stands in the way of a window, in words, or null when a display answers (or the system
    /// has no X); then <paramref name="held"/> is the connection to <see cref="Release"/> once the window is open.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, out IntPtr held)
    {
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            for (int i = 0; i < Tries && held == IntPtr.Zero; i++)
            {
                if (i > 0) Thread.Sleep(100);
                held = XOpenDisplay(display);
            }
            return held == IntPtr.Zero ? $"no display answers at DISPLAY={display}" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X library {X11} is not installed";
        }
    }

    /// <summary>Closes the connection <see cref="Problem"/> held.</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero) _ = XCloseDisplay(held);
    }

    /// <summary>The one line a window run without a display ends with.</summary>
    public static string Message(string problem) =>
        $"coilhop: cannot open a window: {problem}; run with --headless for no window, or under xvfb-run for a virtual display";

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);
}
