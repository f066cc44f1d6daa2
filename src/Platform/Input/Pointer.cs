using System.Numerics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Input;

/// <summary>The running scene's input for game code.</summary>
public static class Pointer
{
    private static InputState state => Scene.Current.input;

    /// <summary>Screen pixels from the top left, y down, as the input source reports them.</summary>
    public static Vector2 position => state.pointerPosition;

    /// <summary>The same point with y measured up from the bottom edge of the <see cref="Screen"/>.</summary>
    public static Vector2 screenPosition
    {
        get
        {
            Vector2 p = state.pointerPosition;
            return new Vector2(p.X, Scene.Current.screen.height - p.Y);
        }
    }

    public static bool down => state.pointerDown;
    public static bool held => state.pointerHeld;
    public static bool up => state.pointerUp;

    public static bool GetKeyDown(KeyCode key) => state.GetKeyDown(key);
    public static bool GetKey(KeyCode key) => state.GetKey(key);
}
