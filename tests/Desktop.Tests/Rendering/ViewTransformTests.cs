/*
 * Checks that ViewTransform, made from a camera and a view size, puts world points on the right
 * pixels of a 540 by 960 view. World y points up and pixel y points down, so each comparison with
 * the camera's own projection, which counts from the bottom, subtracts from 960. View builds a
 * camera for the simple cases; tests that need the camera afterwards make their own scene and keep
 * it open.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Desktop.Tests.Rendering;

public class ViewTransformTests
{
    /// <summary>
    /// The scene is disposed on return, so the transform handed back has to work without its
    /// camera.
    /// </summary>
    private static ViewTransform View(Vector3 cameraAt, float size = 8f, Vector2 shake = default)
    {
        using var scene = new Scene();
        Camera cam = scene.Create<Camera>("Main Camera");
        cam.transform.position = cameraAt;
        cam.orthographicSize = size;
        cam.shakeOffset = shake;
        return ViewTransform.For(cam, 540, 960);
    }

    [Theory]
    // The camera's point is the view's middle; 16 units of height fill 960 pixels; y is flipped.
    [InlineData(0f, 0f, 8f, 0f, 0f, 270f, 480f)]
    [InlineData(0f, 0f, 8f, 1f, 0f, 330f, 480f)]
    [InlineData(0f, 0f, 8f, 0f, 1f, 270f, 420f)]
    [InlineData(0f, 0f, 8f, -4.5f, -8f, 0f, 960f)]
    [InlineData(2f, -6f, 8f, 2f, -6f, 270f, 480f)]
    [InlineData(2f, -6f, 8f, 6.5f, 2f, 540f, 0f)]
    [InlineData(0f, 0f, 4f, 1f, 1f, 330f + 60f, 480f - 120f)]
    public void World_points_map_to_view_pixels(float camX, float camY, float size, float x, float y, float px, float py)
    {
        // The height of 2 * size fills 960 pixels, so size 8 gives 60 pixels a unit and size 4
        // gives 120. With the camera at (2, -6), the point (6.5, 2) lands at 270 + 4.5 * 60 = 540
        // and 480 - 8 * 60 = 0. The point's depth of 5 has no effect.
        Vector2 p = View(new Vector3(camX, camY, -10f), size).ToPixels(new Vector3(x, y, 5f));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }

    [Fact]
    public void The_jitter_moves_the_view_as_the_camera_would()
    {
        Vector2 still = View(Vector3.Zero).ToPixels(Vector2.Zero);
        Vector2 shaken = View(Vector3.Zero, shake: new Vector2(0.05f, -0.1f)).ToPixels(Vector2.Zero);
        // The picture moves against the camera: 0.05 to the right shifts it 3 pixels left, and 0.1
        // down shifts it 6 pixels up, which is negative in pixels.
        Assert.Equal(new Vector2(-3f, -6f), shaken - still);
    }

    [Fact]
    public void The_lens_shift_frames_the_view_as_the_camera_projects_it()
    {
        using var scene = new Scene();
        Camera cam = scene.Create<Camera>("Main Camera");
        cam.transform.position = new Vector3(1f, -3f, -10f);
        cam.lensShift = new Vector2(0f, 2.75f);
        var view = ViewTransform.For(cam, 540, 960);
        // The camera's own point, one above it and one below it, with x on both sides, so a wrong
        // sign in the shift can't cancel out.
        foreach (Vector2 world in new[] { new Vector2(1f, -3f), new Vector2(-2f, 4.5f), new Vector2(3f, -9f) })
        {
            Vector3 up = cam.WorldToScreenPoint(new Vector3(world, 0f), 540f, 960f);
            Vector2 drawn = view.ToPixels(world);
            Assert.Equal(up.X, drawn.X, 3);
            Assert.Equal(960f - up.Y, drawn.Y, 3);
        }
        // The camera's own point shows 2.75 units (165 pixels) below the middle.
        Assert.Equal(480f + 165f, view.ToPixels(new Vector2(1f, -3f)).Y, 3);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void A_world_turn_shows_as_the_same_turn_on_screen(float degrees)
    {
        // Where the picture's right-hand edge ends up after turning, in the world and on screen.
        ViewTransform view = View(Vector3.Zero);
        Vector3 world = Vector3.Transform(Vector3.UnitX, Mathf.RotationZ(degrees));
        // Taking off the origin's pixel leaves the direction alone, 60 pixels long. A turn of 90
        // degrees gives (0, -60), since up in the world is negative on screen.
        Vector2 expected = view.ToPixels(world) - view.ToPixels(Vector2.Zero);
        // Drawing calls turn by an angle in y-down pixels: (1,0) goes to (cos, sin).
        float screen = ViewTransform.ToScreenDegrees(Mathf.ToEuler(Mathf.RotationZ(degrees)).Z) * Mathf.Deg2Rad;
        // Comparing the turned edge rather than the angle itself lets angles a whole turn apart
        // count as equal, such as 200 and -160.
        Vector2 drawn = new Vector2(MathF.Cos(screen), MathF.Sin(screen)) * view.pixelsPerUnit;
        Assert.Equal(expected.X, drawn.X, 3);
        Assert.Equal(expected.Y, drawn.Y, 3);
    }

    [Theory]
    // The flat drawers and the camera's own projection (which meshes and screen rectangles use)
    // put a point at z = 0 on the same pixel, orthographic or perspective.
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 3.5f, -2f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 3.5f, -2f)]
    [InlineData(false, -4f, 6f)]
    public void Flat_drawing_and_the_cameras_projection_agree_on_the_plane_z_0(bool orthographic, float x, float y)
    {
        // The projection below is called without a size, so the scene's screen is set to the same
        // 540 by 960 that ViewTransform gets.
        using var scene = new Scene { screen = new ScreenSize(540, 960) };
        Camera cam = scene.Create<Camera>("Camera");
        // The camera stands off the origin and ten units from the plane z = 0; in perspective that
        // distance decides how many pixels a unit covers.
        cam.transform.position = new Vector3(1f, -2f, -10f);
        cam.orthographic = orthographic;
        cam.fieldOfView = 52f;

        Vector2 flat = ViewTransform.For(cam, 540, 960).ToPixels(new Vector3(x, y, 0f));
        Vector3 projected = cam.WorldToScreenPoint(new Vector3(x, y, 0f));

        Assert.Equal(flat.X, projected.X, 2);
        Assert.Equal(flat.Y, 960f - projected.Y, 2);
    }
}
