using System.Numerics;
using Coilhop.Platform.Input;

namespace Coilhop.Platform.Headless;

/// <summary>Input for headless runs: taps and keys queued by tests or the command line.</summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _tapQueued;
    private bool _wasHeld;
    private uint _keysQueued;
    private uint _keysHeld;

    public Vector2 pointerPosition { get; set; } = new(270f, 480f);

    /// <summary>Presses and releases the pointer within the next frame.</summary>
    public void Tap() => _tapQueued = true;

    public void Tap(Vector2 at)
    {
        pointerPosition = at;
        _tapQueued = true;
    }

    public void PressKey(KeyCode key) => _keysQueued |= InputState.Bit(key);

    public void HoldKey(KeyCode key, bool held)
    {
        if (held) _keysHeld |= InputState.Bit(key);
        else _keysHeld &= ~InputState.Bit(key);
    }

    public InputState Sample()
    {
        bool down = _tapQueued;
        bool up = _wasHeld;
        _wasHeld = down;
        _tapQueued = false;
        uint keys = _keysQueued;
        _keysQueued = 0;
        return new InputState(pointerPosition, down, down, up, keys, _keysHeld | keys);
    }
}
