using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>An orthographic camera looking down the depth axis.</summary>
public sealed class Camera : Scenes.Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view's height in scene units.</summary>
    public float orthographicSize { get; set; } = 8f;

    /// <summary>Width over height of the view.</summary>
    public float aspect { get; set; } = (float)GameView.Width / GameView.Height;

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>A jitter added when drawing (device vibration shown on screen), not part of the placement.</summary>
    public Vector2 shakeOffset { get; set; }

    public static Camera? main => Scenes.Scene.HasCurrent ? Scenes.Scene.Current.mainCamera : null;
}
