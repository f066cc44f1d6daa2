using System.Numerics;
using Coilhop.Platform.Input;

namespace Coilhop.Platform.Headless;

/// <summary>
/// Input for headless runs: taps and keys queued by tests or the command line, and presses held
/// across frames while the pointer moves.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _tapQueued;
    private bool _clickQueued;
    private bool _wasHeld;
    private bool _pressQueued;
    private bool _releaseQueued;
    private bool _holding;
    private uint _keysQueued;
    private uint _keysHeld;
    private UInt128 _moreQueued;
    private UInt128 _moreHeld;

    public Vector2 pointerPosition { get; set; } = new(270f, 480f);

    /// <summary>Presses and releases the pointer within the next frame.</summary>
    public void Tap() => _tapQueued = true;

    public void Tap(Vector2 at)
    {
        pointerPosition = at;
        _tapQueued = true;
    }

    /// <summary>
    /// Presses and releases the pointer both within the next frame, down and up together, as a
    /// window reports a click whose release came before the frame looked.
    /// </summary>
    public void Click(Vector2 at)
    {
        pointerPosition = at;
        _clickQueued = true;
    }

    /// <summary>Puts the pointer down in the next frame and keeps it held until <see cref="Release"/>.</summary>
    public void Press(Vector2 at)
    {
        pointerPosition = at;
        if (!_holding) _pressQueued = true;
    }

    /// <summary>Lets a held press go in the next frame (after its frame of going down, at the earliest).</summary>
    public void Release()
    {
        if (_holding || _pressQueued) _releaseQueued = true;
    }

    /// <summary>Whether a press is held or about to go down.</summary>
    public bool isPressing => _holding || _pressQueued;

    public void PressKey(KeyCode key)
    {
        if (InputState.IsMore(key)) _moreQueued |= InputState.MoreBit(key);
        else _keysQueued |= InputState.Bit(key);
    }

    public void HoldKey(KeyCode key, bool held)
    {
        if (InputState.IsMore(key))
        {
            if (held) _moreHeld |= InputState.MoreBit(key);
            else _moreHeld &= ~InputState.MoreBit(key);
            return;
        }
        if (held) _keysHeld |= InputState.Bit(key);
        else _keysHeld &= ~InputState.Bit(key);
    }

    public InputState Sample()
    {
        // Taps: down and held in one frame, up in the next.
        bool tapDown = _tapQueued;
        bool tapUp = _wasHeld;
        _wasHeld = tapDown;
        _tapQueued = false;

        // Presses: down and held in the first frame, held until the frame of the release.
        bool pressDown = false, pressHeld = false, pressUp = false;
        if (_pressQueued)
        {
            _pressQueued = false;
            _holding = true;
            pressDown = true;
        }
        if (_holding)
        {
            if (_releaseQueued && !pressDown)
            {
                _holding = false;
                _releaseQueued = false;
                pressUp = true;
            }
            else
            {
                pressHeld = true;
            }
        }

        bool click = _clickQueued;
        _clickQueued = false;

        uint keys = _keysQueued;
        UInt128 more = _moreQueued;
        _keysQueued = 0;
        _moreQueued = 0;
        return new InputState(pointerPosition, tapDown || pressDown || click, tapDown || pressHeld, tapUp || pressUp || click, keys, _keysHeld | keys,
            more, _moreHeld | more);
    }
}
