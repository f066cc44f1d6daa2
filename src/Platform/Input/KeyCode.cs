namespace Coilhop.Platform.Input;

/// <summary>
/// The keys the game and its desktop habits use; a gamepad's buttons arrive as these keys too.
/// Recorded runs keep the keys as bits of these numbers, so none ever changes: the game's own keys
/// are below 32 (<see cref="InputState.keysDown"/>; a new one takes the next number free there),
/// and from 32 on are the rest of the keyboard and pad, which mean nothing until the player gives
/// one to an action (<see cref="InputState.moreDown"/>; a new one goes at the end).
/// </summary>
public enum KeyCode
{
    None,
    Space,
    C,
    Escape,
    Enter,
    F11,
    Up,
    Down,
    Left,
    Right,
    Tab,

    /// <summary>Pauses a run and resumes it (a gamepad's Start).</summary>
    Pause,

    /// <summary>
    /// Marks a scripted run's or the autoplay's Space as the one-touch tap: a finger's tap, which
    /// on the continue offer or over a video means nothing, where the player's Space confirms.
    /// </summary>
    Tap,

    /// <summary>
    /// Any other key, mouse button or gamepad button: the game has no use for it, but it is the
    /// player's input all the same (it ends the menu's demo, as every input does).
    /// </summary>
    Other,

    /// <summary>Held with Tab, moves the focus back round the controls.</summary>
    Shift,

    /// <summary>The first of the keys that mean nothing of themselves: the player's to give to an action.</summary>
    A = 32,
    B,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F12,
    NumPad0,
    NumPad1,
    NumPad2,
    NumPad3,
    NumPad4,
    NumPad5,
    NumPad6,
    NumPad7,
    NumPad8,
    NumPad9,
    NumPadDecimal,
    NumPadDivide,
    NumPadMultiply,
    NumPadSubtract,
    NumPadAdd,
    NumPadEqual,
    Apostrophe,
    Comma,
    Minus,
    Period,
    Slash,
    Semicolon,
    Equal,
    LeftBracket,
    Backslash,
    RightBracket,
    Grave,
    Backspace,
    Insert,
    Delete,
    Home,
    End,
    PageUp,
    PageDown,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,

    /// <summary>A gamepad's left face button (X, Square); its A and B arrive as Space and Escape.</summary>
    PadX,

    /// <summary>A gamepad's top face button (Y, Triangle).</summary>
    PadY,
}
