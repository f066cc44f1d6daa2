using System.Numerics;
using Coilhop.Platform.Rendering;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// World to view pixels for an orthographic camera: the camera's x,y and its lens shift give the view's centre, the
/// view is 2 × orthographicSize units high, y points up in the world and down in pixels. Under a
/// perspective camera the flat drawers show the plane z = 0 as the camera sees it.
/// </summary>
public readonly record struct ViewTransform(Vector2 centre, float pixelsPerUnit, int width, int height)
{
    public static ViewTransform For(Camera camera, int width, int height)
    {
        Vector3 p = camera.transform.position;
        float halfHeight = camera.HalfHeightAt(-p.Z);
        float size = halfHeight > 0f ? halfHeight : 1f;
        return new ViewTransform(new Vector2(p.X, p.Y) + camera.lensShift + camera.shakeOffset, height / (2f * size), width, height);
    }

    public Vector2 ToPixels(Vector2 world) =>
        new(width * 0.5f + (world.X - centre.X) * pixelsPerUnit, height * 0.5f - (world.Y - centre.Y) * pixelsPerUnit);

    public Vector2 ToPixels(Vector3 world) => ToPixels(new Vector2(world.X, world.Y));

    /// <summary>
    /// A world turn (degrees, counter-clockwise positive) as a screen turn for drawing calls,
    /// which turn clockwise on a y-down screen.
    /// </summary>
    public static float ToScreenDegrees(float worldDegrees) => -worldDegrees;
}
