using System.Globalization;
using Coilhop.Desktop.Window;
using Coilhop.Replays;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// Clicks and key presses whose press and release reach the window within one frame, as a
/// touchpad's tap, a fast finger, a remote desktop or automation makes them: each one counts.
/// </summary>
public sealed class InstantInputWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly DrivenWindow _window = new(output);

    public void Dispose() => _window.Dispose();

    private const int Presses = 20;
    private const int Doubles = 10;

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
            // Escape twice within a frame, a few milliseconds apart (the window library takes a
            // release and a press at the very same moment for the key's repeat): a pause and a
            // resume, one frame after the other.
            .. DrivenWindow.Repeat(Doubles,
                "keydown", "--delay", "0", "Escape", "keyup", "--delay", "0", "Escape", "sleep", "0.004",
                "keydown", "--delay", "0", "Escape", "keyup", "--delay", "0", "Escape", "sleep", "0.1"),
        ]);
        (int clicks, int spaces, int escapes) = DrivenWindow.Presses(replay);
        (int pauses, int resumes) = DrivenWindow.PausesAndResumes(replay);
        string counts = string.Create(CultureInfo.InvariantCulture,
            $"{clicks} clicks, {spaces} Spaces and {escapes} Escapes reached the game; {pauses} pauses, {resumes} resumes in {replay.frameCount} frames");
        output.WriteLine(counts);
        Assert.True((clicks, spaces, escapes, pauses, resumes) == (Presses, Presses, 2 * (Presses + Doubles), 2 * Presses + Doubles, 2 * Presses + Doubles), counts);
    }

    [PrivateDisplayFact]
    public async Task An_instant_F11_press_takes_the_window_to_fullscreen()
    {
        await _window.RunAsync(["keydown", "--delay", "0", "F11", "keyup", "--delay", "0", "F11", "sleep", "0.5"]);
        WindowPlacement? kept = WindowPlacement.Load(new Platform.Storage.DiskDataFolder(_window.dataFolder));
        Assert.True(kept is { fullscreen: true }, $"the window was kept as {kept}");
    }
}
