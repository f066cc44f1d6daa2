using System.Numerics;
using Coilhop.Desktop.Input;
using Coilhop.Platform.Input;
using Raylib_cs;

namespace EngineSample;

/// <summary>
/// The left mouse button (or a touch) in window pixels from the top left; the window is the screen
/// here. With <see cref="presses"/> (the window's own record of the button, as the game's input
/// takes it) a click counts however short it was; without, the button is read as it stands at each frame.
/// </summary>
public sealed class WindowPointer : IInputSource
{
    /// <summary>The window's record of the button, given once the window is open and its hook is in.</summary>
    public PointerPresses? presses { get; set; }

    private bool _wasHeld;

    public InputState Sample()
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        (bool down, bool held, bool up) = presses?.Next() ?? Polled(touching);
        Vector2 at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new InputState(at, down, held, up, 0, 0);
    }

    private (bool down, bool held, bool up) Polled(bool touching)
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        bool down = held && !_wasHeld;
        bool up = !held && _wasHeld;
        _wasHeld = held;
        return (down, held, up);
    }
}
