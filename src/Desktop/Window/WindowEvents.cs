using Coilhop.Platform.Scenes;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Turns the window's focus and minimise changes into the game's pause notifications, as a
/// phone's app switching would; one resume is delivered at start-up, as phones do.
/// </summary>
public sealed class WindowEvents(Scene scene)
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
            scene.SendApplicationPause(false);
            return;
        }
        if (!_focusSeen)
        {
            if (away) return;
            _focusSeen = true;
        }
        if (away == _paused) return;
        _paused = away;
        scene.SendApplicationPause(away);
    }
}
