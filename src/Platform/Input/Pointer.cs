using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Input;

/// <summary>The running scene's input for game code.</summary>
public static class Pointer
{
    private static InputState state => Scene.Current.input;

    public static Vector2 position => state.pointerPosition;
    public static bool down => state.pointerDown;
    public static bool held => state.pointerHeld;
    public static bool up => state.pointerUp;

    public static bool GetKeyDown(KeyCode key) => state.GetKeyDown(key);
    public static bool GetKey(KeyCode key) => state.GetKey(key);
}
