using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Input;

/// <summary>
/// The player's input from the window: the left mouse button or a touch is the pointer, in game
/// view pixels; a few keys and the gamepads' buttons map to the game's key codes, and every other
/// key, mouse button, wheel turn or gamepad button arrives as <see cref="KeyCode.Other"/>. With
/// <see cref="presses"/> (the window's own record of the button) a click counts however short it
/// was; without, the button is read as it stands at each frame.
/// </summary>
public sealed class WindowInput : IInputSource
{
    /// <summary>The window's record of the button, given once the window is open and its hook is in.</summary>
    public PointerPresses? presses { get; set; }

    private static readonly (KeyboardKey key, KeyCode code)[] s_keys =
    [
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.KpEnter, KeyCode.Enter),
        (KeyboardKey.C, KeyCode.C),
        (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.Up, KeyCode.Up),
        (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.Left, KeyCode.Left),
        (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.LeftShift, KeyCode.Shift),
        (KeyboardKey.RightShift, KeyCode.Shift),
    ];

    /// <summary>
    /// A gamepad's buttons as the keys that mean the same: A (Cross) taps and presses the focused
    /// control like Space, B (Circle) goes back like Escape, Start pauses, the d-pad moves the focus.
    /// </summary>
    private static readonly (GamepadButton button, KeyCode code)[] s_pad =
    [
        (GamepadButton.RightFaceDown, KeyCode.Space),
        (GamepadButton.RightFaceRight, KeyCode.Escape),
        (GamepadButton.MiddleRight, KeyCode.Pause),
        (GamepadButton.LeftFaceUp, KeyCode.Up),
        (GamepadButton.LeftFaceDown, KeyCode.Down),
        (GamepadButton.LeftFaceLeft, KeyCode.Left),
        (GamepadButton.LeftFaceRight, KeyCode.Right),
    ];

    /// <summary>The mouse's other buttons: the left one is the pointer.</summary>
    private static readonly MouseButton[] s_otherMouseButtons =
        [MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra, MouseButton.Forward, MouseButton.Back];

    /// <summary>Gamepads looked at: the first few plugged in.</summary>
    private const int Pads = 4;

    private bool _wasHeld;
    private bool _shiftWasHeld;

    /// <summary>Keys pressed a second time within the last frame, given to the next.</summary>
    private uint _keysLater;
    private Vector2 _position = GameView.Size * 0.5f;
    private bool _fullscreenAsked;

    /// <summary>
    /// Whether F11 went down in a sample since the last call: the window's fullscreen key, read from
    /// the same queue as the game's keys, so a press let go within a frame toggles too.
    /// </summary>
    public bool TakeFullscreenPress()
    {
        bool asked = _fullscreenAsked;
        _fullscreenAsked = false;
        return asked;
    }

    public InputState Sample()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameView.Width, GameView.Height);
        bool touching = Raylib.GetTouchPointCount() > 0;
        (bool down, bool held, bool up) = presses?.Next() ?? Polled(touching);

        if (touching) _position = box.ToView(Raylib.GetTouchPosition(0));
        else _position = box.ToView(Raylib.GetMousePosition());

        uint keysDown = _keysLater, keysHeld = _keysLater;
        _keysLater = 0;
        foreach ((KeyboardKey key, KeyCode code) in s_keys)
        {
            if (Raylib.IsKeyPressed(key)) keysDown |= InputState.Bit(code);
            if (Raylib.IsKeyDown(key)) keysHeld |= InputState.Bit(code);
        }
        // Raylib queues every key pressed since the last frame, also one already let go again,
        // which its pressed test no longer sees. A key pressed twice in one frame counts again in the next.
        uint queued = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            KeyCode code = CodeOf((KeyboardKey)key);
            uint bit = InputState.Bit(code == KeyCode.None ? KeyCode.Other : code);
            if ((queued & bit) != 0) _keysLater |= bit;
            queued |= bit;
        }
        keysDown |= queued;
        keysHeld |= queued;
        bool other = Raylib.GetMouseWheelMoveV() != Vector2.Zero;
        foreach (MouseButton button in s_otherMouseButtons) other |= Raylib.IsMouseButtonPressed(button);
        // Shift counts as held through the frame it was let go in: a quick Shift+Tab whose Shift went
        // up before the frame looked, with the Tab, is still a Shift+Tab.
        uint shift = InputState.Bit(KeyCode.Shift);
        bool shiftHeld = (keysHeld & shift) != 0;
        if (_shiftWasHeld) keysHeld |= shift;
        _shiftWasHeld = shiftHeld;
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach ((GamepadButton button, KeyCode code) in s_pad)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button)) keysDown |= InputState.Bit(code);
                if (Raylib.IsGamepadButtonDown(pad, button)) keysHeld |= InputState.Bit(code);
            }
            for (var button = GamepadButton.LeftFaceUp; button <= GamepadButton.RightThumb; button++)
            {
                if (CodeOf(button) == KeyCode.None) other |= Raylib.IsGamepadButtonPressed(pad, button);
            }
        }
        if (other)
        {
            keysDown |= InputState.Bit(KeyCode.Other);
            keysHeld |= InputState.Bit(KeyCode.Other);
        }
        if ((keysDown & InputState.Bit(KeyCode.F11)) != 0) _fullscreenAsked = true;
        return new InputState(_position, down, held, up, keysDown, keysHeld);
    }

    /// <summary>The button as it stands at this frame, a touch counted as the same pointer.</summary>
    private (bool down, bool held, bool up) Polled(bool touching)
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        // A press counts once even when the platform reports the mouse as a touch too.
        bool down = Raylib.IsMouseButtonPressed(MouseButton.Left) || (held && !_wasHeld);
        bool up = !held && _wasHeld;
        _wasHeld = held;
        return (down, held, up);
    }

    private static KeyCode CodeOf(GamepadButton button)
    {
        foreach ((GamepadButton b, KeyCode code) in s_pad)
        {
            if (b == button) return code;
        }
        return KeyCode.None;
    }

    private static KeyCode CodeOf(KeyboardKey key)
    {
        foreach ((KeyboardKey k, KeyCode code) in s_keys)
        {
            if (k == key) return code;
        }
        return KeyCode.None;
    }
}
