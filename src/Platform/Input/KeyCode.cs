namespace Coilhop.Platform.Input;

/// <summary>
/// The keys the game and its desktop habits use; a gamepad's buttons arrive as these keys too.
/// New keys go at the end: recorded runs keep the keys as bits of these numbers.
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
}
