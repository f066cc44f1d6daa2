using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Game.Flow;
using Coilhop.Replays;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// The window losing the keyboard's focus, as to another window (here the screen's own root window,
/// since a bare X server has no other), pauses a run in play; getting it back leaves it paused.
/// </summary>
public sealed class FocusWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly DrivenWindow _window = new(output);

    public void Dispose() => _window.Dispose();

    [PrivateDisplayFact]
    public async Task Losing_the_focus_in_play_pauses_the_run_and_getting_it_back_leaves_it_paused()
    {
        Replay replay = await _window.RunAsync(["sleep", "0.5", "windowfocus", "ROOT", "sleep", "0.7", "windowfocus", "--sync", "WINDOW", "sleep", "0.7"]);
        int[] notified = [.. replay.ApplicationNotifications().Select(n => n.frame)];
        // The resume at start-up, then the focus going and coming back.
        Assert.Equal([false, true, false], replay.ApplicationNotifications().Select(n => n.paused));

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
}
