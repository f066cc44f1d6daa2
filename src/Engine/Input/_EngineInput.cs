using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>
/// The ordinary pointer input of the library, updated each frame by every active instance.
/// While <see cref="GameEngine.IsMessageOn"/> is set its press positions read
/// <see cref="InvalidTouch"/>, so no button under a modal message is pressed; the pointer's
/// position and the three flags still report the truth.
/// </summary>
public abstract class _EngineInput : Component
{
    private static readonly TouchState state = new();

    /// <summary>The no-position marker; no rectangle within reach of the screen holds it.</summary>
    public static readonly Vector2 InvalidTouch = TouchState.Invalid;

    public static bool IsTouchDown => state.isTouchDown;
    public static bool IsTouchPressed => state.isTouchPressed;
    public static bool IsTouchUp => state.isTouchUp;

    /// <summary>Where the pointer is while in contact, whatever the modal switch says.</summary>
    public static Vector2 MousePosition => state.mousePosition;

    public static Vector2 TouchDown => GameEngine.IsMessageOn ? InvalidTouch : state.touchDown;
    public static Vector2 TouchPressed => GameEngine.IsMessageOn ? InvalidTouch : state.touchPressed;
    public static Vector2 TouchUp => GameEngine.IsMessageOn ? InvalidTouch : state.touchUp;

    protected override void Update() => state.Update();

    /// <summary>Back to the state of a fresh process, for tests.</summary>
    internal static void ResetState() => state.Reset();
}
