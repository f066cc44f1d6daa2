using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// An X server of a test's own (Xvfb), so that no other test's window lies over its window or takes
/// its focus, with a screen big enough for the whole 540×960 view.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    // The server keeps its screen in a file here too, so a test can see what is on it.
    private readonly string _screenFolder;

    public string name { get; }

    private PrivateDisplay(Process server, string name, string screenFolder)
    {
        _server = server;
        this.name = name;
        _screenFolder = screenFolder;
    }

    public static readonly bool Installed = Environment.GetEnvironmentVariable("PATH")?
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "Xvfb"))) == true;

    public static PrivateDisplay Start()
    {
        // Tests start in parallel: each tries numbers of its own until a server comes up on one.
        int first = Random.Shared.Next(400, 800);
        string screenFolder = Directory.CreateTempSubdirectory("coilhop-screen-").FullName;
        for (int n = first; n < first + 50; n++)
        {
            if (InUse(n)) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x1100x24", "-nolisten", "tcp", "-fbdir", screenFolder }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            _ = server.StandardOutput.ReadToEndAsync();
            var wait = Stopwatch.StartNew();
            while (!server.HasExited && !Serves(n, server) && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (!server.HasExited && Serves(n, server)) return new PrivateDisplay(server, ":" + n.ToString(CultureInfo.InvariantCulture), screenFolder);
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        Directory.Delete(screenFolder, recursive: true);
        Assert.Fail("no private X server would start");
        return null!;
    }

    /// <summary>
    /// Whether <paramref name="server"/> has display <paramref name="n"/> and takes connections on it.
    /// A socket file alone is no sign: a killed server leaves its socket behind, and a client that
    /// came to it before the new server listens could not open the display.
    /// </summary>
    private static bool Serves(int n, Process server)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile) || !int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || pid != server.Id) return false;
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether display <paramref name="n"/> is taken: its lock names a process that is alive. A lock
    /// left by a server that was killed is no obstacle: the next server takes the number over.
    /// </summary>
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return true;
            using Process holder = Process.GetProcessById(pid);
            return !holder.HasExited;
        }
        catch (ArgumentException)
        {
            // No such process.
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public Dictionary<string, string> environment => new() { ["DISPLAY"] = name };

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = name;
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ProgramRunner.Patience))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>The first window the process opens, once it exists.</summary>
    public string WindowOf(Process process)
    {
        string found = Xdotool("search", "--sync", "--pid", process.Id.ToString(CultureInfo.InvariantCulture));
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }

    private static void Signal(int pid, string signal)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Waits until something coloured is drawn on the screen: a program's first frame. Its window
    /// shows long before that on a loaded machine, while its pictures are still being painted, and
    /// input sent then reaches nothing yet.
    /// </summary>
    public void WaitForColour(TimeSpan patience)
    {
        var wait = Stopwatch.StartNew();
        string file = Path.Combine(_screenFolder, "Xvfb_screen0");
        while (wait.Elapsed < patience)
        {
            if (File.Exists(file) && ScreenFile.ColouredShare(File.ReadAllBytes(file)) > 0.05) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"nothing coloured was drawn on the screen in {patience.TotalSeconds:0} s");
    }

    public void Dispose()
    {
        // Asked to end, the server removes its lock and socket; killed outright it leaves them,
        // and enough of them would leave no number free.
        if (!_server.HasExited) Signal(_server.Id, "TERM");
        if (!_server.WaitForExit(TimeSpan.FromSeconds(5)) && !_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        Directory.Delete(_screenFolder, recursive: true);
    }
}

/// <summary>A test on an X server of its own that it drives with xdotool: skipped, with the reason, where either is missing.</summary>
public sealed class PrivateDisplayFactAttribute : FactAttribute
{
    public PrivateDisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "a private X server is started on Linux only";
        else if (!PrivateDisplay.Installed) Skip = "Xvfb is not installed (.ci/run installs it)";
        else if (!Coilhop.Desktop.Tests.Window.Xdotool.Installed) Skip = "xdotool is not installed (.ci/run installs it)";
    }
}
