using Coilhop.Platform.Storage;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Puts the window where the last launch left it and keeps its place for the next: the windowed
/// size and position, and whether it was fullscreen. Without a data folder it does neither.
/// </summary>
public sealed class PlacementKeeper(IDataFolder? folder)
{
    private WindowPlacement? _windowed;

    private static bool fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Restores the kept placement, fitted to the monitor the window is on; needs the window open.</summary>
    public void Restore(int minWidth, int minHeight)
    {
        if (folder is null || WindowPlacement.Load(folder) is not { } kept) return;
        int monitor = Raylib.GetCurrentMonitor();
        WindowPlacement p = kept.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), minWidth, minHeight);
        Raylib.SetWindowSize(p.width, p.height);
        Raylib.SetWindowPosition(p.x, p.y);
        _windowed = p with { fullscreen = false };
        if (p.fullscreen && !fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Notes the windowed placement; called every frame, as the player may move or resize the window at any time.</summary>
    public void Track()
    {
        if (folder is null || fullscreen || Raylib.IsWindowMinimized()) return;
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        var now = (width: Raylib.GetScreenWidth(), height: Raylib.GetScreenHeight(), x: (int)at.X, y: (int)at.Y);
        // A window that stays put is the same placement: no new one each frame.
        if (_windowed is { fullscreen: false } kept && (kept.width, kept.height, kept.x, kept.y) == now) return;
        _windowed = new WindowPlacement(now.width, now.height, now.x, now.y, false);
    }

    /// <summary>Writes the placement for the next launch; before the window closes.</summary>
    public void Keep(TextWriter errors)
    {
        if (folder is null) return;
        Track();
        if (_windowed is { } windowed) (windowed with { fullscreen = fullscreen }).Save(folder, errors);
    }
}
