namespace Coilhop.Platform.Input;

/// <summary>The keys the game and its desktop habits use.</summary>
public enum KeyCode
{
    None,
    Space,
    C,
    Escape,
    Enter,
    F11,
}
