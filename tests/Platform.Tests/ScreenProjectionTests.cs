/*
 * Checks the numbers a game reads back from a scene: screen points from a camera, boxes from
 * renderers, triangles from a mesh, the objects left after a load, and the pointer's state. The
 * camera and box tests place objects and ask at once, while the pointer tests feed a ScriptedInput
 * and need scene.Run before the static Pointer shows anything. Loading is observed through the
 * scene's roots and a log that a probe writes to. Pointer, Screen and Devices.Network are reached
 * statically, so a test that replaces something there has to put it back.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

/// <summary>
/// The orthographic size is half the height of the view, so size 5 on a screen 600 pixels high
/// gives 600 / (2 * 5) = 60 pixels a unit, across as well as up.
/// </summary>
public class CameraProjectionTests
{
    private static Camera MakeCamera(Scene scene, Vector3 at, bool orthographic = true, float size = 5f, float fov = 60f)
    {
        Camera cam = scene.Create<Camera>("Camera");
        cam.transform.position = at;
        cam.orthographic = orthographic;
        cam.orthographicSize = size;
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// For the row (-5, -5) the offset is 5 * 60 = 300 pixels each way, which gives 400 - 300 = 100
    /// and 300 - 300 = 0, the bottom edge.
    /// </summary>
    [Theory]
    // Screen 800 x 600, y up from the bottom: the camera's point is the middle; 10 units fill 600 pixels.
    [InlineData(0f, 0f, 400f, 300f)]
    [InlineData(1f, 0f, 460f, 300f)]
    [InlineData(0f, 1f, 400f, 360f)]
    [InlineData(-5f, -5f, 100f, 0f)]
    [InlineData(2f, 3f, 400f + 120f, 300f + 180f)]
    public void An_orthographic_camera_maps_world_units_onto_screen_pixels_from_the_bottom(float x, float y, float px, float py)
    {
        using var scene = new Scene { screen = new ScreenSize(800, 600) };
        Camera cam = MakeCamera(scene, new Vector3(0f, 0f, -10f));

        Vector3 p = cam.WorldToScreenPoint(new Vector3(x, y, 3f));

        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
        // Z is the distance in front of the camera in world units: from -10 to 3 is 13.
        Assert.Equal(13f, p.Z, 4);
    }

    [Fact]
    public void A_perspective_camera_shrinks_with_distance_and_a_wider_field_of_view()
    {
        using var scene = new Scene { screen = new ScreenSize(800, 600) };
        // 60 degrees at a distance of 10: half the view is 10 tan 30 = 5.7735 units high.
        Camera cam = MakeCamera(scene, new Vector3(1f, 2f, -10f), orthographic: false);
        // About 51.96 pixels a unit at distance 10. The points below lie one unit to the right of
        // the camera, so this is also their offset from the middle at that distance.
        float pixelsPerUnit = 300f / (10f * MathF.Tan(MathF.PI / 6f));

        Vector3 near = cam.WorldToScreenPoint(new Vector3(2f, 2f, 0f));
        // At z = 10 the distance is 20, twice as far, so the offset halves to about 25.98 pixels.
        Vector3 far = cam.WorldToScreenPoint(new Vector3(2f, 2f, 10f));
        Assert.Equal(400f + pixelsPerUnit, near.X, 2);
        Assert.Equal(300f, near.Y, 3);
        Assert.Equal(400f + pixelsPerUnit * 0.5f, far.X, 2);

        cam.fieldOfView = 90f;
        // Half of 90 degrees has a tangent of 1, so half the view is 10 units high and a unit
        // takes 300 / 10 = 30 pixels.
        Assert.Equal(400f + 30f, cam.WorldToScreenPoint(new Vector3(2f, 2f, 0f)).X, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_to_world_undoes_world_to_screen_for_a_turned_camera(bool orthographic)
    {
        using var scene = new Scene { screen = new ScreenSize(640, 480) };
        Camera cam = MakeCamera(scene, new Vector3(3f, -2f, -8f), orthographic, fov: 50f);
        // A turn of 30 degrees mixes x and y, so a conversion that ignored the rotation in one
        // direction would not come back to the same point.
        cam.transform.eulerAngles = new Vector3(0f, 0f, 30f);
        var world = new Vector3(4.5f, 1.25f, 2f);

        // The Z of the screen point carries the depth back. In perspective a pixel alone stands
        // for a whole ray, and only the distance picks the point on it.
        Vector3 back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));

        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Fact]
    public void A_lens_shift_moves_the_view_without_moving_the_camera_and_both_ways_agree()
    {
        using var scene = new Scene { screen = new ScreenSize(800, 600) };
        Camera cam = MakeCamera(scene, new Vector3(0f, 0f, -10f));
        cam.lensShift = new Vector2(1f, 2.5f);

        // The view's middle is 2.5 units above the camera: the camera's own point shows that far below it.
        Assert.Equal(new Vector2(400f, 300f), Flat(cam.WorldToScreenPoint(new Vector3(1f, 2.5f, 0f))));
        // The shift of (1, 2.5) at 60 pixels a unit puts the origin at 400 - 60 = 340 and 300 -
        // 150 = 150.
        Assert.Equal(new Vector2(340f, 150f), Flat(cam.WorldToScreenPoint(Vector3.Zero)));
        // Z is blanked because the camera stands at -10; only x and y are in question.
        Assert.Equal(Vector3.Zero, cam.transform.position with { Z = 0f });

        // With the camera turned, its own axes differ from the world's, so the round trip holds
        // only if both directions apply the shift along the same axes.
        cam.transform.eulerAngles = new Vector3(0f, 0f, 30f);
        var world = new Vector3(-2f, 3f, 0f);
        Vector3 back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
    }

    /// <summary>
    /// Drops the depth and rounds to three decimals, so that whole vectors can be compared for
    /// equality without float noise.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));

    [Fact]
    public void A_picture_of_another_size_is_projected_in_its_own_pixels()
    {
        using var scene = new Scene { screen = new ScreenSize(800, 600) };
        Camera cam = MakeCamera(scene, new Vector3(0f, 0f, -10f));

        // The size passed in takes the place of the scene's 800 x 600: 300 / 10 = 30 pixels a unit
        // around a middle of (200, 150), hence (230, 180).
        Vector3 p = cam.WorldToScreenPoint(new Vector3(1f, 1f, 0f), 400f, 300f);

        Assert.Equal(new Vector2(230f, 180f), new Vector2(p.X, p.Y));
    }
}

public class RendererBoundsTests
{
    [Fact]
    public void A_sprites_box_follows_its_size_scale_turn_and_parent()
    {
        using var scene = new Scene();
        GameObject parent = scene.CreateObject("Parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        SpriteRenderer sprite = scene.Create<SpriteRenderer>("Sprite", parent.transform);
        sprite.sprite = new Sprite("box", 2f, 1f);
        sprite.transform.localPosition = new Vector3(1f, 1f, -1f);

        Bounds flat = sprite.bounds;
        // The parent's scale also stretches the child's offset: 10 + 2 * 1 = 12 across and 2 * 1 =
        // 2 up, while z is scaled by 1.
        Assert.Equal(new Vector3(12f, 2f, -1f), flat.center);
        // Extents are half sizes: the 2 x 1 sprite doubles to 4 x 2, which gives (2, 1).
        Assert.Equal(new Vector3(2f, 1f, 0f), flat.extents);

        // A quarter turn swaps width and height in the axis-aligned box. The tolerance below
        // absorbs the rounding of the rotation.
        sprite.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        Bounds turned = sprite.bounds;
        Assert.Equal(1f, turned.extents.X, 4);
        Assert.Equal(2f, turned.extents.Y, 4);
    }

    [Fact]
    public void A_mesh_renderer_takes_its_box_from_its_filters_mesh_and_an_empty_one_without()
    {
        using var scene = new Scene();
        GameObject go = scene.CreateObject("Slab");
        go.transform.position = new Vector3(1f, 2f, 3f);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        // Without a filter the box has no size but still sits at the object's position.
        Assert.Equal(new Bounds(new Vector3(1f, 2f, 3f), Vector3.Zero), renderer.bounds);

        // The filter arrives after the renderer and after bounds was read once, so the renderer
        // must not hold on to the empty box.
        go.AddComponent<MeshFilter>().mesh = Mesh.RoundedRectangle(4f, 2f, 0.5f);
        Assert.Equal(new Vector3(2f, 1f, 0f), renderer.bounds.extents);
        Assert.Equal(new Vector3(1f, 2f, 3f), renderer.bounds.center);
    }

    /// <summary>
    /// In the second row the radius is half the height, so the short sides become half circles; in
    /// the third it is zero and the corners are square.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 0.5f)]
    [InlineData(3f, 1f, 0.5f)]
    [InlineData(2f, 2f, 0f)]
    public void A_rounded_rectangle_spans_its_box_with_triangles_turning_one_way(float width, float height, float radius)
    {
        Mesh mesh = Mesh.RoundedRectangle(width, height, radius, 6);

        Assert.Equal(new Vector3(width / 2f, height / 2f, 0f), mesh.bounds.extents);
        ReadOnlySpan<Vector3> v = mesh.vertices;
        ReadOnlySpan<int> t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Twice the signed area of the triangle, positive when a, b, c turn counterclockwise
            // with y up.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Where two corners meet (a pill) the joining triangle is flat: allow rounding there.
            Assert.True(cross >= -1e-5f, $"triangle {i / 3} turns clockwise");
        }
        foreach (Vector2 uv in mesh.uv) Assert.InRange(uv.X, 0f, 1f);
    }

    [Fact]
    public void A_mesh_refuses_indices_without_vertices()
    {
        // One vertex allows index 0 only, so the 1 is out of range.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector2.Zero], [0, 0, 1]));
    }
}

public class SceneLoadingTests
{
    /// <summary>
    /// Builds a root with a probe that logs its events under the content's name, such as
    /// "first.Awake", and a child below it. Each load therefore adds a single root.
    /// </summary>
    private static SceneContent Content(string name, List<string> log) => new(name, s =>
    {
        Probe p = s.CreateObject(name + ".root").AddProbe(log, name);
        s.CreateObject(name + ".child", p.transform);
    });

    [Fact]
    public void Loading_replaces_every_object_but_the_kept_ones_and_wakes_the_new_content_at_once()
    {
        var log = new List<string>();
        using var scene = new Scene();
        scene.Load(Content("first", log));
        GameObject kept = scene.CreateObject("kept");
        GameObject keptChild = scene.CreateObject("kept.child", kept.transform);
        // Only the child is named, yet its root must stay too, since a child cannot outlive the
        // tree it hangs in.
        scene.DontDestroyOnLoad(keptChild);
        scene.Run(1);

        scene.Load(Content("second", log));

        // Checked before the next Run, because the new content has to be awake when Load returns.
        Assert.Contains("second.Awake", log);
        Assert.Equal("second", scene.loadedContent?.name);
        // The old root is still listed at this point but no longer alive; the Run that follows
        // takes it off the list.
        Assert.False(scene.roots.First(r => r.name == "first.root").IsAlive);
        scene.Run(1);
        Assert.Equal(["kept", "second.root"], scene.roots.Select(r => r.name));
        Assert.True(keptChild.IsAlive);
        Assert.True(scene.IsKeptOnLoad(keptChild));
        // One teardown for the first content, disabled before destroyed, and none for the second.
        Assert.Equal(["first.OnDisable", "first.OnDestroy"], log.Only("OnDisable", "OnDestroy"));
    }

    [Fact]
    public void A_kept_object_destroyed_later_is_simply_gone()
    {
        using var scene = new Scene();
        GameObject kept = scene.CreateObject("kept");
        scene.DontDestroyOnLoad(kept);
        scene.Destroy(kept);
        scene.Run(1);

        // Loading after the object is gone shows that having once been marked as kept does not
        // bring it back.
        scene.Load(Content("next", []));

        Assert.False(scene.IsKeptOnLoad(kept));
        Assert.Equal(["next.root"], scene.roots.Select(r => r.name));
    }
}

public class ScreenPointerTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 600f)]
    [InlineData(10f, 600f, 10f, 0f)]
    [InlineData(799f, 150f, 799f, 450f)]
    public void The_pointer_on_the_screen_is_measured_up_from_the_bottom_edge(float x, float y, float sx, float sy)
    {
        var input = new ScriptedInput();
        using var scene = new Scene(input: input) { screen = new ScreenSize(800, 600) };
        input.Tap(new Vector2(x, y));
        scene.Run(1);

        Assert.Equal(new Vector2(x, y), Pointer.position);
        // The input measures y down from the top and position keeps that, while screenPosition is
        // the height minus y: 600 - 150 = 450.
        Assert.Equal(new Vector2(sx, sy), Pointer.screenPosition);
        Assert.Equal((800, 600), (Screen.width, Screen.height));
    }

    [Fact]
    public void A_held_press_stays_held_until_released_and_then_is_up_once()
    {
        var input = new ScriptedInput();
        using var scene = new Scene(input: input);
        var frames = new List<(bool down, bool held, bool up)>();
        void Step()
        {
            scene.Run(1);
            frames.Add((Pointer.down, Pointer.held, Pointer.up));
        }

        input.Press(new Vector2(5f, 5f));
        Step();
        Step();
        // Moving while held must count neither as a release nor as a new press.
        input.pointerPosition = new Vector2(50f, 5f);
        Step();
        input.Release();
        Step();
        Step();
        // Pressed and let go before a frame: down in one frame, up in the next.
        input.Press(new Vector2(1f, 1f));
        // Both calls fall between two frames. The release is reported a frame later, so a quick
        // tap still shows its down frame.
        input.Release();
        Step();
        Step();

        Assert.Equal(
            [(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false),
             (true, true, false), (false, false, true)],
            frames);
        Assert.Equal(new Vector2(1f, 1f), Pointer.position);
    }

    [Fact]
    public void The_device_reports_its_network_through_a_replaceable_probe()
    {
        // The probe is static and would leak into other tests, so the finally block restores it
        // even when an assertion fails.
        Func<Devices.NetworkReachability> before = Devices.Network.probe;
        try
        {
            Devices.Network.probe = () => Devices.NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.Equal(Devices.NetworkReachability.ReachableViaCarrierDataNetwork, Devices.Network.reachability);
            // With no probe set, reachability falls back to the system's own.
            Devices.Network.probe = null!;
            Assert.Equal(Devices.Network.SystemProbe(), Devices.Network.reachability);
        }
        finally
        {
            Devices.Network.probe = before;
        }
    }
}
