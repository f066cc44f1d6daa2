using System.Diagnostics;
using System.Globalization;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Replays;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Platform.Input;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// A recorded run in a window of its own, driven by real X events. The recording says what reached
/// the game, frame by frame; playing it back says what the game made of it.
/// </summary>
public sealed class DrivenWindow(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-driven-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Starts a run in play, gives its window the focus, sends the xdotool commands and quits it.</summary>
    public async Task<Replay> RunAsync(IEnumerable<string> commands)
    {
        string data = Path.Combine(_folder, "data"), recording = Path.Combine(_folder, "run.chr");
        using PrivateDisplay display = PrivateDisplay.Start();
        using Process process = ProgramRunner.Start(["--play", "--seed", "3", "--data-dir", data, "--record", recording], display.environment);
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        string window = display.WindowOf(process);
        var wait = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, DataManager.ProgressFile)) && !finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience) await Task.Delay(50);
        // The play screen is up 0.4 s after the start.
        await Task.Delay(1500);
        display.Xdotool("windowfocus", "--sync", window);
        display.Xdotool([.. commands.Select(c => c.Replace("WINDOW", window, StringComparison.Ordinal))]);
        await Task.Delay(300);
        ProgramRunner.Signal(process, "TERM");
        (int status, string text) = await finished;
        output.WriteLine(text);
        Assert.Equal(0, status);
        // No line saying the clicks are read the old way.
        Assert.DoesNotContain("input:", text, StringComparison.Ordinal);
        return Replay.Load(recording);
    }

    /// <summary>How often each key went down and the pointer was pressed in the recording.</summary>
    public static (int clicks, int spaces, int escapes) Presses(Replay replay)
    {
        int clicks = 0, spaces = 0, escapes = 0;
        for (int f = 0; f < replay.frameCount; f++)
        {
            InputState input = replay.InputAt(f);
            if (input.pointerDown) clicks++;
            if (input.GetKeyDown(KeyCode.Space)) spaces++;
            if (input.GetKeyDown(KeyCode.Escape)) escapes++;
        }
        return (clicks, spaces, escapes);
    }

    /// <summary>Plays the recording back and counts the run's pauses and resumes.</summary>
    public static (int pauses, int resumes) PausesAndResumes(Replay replay)
    {
        using GameSession session = replay.Start(new CameraJitter());
        int pauses = 0, resumes = 0;
        GameState before = session.game.state;
        for (int f = 0; f < replay.frameCount; f++)
        {
            session.scene.Tick(replay.FrameSeconds(f));
            GameState now = session.game.state;
            if (before == GameState.InPlay && now == GameState.InPause) pauses++;
            if (before == GameState.InPause && now == GameState.InPlay) resumes++;
            before = now;
        }
        return (pauses, resumes);
    }

    /// <summary>The same commands <paramref name="times"/> times over.</summary>
    public static IEnumerable<string> Repeat(int times, params string[] commands) => Enumerable.Repeat(commands, times).SelectMany(c => c);
}

/// <summary>
/// Clicks and key presses whose press and release reach the window within one frame, as a
/// touchpad's tap, a fast finger, a remote desktop or automation makes them: each one counts.
/// </summary>
public sealed class InstantInputWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly DrivenWindow _window = new(output);

    public void Dispose() => _window.Dispose();

    private const int Presses = 100;

    [PrivateDisplayFact]
    public async Task Every_instant_click_on_resume_and_every_instant_space_resumes_the_run_Escape_paused()
    {
        // The pointer rests on RESUME, in the middle of the pause panel. Each button and key goes
        // down and up at once, with nothing between; Escape pauses each time.
        Replay replay = await _window.RunAsync([
            "mousemove", "--window", "WINDOW", "270", "447", "sleep", "0.2",
            .. DrivenWindow.Repeat(Presses,
                "keydown", "--delay", "0", "Escape", "keyup", "--delay", "0", "Escape", "sleep", "0.05", "mousedown", "1", "mouseup", "1", "sleep", "0.05",
                "keydown", "--delay", "0", "Escape", "keyup", "--delay", "0", "Escape", "sleep", "0.05", "keydown", "--delay", "0", "space", "keyup", "--delay", "0", "space", "sleep", "0.05"),
        ]);
        (int clicks, int spaces, int escapes) = DrivenWindow.Presses(replay);
        (int pauses, int resumes) = DrivenWindow.PausesAndResumes(replay);
        string counts = string.Create(CultureInfo.InvariantCulture,
            $"{clicks} clicks, {spaces} Spaces and {escapes} Escapes reached the game; {pauses} pauses, {resumes} resumes in {replay.frameCount} frames");
        output.WriteLine(counts);
        Assert.True((clicks, spaces, escapes, pauses, resumes) == (Presses, Presses, 2 * Presses, 2 * Presses, 2 * Presses), counts);
    }
}
