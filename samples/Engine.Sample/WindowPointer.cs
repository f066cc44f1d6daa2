using System.Numerics;
using Coilhop.Platform.Input;
using Raylib_cs;

namespace EngineSample;

/// <summary>The left mouse button (or a touch) in window pixels from the top left; the window is the screen here.</summary>
public sealed class WindowPointer : IInputSource
{
    private bool _wasHeld;

    public InputState Sample()
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        bool down = held && !_wasHeld;
        bool up = !held && _wasHeld;
        _wasHeld = held;
        Vector2 at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new InputState(at, down, held, up, 0, 0);
    }
}
