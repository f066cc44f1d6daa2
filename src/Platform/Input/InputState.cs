using System.Numerics;

namespace Coilhop.Platform.Input;

/// <summary>One frame's input: the primary pointer in window pixels and the keys, as bit sets.</summary>
public readonly record struct InputState(
    Vector2 pointerPosition,
    bool pointerDown,
    bool pointerHeld,
    bool pointerUp,
    uint keysDown,
    uint keysHeld)
{
    /// <summary>No pointer and no keys (the default value).</summary>
    public static readonly InputState Idle;

    public bool GetKeyDown(KeyCode key) => (keysDown & Bit(key)) != 0;
    public bool GetKey(KeyCode key) => (keysHeld & Bit(key)) != 0;

    public static uint Bit(KeyCode key) => 1u << (int)key;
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
