using System.Diagnostics;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>Real keys for a real window, through xdotool.</summary>
public static class Xdotool
{
    public static readonly bool Installed = Environment.GetEnvironmentVariable("PATH")?
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) == true;

    /// <summary>Runs xdotool to its end and returns what it printed; fails the test on an error or a hang.</summary>
    public static string Run(TimeSpan patience, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within {patience.TotalSeconds} s");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>The first window the process opens, once it exists.</summary>
    public static string WindowOf(Process process)
    {
        string found = Run(ProgramRunner.Patience, "search", "--sync", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }
}

/// <summary>A window test that presses keys: skipped, with the reason, without a display or without xdotool.</summary>
public sealed class KeyboardWindowFactAttribute : FactAttribute
{
    public KeyboardWindowFactAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run the suite under xvfb-run -a)";
        else if (!Xdotool.Installed) Skip = "xdotool is not installed (.ci/run installs it)";
    }
}
