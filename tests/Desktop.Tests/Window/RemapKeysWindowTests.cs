/*
 * Drives the real program on a private X display while it records itself, then checks the remapped
 * key in the exit status, in the saved settings and in a replay of the recording inside the test
 * process. The order matters: the window must be found, painted and focused before keys are sent,
 * and the program must have ended before its settings and recording are read. The replay is
 * stepped frame by frame to see when play began and how often the snake set off.
 */
using System.Diagnostics;
using System.Text.Json;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.Settings;
using Coilhop.Platform.Input;
using Coilhop.Replays;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// The tap given to J in the real program, by real X key presses alone: the settings' second page,
/// the tap's first key, J; back to the menu, and J starts a run and sends the snake.
/// </summary>
public sealed class RemapKeysWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-remap-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [PrivateDisplayFact]
    public async Task The_tap_given_to_J_by_keys_starts_a_run_and_hops_and_is_kept()
    {
        string data = Path.Combine(_folder, "data"), recording = Path.Combine(_folder, "remap.chr");
        using PrivateDisplay display = PrivateDisplay.Start();
        using Process process = ProgramRunner.Start(["--seed", "4", "--data-dir", data, "--record", recording], display.environment);
        // Started now and awaited only after the signal, so the output pipes are drained while the
        // keys are sent. Its time limit therefore covers the whole key session, not just the
        // shutdown.
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        string window = display.WindowOf(process);
        var wait = Stopwatch.StartNew();
        // The character file appearing shows that the program has got as far as writing its data.
        // The loop also ends if the program quits early or patience runs out, so it cannot hang.
        while (!File.Exists(Path.Combine(data, DataManager.CharacterFile)) && !finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience)
        {
            await Task.Delay(50);
        }
        display.WaitForColour(ProgramRunner.Patience);
        await Task.Delay(1500);
        display.Xdotool("windowfocus", "--sync", window);
        void Keys(params string[] keys)
        {
            // One xdotool call presses the key and then sleeps, which keeps successive presses 0.3
            // seconds apart.
            foreach (string k in keys) display.Xdotool("key", k, "sleep", "0.3");
        }
        void Settle(string seconds) => display.Xdotool("sleep", seconds);

        // The gear, MORE, the tap's first key, then J.
        Keys("Down", "Down", "Left", "Return");
        Settle("0.8");
        Keys("Tab", "Tab", "Tab", "Return");
        Settle("0.5");
        Keys("Down", "Down", "Down", "Down", "Down", "Return", "j");
        // Both pages closed, the focus back on the gear; Play is above it.
        Keys("Escape");
        Settle("0.5");
        Keys("Escape");
        Settle("1");
        // This first J must start the run; with the four in the loop below, J is pressed five
        // times after the remapping.
        Keys("Up", "Up", "j");
        Settle("1.5");
        for (int i = 0; i < 4; i++)
        {
            Keys("j");
            Settle("1");
        }

        ProgramRunner.Signal(process, "TERM");
        (int status, string text) = await finished;
        output.WriteLine(text);
        Assert.Equal(0, status);

        JsonElement tap = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SettingsFile.FileName))).RootElement.GetProperty("keys").GetProperty("tap");
        Assert.Equal(["J", "Enter"], tap.EnumerateArray().Select(k => k.GetString()));

        Replay replay = Replay.Load(recording);
        // Single throws unless exactly one frame holds J as J, the press that answered the
        // settings page. Later J presses are in the recording as Space, the form in which the taps
        // are counted below.
        int asked = Enumerable.Range(0, replay.frameCount).Single(f => replay.InputAt(f).GetKeyDown(KeyCode.J));
        using GameSession session = replay.Start(new CameraJitter());
        // The -1 stands for a run that never began, and it fails the later check that play started
        // after J was asked for.
        int hops = 0, firstInPlay = -1;
        for (int f = 0; f < replay.frameCount; f++)
        {
            replay.BeforeFrame(session, f);
            // Sampled before the tick, so that a hop is counted once, on the frame where movement
            // begins, and not on each frame it lasts.
            bool wasMoving = PlayerController.inst?.isMoving == true;
            session.scene.Tick(replay.FrameSeconds(f));
            if (session.game.state == GameState.InPlay && firstInPlay < 0) firstInPlay = f;
            if (PlayerController.inst?.isMoving == true && !wasMoving && firstInPlay >= 0) hops++;
        }
        // Covers the frames from asked + 1 to the last: with 1000 frames and J asked for at 100,
        // that is 899 frames, 101 to 999.
        int taps = Enumerable.Range(asked + 1, replay.frameCount - asked - 1).Count(f => replay.InputAt(f).GetKeyDown(KeyCode.Space));
        output.WriteLine($"J asked for at frame {asked}; in play from frame {firstInPlay}; {taps} taps after, {hops} hops");
        Assert.Equal([KeyCode.J, KeyCode.Enter], session.game.game.DM.settings.KeysOf(GameAction.Tap));
        Assert.True(firstInPlay > asked, "J did not start a run");
        Assert.True(hops >= 1, "J never sent the snake");
        Assert.Equal(5, taps);
    }
}
