using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>
/// The pointer input that serves a modal message itself: the same state and update as
/// <see cref="_EngineInput"/>, kept apart from it, and never blocked by <see cref="GameEngine.IsMessageOn"/>.
/// </summary>
public abstract class _EngineInputMBox : Component
{
    private static readonly TouchState state = new();

    public static readonly Vector2 InvalidTouch = TouchState.Invalid;

    public static bool IsTouchDown => state.isTouchDown;
    public static bool IsTouchPressed => state.isTouchPressed;
    public static bool IsTouchUp => state.isTouchUp;

    public static Vector2 MousePosition => state.mousePosition;
    public static Vector2 TouchDown => state.touchDown;
    public static Vector2 TouchPressed => state.touchPressed;
    public static Vector2 TouchUp => state.touchUp;

    protected override void Update() => state.Update();

    internal static void ResetState() => state.Reset();
}
