using System.Diagnostics;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The real program in a real window, as a player would start it.</summary>
public class WindowProgramTests(ITestOutputHelper output)
{
    /// <summary>A single-colour 540×960 PNG packs into about 3 KB; a drawn scene takes far more.</summary>
    private const int DrawnSceneBytes = 20 * 1024;

    [WindowFact]
    public void A_scripted_run_in_the_window_saves_a_drawn_game_view()
    {
        string folder = Path.Combine(Path.GetTempPath(), "coilhop-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            (int status, string stderr) = RunProgram(
                "--play", "--tap-every", "0.7", "--frames", "180", "--seed", "1", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
            output.WriteLine(stderr);
            Assert.Equal(0, status);
            byte[] png = File.ReadAllBytes(shot);
            Assert.Equal((540, 960), PngHeader.Read(png));
            Assert.True(png.Length > DrawnSceneBytes, $"screenshot is only {png.Length} bytes");
            // The program runs where there is no sound card too: it says so once at most.
            Assert.True(stderr.Split('\n').Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, stderr);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int status, string stderr) RunProgram(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "coilhop.dll");
        Assert.True(File.Exists(program), $"the program is not built next to the tests: {program}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not finish within two minutes");
        }
        return (process.ExitCode, stderr.Result + stdout.Result);
    }
}
