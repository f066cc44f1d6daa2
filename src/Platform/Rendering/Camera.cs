using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>
/// A camera looking down the depth axis (towards larger z), orthographic unless told otherwise.
/// Screen points are in pixels from the bottom-left corner of the screen, with the distance ahead
/// of the camera as z.
/// </summary>
public sealed class Camera : Scenes.Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view's height in scene units, for an orthographic camera.</summary>
    public float orthographicSize { get; set; } = 8f;

    /// <summary>Orthographic (every depth at one scale) or perspective (by <see cref="fieldOfView"/>).</summary>
    public bool orthographic { get; set; } = true;

    /// <summary>The vertical angle of view in degrees, for a perspective camera.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Width over height of the view.</summary>
    public float aspect { get; set; } = (float)GameView.Width / GameView.Height;

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>
    /// Where the view's centre lies from the camera's position, in scene units along the camera's own
    /// axes: a camera that stands where its follow rule puts it can still frame more of one side.
    /// </summary>
    public Vector2 lensShift { get; set; }

    /// <summary>A jitter added when drawing (device vibration shown on screen), not part of the placement.</summary>
    public Vector2 shakeOffset { get; set; }

    public static Camera? main => Scenes.Scene.HasCurrent ? Scenes.Scene.Current.mainCamera : null;

    /// <summary>The screen the camera shows, in pixels.</summary>
    public int pixelWidth => scene.screen.width;

    public int pixelHeight => scene.screen.height;

    /// <summary>Half the view's height in scene units at a distance ahead of the camera.</summary>
    public float HalfHeightAt(float distance) =>
        orthographic ? orthographicSize : distance * Det.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>A world point in pixels of the <see cref="Screen"/>, y up from the bottom edge.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, pixelWidth, pixelHeight);

    /// <summary>A world point in pixels of a picture of the given size, y up from its bottom edge.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        Vector3 local = Vector3.Transform(world - transform.position, Quaternion.Conjugate(transform.rotation)) - new Vector3(lensShift, 0f);
        float pixelsPerUnit = height / (2f * HalfHeightAt(local.Z));
        return new Vector3(width * 0.5f + local.X * pixelsPerUnit, height * 0.5f + local.Y * pixelsPerUnit, local.Z);
    }

    /// <summary>The world point under a screen point (pixels, y up) at a distance <c>z</c> ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        float width = pixelWidth, height = pixelHeight;
        float unitsPerPixel = 2f * HalfHeightAt(screenPoint.Z) / height;
        var local = new Vector3((screenPoint.X - width * 0.5f) * unitsPerPixel + lensShift.X,
            (screenPoint.Y - height * 0.5f) * unitsPerPixel + lensShift.Y, screenPoint.Z);
        return Vector3.Transform(local, transform.rotation) + transform.position;
    }
}
