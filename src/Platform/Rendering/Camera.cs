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
    public float aspect { get; set; } = 9f / 16f;

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>A jitter added when drawing (device vibration shown on screen), not part of the placement.</summary>
    public Vector2 shakeOffset { get; set; }

    public static Camera? main => Scenes.Scene.HasCurrent ? Scenes.Scene.Current.mainCamera : null;

    /// <summary>Maps a world point to the view, (0,0) bottom-left and (1,1) top-right.</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        Vector3 p = transform.position;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        return new Vector2((world.X - p.X + halfW) / (2f * halfW), (world.Y - p.Y + halfH) / (2f * halfH));
    }

    public Vector3 ViewportToWorldPoint(Vector2 viewport)
    {
        Vector3 p = transform.position;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        return new Vector3(p.X + (viewport.X * 2f - 1f) * halfW, p.Y + (viewport.Y * 2f - 1f) * halfH, 0f);
    }
}
