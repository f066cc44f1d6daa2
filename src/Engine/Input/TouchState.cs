using System.Numerics;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;

namespace Korvel.Gaming.Engine;

/// <summary>
/// One input component's view of the primary pointer, in screen pixels from the top left:
/// where it is while in contact, and where it went down, is held and was let go this frame.
/// </summary>
internal sealed class TouchState
{
    /// <summary>The no-position marker: the smallest 32-bit integer on both axes, as floats.</summary>
    public static readonly Vector2 Invalid = new(int.MinValue, int.MinValue);

    public Vector2 mousePosition;
    public Vector2 touchDown;
    public Vector2 touchPressed;
    public Vector2 touchUp;
    public bool isTouchDown;
    public bool isTouchPressed;
    public bool isTouchUp;

    public TouchState() => Reset();

    /// <summary>The state before any update: no contact.</summary>
    public void Reset()
    {
        mousePosition = touchDown = touchPressed = touchUp = Invalid;
        isTouchDown = isTouchPressed = isTouchUp = false;
    }

    /// <summary>Reads this frame's pointer; the platform measures y up from the bottom edge, the library down from the top.</summary>
    public void Update()
    {
        Vector2 platform = Pointer.screenPosition;
        var position = new Vector2(platform.X, (float)Screen.height - platform.Y);
        bool down = Pointer.down, held = Pointer.held, up = Pointer.up;

        mousePosition = down || held || up ? position : Invalid;
        isTouchDown = down;
        touchDown = down ? position : Invalid;
        isTouchPressed = held;
        touchPressed = held ? position : Invalid;
        isTouchUp = up;
        touchUp = up ? position : Invalid;
    }
}
