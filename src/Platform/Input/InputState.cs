using System.Numerics;

namespace Coilhop.Platform.Input;

/// <summary>
/// One frame's input: the primary pointer in window pixels and the keys, as bit sets: the game's
/// own keys in <see cref="keysDown"/> and <see cref="keysHeld"/>, the rest of the keyboard and pad
/// (<see cref="KeyCode.A"/> on) in <see cref="moreDown"/> and <see cref="moreHeld"/>, which the
/// player's key map turns into the game's before anything else reads them.
/// </summary>
public readonly record struct InputState(
    Vector2 pointerPosition,
    bool pointerDown,
    bool pointerHeld,
    bool pointerUp,
    uint keysDown,
    uint keysHeld,
    UInt128 moreDown = default,
    UInt128 moreHeld = default)
{
    /// <summary>No pointer and no keys (the default value).</summary>
    public static readonly InputState Idle;

    /// <summary>The first key kept in the wider sets.</summary>
    public const int FirstMore = (int)KeyCode.A;

    public bool GetKeyDown(KeyCode key) => IsMore(key) ? (moreDown & MoreBit(key)) != 0 : (keysDown & Bit(key)) != 0;
    public bool GetKey(KeyCode key) => IsMore(key) ? (moreHeld & MoreBit(key)) != 0 : (keysHeld & Bit(key)) != 0;

    public static bool IsMore(KeyCode key) => (int)key >= FirstMore;

    /// <summary>A game key's bit; the wider keys have theirs from <see cref="MoreBit"/>.</summary>
    public static uint Bit(KeyCode key)
    {
        if (IsMore(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "a key of the wider set has no bit of the game's keys");
        return 1u << (int)key;
    }

    public static UInt128 MoreBit(KeyCode key)
    {
        if (!IsMore(key) || (int)key >= FirstMore + 128) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key of the wider set");
        return UInt128.One << ((int)key - FirstMore);
    }
}

/// <summary>Where a scene reads its input from, once per frame.</summary>
public interface IInputSource
{
    InputState Sample();
}

internal sealed class NoInput : IInputSource
{
    public InputState Sample() => InputState.Idle;
}
