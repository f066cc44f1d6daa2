using System.Diagnostics;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Replays;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// The window minimised by the window manager, as a player would: the application pauses, which
/// saves and pauses a run in play, and a quit signal is answered while the window is out of sight.
/// </summary>
public sealed class MinimiseWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>How long a minimised program is given to do what it does at once when in sight.</summary>
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);

    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-minimise-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string save => Path.Combine(_folder, "data", DataManager.ProgressFile);

    /// <summary>A run in play in a window of its own under a window manager, the window given the focus.</summary>
    private sealed class Run(PrivateDisplay display, WindowManager manager, Process process, Task<(int, string)> finished, string window) : IDisposable
    {
        public PrivateDisplay display { get; } = display;
        public Process process { get; } = process;
        public Task<(int status, string text)> finished { get; } = finished;
        public string window { get; } = window;

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
            manager.Dispose();
            display.Dispose();
        }
    }

    private async Task<Run> StartAsync(params string[] args)
    {
        PrivateDisplay display = PrivateDisplay.Start();
        WindowManager manager = WindowManager.Start(display);
        Process process = ProgramRunner.Start(["--play", "--seed", "3", "--data-dir", Path.Combine(_folder, "data"), .. args], display.environment);
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        var run = new Run(display, manager, process, finished, display.WindowOf(process));
        var wait = Stopwatch.StartNew();
        while (!File.Exists(save) && !finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience) await Task.Delay(50);
        Assert.True(File.Exists(save), "the program never wrote its first save");
        // The play screen is up 0.4 s after the first frame, which a loaded machine draws well after the first save.
        display.WaitForColour(ProgramRunner.Patience);
        await Task.Delay(1500);
        display.Xdotool("windowactivate", "--sync", run.window);
        await Task.Delay(300);
        return run;
    }

    /// <summary>Waits up to <see cref="Answer"/> for the file to be there; says how long it took.</summary>
    private static async Task<TimeSpan?> Appears(string file)
    {
        var wait = Stopwatch.StartNew();
        while (!File.Exists(file) && wait.Elapsed < Answer) await Task.Delay(20);
        return File.Exists(file) ? wait.Elapsed : null;
    }

    [WindowManagerFact]
    public async Task Minimising_the_window_in_play_saves_and_pauses_the_run_and_restoring_it_leaves_it_paused()
    {
        string recording = Path.Combine(_folder, "run.chr");
        using Run run = await StartAsync("--record", recording);
        File.Delete(save);
        run.display.Xdotool("windowminimize", "--sync", run.window);
        TimeSpan? saved = await Appears(save);
        Assert.True(saved is not null, $"nothing was saved in the {Answer.TotalSeconds} s the window was minimised");
        output.WriteLine($"saved {saved.Value.TotalMilliseconds:F0} ms after the window was minimised");
        run.display.Xdotool("windowactivate", "--sync", run.window);
        await Task.Delay(700);
        ProgramRunner.Signal(run.process, "TERM");
        (int status, string text) = await run.finished;
        output.WriteLine(text);
        Assert.Equal(0, status);

        Replay replay = Replay.Load(recording);
        (int frame, bool paused)[] notifications = [.. replay.ApplicationNotifications()];
        int[] notified = [.. notifications.Select(n => n.frame)];
        // The resume at start-up, then the window going out of sight and coming back.
        Assert.Equal([false, true, false], notifications.Select(n => n.paused));
        using GameSession session = replay.Start(new CameraJitter());
        var states = new List<GameState>();
        for (int f = 0; f < replay.frameCount; f++)
        {
            replay.BeforeFrame(session, f);
            session.scene.Tick(replay.FrameSeconds(f));
            states.Add(session.game.state);
        }
        output.WriteLine($"notified before frames {string.Join(", ", notified)} of {replay.frameCount}");
        Assert.Equal(GameState.InPlay, states[notified[1] - 1]);
        Assert.All(states[notified[1]..], s => Assert.Equal(GameState.InPause, s));
        Assert.True(session.game.controls.pause.canvas.enabled, "the pause panel is not up");
    }

    [WindowManagerFact("TERM")]
    public async Task A_minimised_window_quits_on_SIGTERM_at_once_saving_first()
    {
        using Run run = await StartAsync();
        run.display.Xdotool("windowminimize", "--sync", run.window);
        // Long enough for the frames to be out of sight, and the minimising's own save to be written.
        await Task.Delay(1000);
        File.Delete(save);
        var wait = Stopwatch.StartNew();
        ProgramRunner.Signal(run.process, "TERM");
        bool answered = await Task.WhenAny(run.finished, Task.Delay(Answer)) == run.finished;
        TimeSpan took = wait.Elapsed;
        if (!answered) run.display.Xdotool("windowactivate", run.window);
        (int status, string text) = await run.finished;
        output.WriteLine(text);
        output.WriteLine(answered ? $"quit {took.TotalMilliseconds:F0} ms after SIGTERM" : $"still running {Answer.TotalSeconds} s after SIGTERM; quit {wait.Elapsed.TotalSeconds:F1} s after it, once restored");
        Assert.True(answered, $"the minimised program did not quit in the {Answer.TotalSeconds} s after SIGTERM");
        Assert.Equal(0, status);
        Assert.True(File.Exists(save), "the quit did not save");
    }
}
