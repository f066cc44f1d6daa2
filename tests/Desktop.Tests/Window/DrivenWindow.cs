using System.Diagnostics;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Platform.Input;
using Coilhop.Replays;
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

    /// <summary>The run's data folder, as it was left when the program quit.</summary>
    public string dataFolder => Path.Combine(_folder, "data");

    /// <summary>
    /// Starts a run in play, gives its window the focus, sends the xdotool commands (WINDOW and ROOT
    /// stand for the game's window and the screen's root window) and quits it.
    /// </summary>
    public async Task<Replay> RunAsync(IEnumerable<string> commands)
    {
        string data = dataFolder, recording = Path.Combine(_folder, "run.chr");
        using PrivateDisplay display = PrivateDisplay.Start();
        using Process process = ProgramRunner.Start(["--play", "--seed", "3", "--data-dir", data, "--record", recording], display.environment);
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        string window = display.WindowOf(process);
        var wait = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, DataManager.ProgressFile)) && !finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience) await Task.Delay(50);
        // The play screen is up 0.4 s after the first frame, which a loaded machine draws well after the first save.
        display.WaitForColour(ProgramRunner.Patience);
        await Task.Delay(1500);
        display.Xdotool("windowfocus", "--sync", window);
        string root = display.Xdotool("search", "--maxdepth", "0", "--name", "").Trim();
        display.Xdotool([.. commands.Select(c => c.Replace("WINDOW", window, StringComparison.Ordinal).Replace("ROOT", root, StringComparison.Ordinal))]);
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
