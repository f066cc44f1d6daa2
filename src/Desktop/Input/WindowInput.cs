using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Input;

/// <summary>
/// The player's input from the window: the left mouse button or a touch is the pointer, in game
/// view pixels; a few keys map to the game's key codes.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private static readonly (KeyboardKey key, KeyCode code)[] s_keys =
    [
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.KpEnter, KeyCode.Enter),
        (KeyboardKey.C, KeyCode.C),
        (KeyboardKey.F11, KeyCode.F11),
    ];

    private bool _wasHeld;
    private Vector2 _position = GameView.Size * 0.5f;

    public InputState Sample()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameView.Width, GameView.Height);
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool held = mouse || touching;
        // A press counts once even when the platform reports the mouse as a touch too.
        bool down = Raylib.IsMouseButtonPressed(MouseButton.Left) || (held && !_wasHeld);
        bool up = !held && _wasHeld;
        _wasHeld = held;

        if (touching) _position = box.ToView(Raylib.GetTouchPosition(0));
        else _position = box.ToView(Raylib.GetMousePosition());

        uint keysDown = 0, keysHeld = 0;
        foreach ((KeyboardKey key, KeyCode code) in s_keys)
        {
            if (Raylib.IsKeyPressed(key)) keysDown |= InputState.Bit(code);
            if (Raylib.IsKeyDown(key)) keysHeld |= InputState.Bit(code);
        }
        return new InputState(_position, down, held, up, keysDown, keysHeld);
    }
}
