using System.Diagnostics;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// A window manager (openbox) on a private display, for what only a window manager carries out:
/// minimising a window and bringing it back.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process _process;

    private WindowManager(Process process) => _process = process;

    public static readonly bool Installed = Environment.GetEnvironmentVariable("PATH")?
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "openbox"))) == true;

    /// <summary>Starts it on the display and waits until it manages the screen.</summary>
    public static WindowManager Start(PrivateDisplay display)
    {
        var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("--sm-disable");
        start.Environment["DISPLAY"] = display.name;
        var manager = new WindowManager(Process.Start(start)!);
        _ = manager._process.StandardError.ReadToEndAsync();
        _ = manager._process.StandardOutput.ReadToEndAsync();
        // The screen's desktops are the window manager's to announce: once they are, it is running.
        var wait = Stopwatch.StartNew();
        while (!manager._process.HasExited && !Manages(display) && wait.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        Assert.True(!manager._process.HasExited && Manages(display), "openbox did not start on the private display");
        return manager;
    }

    private static bool Manages(PrivateDisplay display)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("get_num_desktops");
        start.Environment["DISPLAY"] = display.name;
        using Process query = Process.Start(start)!;
        _ = query.StandardError.ReadToEndAsync();
        _ = query.StandardOutput.ReadToEndAsync();
        if (!query.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            query.Kill();
            return false;
        }
        return query.ExitCode == 0;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}

/// <summary>
/// A test on a private display with a window manager, driven by xdotool, that may quit the program by
/// the signals given: skipped, with the reason, where a tool is missing or a signal is ignored.
/// </summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute(params string[] signals)
    {
        if (!OperatingSystem.IsLinux()) Skip = "a private X server is started on Linux only";
        else if (!PrivateDisplay.Installed) Skip = "Xvfb is not installed (.ci/run installs it)";
        else if (!Xdotool.Installed) Skip = "xdotool is not installed (.ci/run installs it)";
        else if (!WindowManager.Installed) Skip = "openbox is not installed (.ci/run installs it)";
        else Skip = SignalFactAttribute.IgnoredReason(signals);
    }
}
