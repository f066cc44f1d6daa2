using Coilhop.Platform.Scenes;
using Coilhop.Replays;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Turns the window's focus and minimise changes into the game's pause notifications, as a
/// phone's app switching would; one resume is delivered at start-up, as phones do. A recording
/// keeps each one, since the game answers them.
/// </summary>
public sealed class WindowEvents(Scene scene, ReplayRecorder? recorder = null, Func<Scene?>? over = null)
{
    private bool _paused;
    private bool _started;
    private bool _focusSeen;

    public void Poll()
    {
        bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (!_started)
        {
            // Some desktops (a bare X server, say) never give the window focus: start resumed regardless.
            _started = true;
            _paused = false;
            _focusSeen = !away;
            Send(false);
            return;
        }
        if (!_focusSeen)
        {
            if (away) return;
            _focusSeen = true;
        }
        if (away == _paused) return;
        _paused = away;
        Send(away);
    }

    private void Send(bool paused)
    {
        // A scene over the main game's (a daily try) hears of it instead; the main game's recording does not, as its game does not.
        if (over?.Invoke() is { } top)
        {
            top.SendApplicationPause(paused);
            return;
        }
        recorder?.ApplicationPause(paused);
        scene.SendApplicationPause(paused);
    }
}
