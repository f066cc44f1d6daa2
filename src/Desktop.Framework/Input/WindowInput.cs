using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Input;

/// <summary>
/// The player's input from the window: the left mouse button or a touch is the pointer, in game
/// view pixels; the keys the game reads and the gamepads' buttons map to the game's key codes, the
/// rest of an ordinary keyboard (letters, digits, F keys, keypad, punctuation, the editing keys, each
/// Shift, Ctrl and Alt) and the pad's X and Y to the wider ones a player may give an action, and
/// every other key, mouse button, wheel turn or gamepad button arrives as <see cref="KeyCode.Other"/>. With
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
        // Each Shift is also a key of its own, for an action to have.
        (KeyboardKey.LeftShift, KeyCode.LeftShift),
        (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.B, KeyCode.B),
        (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.E, KeyCode.E),
        (KeyboardKey.F, KeyCode.F),
        (KeyboardKey.G, KeyCode.G),
        (KeyboardKey.H, KeyCode.H),
        (KeyboardKey.I, KeyCode.I),
        (KeyboardKey.J, KeyCode.J),
        (KeyboardKey.K, KeyCode.K),
        (KeyboardKey.L, KeyCode.L),
        (KeyboardKey.M, KeyCode.M),
        (KeyboardKey.N, KeyCode.N),
        (KeyboardKey.O, KeyCode.O),
        (KeyboardKey.P, KeyCode.P),
        (KeyboardKey.Q, KeyCode.Q),
        (KeyboardKey.R, KeyCode.R),
        (KeyboardKey.S, KeyCode.S),
        (KeyboardKey.T, KeyCode.T),
        (KeyboardKey.U, KeyCode.U),
        (KeyboardKey.V, KeyCode.V),
        (KeyboardKey.W, KeyCode.W),
        (KeyboardKey.X, KeyCode.X),
        (KeyboardKey.Y, KeyCode.Y),
        (KeyboardKey.Z, KeyCode.Z),
        (KeyboardKey.Zero, KeyCode.Digit0),
        (KeyboardKey.One, KeyCode.Digit1),
        (KeyboardKey.Two, KeyCode.Digit2),
        (KeyboardKey.Three, KeyCode.Digit3),
        (KeyboardKey.Four, KeyCode.Digit4),
        (KeyboardKey.Five, KeyCode.Digit5),
        (KeyboardKey.Six, KeyCode.Digit6),
        (KeyboardKey.Seven, KeyCode.Digit7),
        (KeyboardKey.Eight, KeyCode.Digit8),
        (KeyboardKey.Nine, KeyCode.Digit9),
        (KeyboardKey.F1, KeyCode.F1),
        (KeyboardKey.F2, KeyCode.F2),
        (KeyboardKey.F3, KeyCode.F3),
        (KeyboardKey.F4, KeyCode.F4),
        (KeyboardKey.F5, KeyCode.F5),
        (KeyboardKey.F6, KeyCode.F6),
        (KeyboardKey.F7, KeyCode.F7),
        (KeyboardKey.F8, KeyCode.F8),
        (KeyboardKey.F9, KeyCode.F9),
        (KeyboardKey.F10, KeyCode.F10),
        (KeyboardKey.F12, KeyCode.F12),
        (KeyboardKey.Kp0, KeyCode.NumPad0),
        (KeyboardKey.Kp1, KeyCode.NumPad1),
        (KeyboardKey.Kp2, KeyCode.NumPad2),
        (KeyboardKey.Kp3, KeyCode.NumPad3),
        (KeyboardKey.Kp4, KeyCode.NumPad4),
        (KeyboardKey.Kp5, KeyCode.NumPad5),
        (KeyboardKey.Kp6, KeyCode.NumPad6),
        (KeyboardKey.Kp7, KeyCode.NumPad7),
        (KeyboardKey.Kp8, KeyCode.NumPad8),
        (KeyboardKey.Kp9, KeyCode.NumPad9),
        (KeyboardKey.KpDecimal, KeyCode.NumPadDecimal),
        (KeyboardKey.KpDivide, KeyCode.NumPadDivide),
        (KeyboardKey.KpMultiply, KeyCode.NumPadMultiply),
        (KeyboardKey.KpSubtract, KeyCode.NumPadSubtract),
        (KeyboardKey.KpAdd, KeyCode.NumPadAdd),
        (KeyboardKey.KpEqual, KeyCode.NumPadEqual),
        (KeyboardKey.Apostrophe, KeyCode.Apostrophe),
        (KeyboardKey.Comma, KeyCode.Comma),
        (KeyboardKey.Minus, KeyCode.Minus),
        (KeyboardKey.Period, KeyCode.Period),
        (KeyboardKey.Slash, KeyCode.Slash),
        (KeyboardKey.Semicolon, KeyCode.Semicolon),
        (KeyboardKey.Equal, KeyCode.Equal),
        (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
        (KeyboardKey.Backslash, KeyCode.Backslash),
        (KeyboardKey.RightBracket, KeyCode.RightBracket),
        (KeyboardKey.Grave, KeyCode.Grave),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Insert, KeyCode.Insert),
        (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Home, KeyCode.Home),
        (KeyboardKey.End, KeyCode.End),
        (KeyboardKey.PageUp, KeyCode.PageUp),
        (KeyboardKey.PageDown, KeyCode.PageDown),
        (KeyboardKey.LeftControl, KeyCode.LeftControl),
        (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        (KeyboardKey.RightAlt, KeyCode.RightAlt),
    ];

    /// <summary>
    /// A gamepad's buttons as the keys that mean the same: A (Cross) taps and presses the focused
    /// control like Space, B (Circle) goes back like Escape, Start pauses, the d-pad moves the focus;
    /// X and Y are keys of their own, for an action to have.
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
        (GamepadButton.RightFaceLeft, KeyCode.PadX),
        (GamepadButton.RightFaceUp, KeyCode.PadY),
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
    private UInt128 _moreLater;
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
        UInt128 moreDown = _moreLater, moreHeld = _moreLater;
        _keysLater = 0;
        _moreLater = 0;
        foreach ((KeyboardKey key, KeyCode code) in s_keys)
        {
            if (Raylib.IsKeyPressed(key)) Add(code, ref keysDown, ref moreDown);
            if (Raylib.IsKeyDown(key)) Add(code, ref keysHeld, ref moreHeld);
        }
        // Raylib queues every key pressed since the last frame, also one already let go again,
        // which its pressed test no longer sees. A key pressed twice in one frame counts again in the next.
        uint queued = 0;
        UInt128 queuedMore = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // A Shift is two codes, the game's Shift and its own side's: each is taken.
            bool known = false;
            foreach ((KeyboardKey k, KeyCode code) in s_keys)
            {
                if (k != (KeyboardKey)key) continue;
                known = true;
                Queue(code, ref queued, ref queuedMore);
            }
            if (!known) Queue(KeyCode.Other, ref queued, ref queuedMore);
        }
        keysDown |= queued;
        keysHeld |= queued;
        moreDown |= queuedMore;
        moreHeld |= queuedMore;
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
                if (Raylib.IsGamepadButtonPressed(pad, button)) Add(code, ref keysDown, ref moreDown);
                if (Raylib.IsGamepadButtonDown(pad, button)) Add(code, ref keysHeld, ref moreHeld);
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
        return new InputState(_position, down, held, up, keysDown, keysHeld, moreDown, moreHeld);
    }

    private static void Add(KeyCode code, ref uint keys, ref UInt128 more)
    {
        if (InputState.IsMore(code)) more |= InputState.MoreBit(code);
        else keys |= InputState.Bit(code);
    }

    /// <summary>A queued press; one already queued this frame waits for the next.</summary>
    private void Queue(KeyCode code, ref uint queued, ref UInt128 queuedMore)
    {
        if (InputState.IsMore(code))
        {
            UInt128 bit = InputState.MoreBit(code);
            if ((queuedMore & bit) != 0) _moreLater |= bit;
            queuedMore |= bit;
            return;
        }
        uint b = InputState.Bit(code);
        if ((queued & b) != 0) _keysLater |= b;
        queued |= b;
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
}
