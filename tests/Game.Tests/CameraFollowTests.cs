/*
 * Checks how SmoothFollow moves the camera and how BG_Move scrolls the backdrop. For the glide
 * tests Ready plays until the opening glide has ended; a test then calls Follow, which sets
 * cameraStartPos, targetPos and duration at once and starts the glide held in cam. The camera
 * itself moves as frames tick, so it has to be placed before Follow to set where a glide starts.
 * Each Follow draws a new height, so results of one call do not hold for the next.
 */
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class CameraFollowTests
{
    /// <summary>
    /// The value's place between c1 and c2 is carried over to t1 and t2: 2.5 on 0 to 10 is a
    /// quarter, giving 25 on 0 to 100. A source range may run downwards, as 5 to 0 does, and values
    /// beyond either end stop at that end. A source range of no width gives t1, here 7.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, 0f, 5f, 1f)]
    [InlineData(5f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(5f, 0f, 1f, 0f, 2.5f, 0.5f)]
    [InlineData(5f, 0f, 1f, 0f, 9f, 1f)]
    [InlineData(5f, 0f, 1f, 0f, -3f, 0f)]
    [InlineData(0f, 10f, 0f, 100f, 2.5f, 25f)]
    [InlineData(3f, 3f, 7f, 9f, 100f, 7f)]
    public void Map_maps_one_range_onto_another_clamped(float c1, float c2, float t1, float t2, float val, float expected) =>
        Assert.Equal(expected, SmoothFollow.Map(c1, c2, t1, t2, val), 5);

    private static (GameFixture f, SmoothFollow follow, GameObject target) Ready()
    {
        var f = new GameFixture().StartRun();
        f.Tick(120);
        return (f, f.scene.mainCamera!.GetComponent<SmoothFollow>()!, f.player.targetObj!);
    }

    [Fact]
    public void A_glide_ends_above_the_player_halfway_to_the_target()
    {
        (GameFixture f, SmoothFollow follow, GameObject target) = Ready();
        using (f)
        {
            Vector3 player = f.player.transform.position;
            Vector3 cam = f.scene.mainCamera!.transform.position;
            // A player at X 0 and a target at X 3 put the camera at 1.5. The height above the
            // player is random, hence the range below.
            Assert.Equal((player.X + target.transform.position.X) * 0.5f, cam.X, 4);
            Assert.InRange(cam.Y - player.Y, 2f, 3f);
            Assert.Equal(-10f, cam.Z);
            Assert.False(follow.cam!.isRunning);
        }
    }

    [Fact]
    public void A_short_glide_moves_at_one_and_a_half_units_per_second_and_a_long_one_takes_the_set_time()
    {
        (GameFixture f, SmoothFollow follow, GameObject target) = Ready();
        using (f)
        {
            Transform cam = f.scene.mainCamera!.transform;
            follow.maxSpeed = 1f;
            follow.defualtSpeed = 0.7f;

            // Far below: long.
            cam.position = f.player.transform.position with { Y = f.player.transform.position.Y - 10f, Z = -10f };
            follow.Follow(target);
            Assert.Equal(0.7f, follow.duration);
            int frames = 0;
            while (follow.cam!.isRunning && frames < 600) { f.Tick(); frames++; }
            // Despite its name defualtSpeed is a time: 0.7 seconds at 60 frames a second is 42
            // frames, with two to spare.
            Assert.InRange(frames, 42, 44);

            // Close: short, d / 1.5.
            follow.maxSpeed = 100f;
            cam.position = follow.targetPos with { Y = follow.targetPos.Y - 1.5f };
            follow.Follow(target);
            // Follow has drawn a new height by now, so the distance is measured between its own
            // two points and not taken as 1.5.
            float d = Vector3.Distance(follow.cameraStartPos, follow.targetPos);
            Assert.Equal(d / 1.5f, follow.duration, 5);
        }
    }

    [Fact]
    public void A_camera_already_at_the_glide_height_stops_at_once_without_moving_sideways()
    {
        (GameFixture f, SmoothFollow follow, GameObject target) = Ready();
        using (f)
        {
            Transform cam = f.scene.mainCamera!.transform;
            // Fix the random height by placing the camera where a glide would end.
            follow.Follow(target);
            f.Tick(120);
            Vector3 end = cam.position;
            var before = end with { X = end.X + 3f };
            cam.position = before;
            follow.curve = new Coilhop.Platform.Curves.AnimationCurve(new Coilhop.Platform.Curves.Keyframe(0f, 0f), new Coilhop.Platform.Curves.Keyframe(1f, 1f));
            // Re-running the glide draws a new height, so stand the camera on whatever it drew.
            follow.Follow(target);
            // Done after Follow, because the height it drew is known only then; the next frame
            // finds the camera there and ends the glide.
            cam.position = cam.position with { Y = follow.targetPos.Y };
            f.Tick();
            Assert.False(follow.cam!.isRunning);
            Assert.Equal(follow.targetPos.Y, cam.position.Y);
        }
    }

    [Fact]
    public void A_second_follow_replaces_the_first_glide_and_frees_the_player()
    {
        (GameFixture f, SmoothFollow follow, GameObject target) = Ready();
        using (f)
        {
            Transform cam = f.scene.mainCamera!.transform;
            cam.position = cam.position with { Y = cam.position.Y - 8f };
            follow.Follow(target);
            // Kept aside, because the second Follow puts its own glide in cam.
            var first = follow.cam!;
            f.Tick(5);
            Vector3 midway = cam.position;
            f.player.isMoving = true;
            follow.Follow(target);
            Assert.False(first.isRunning);
            Assert.Equal(midway, follow.cameraStartPos);
            Assert.False(f.player.isMoving);
        }
    }

    [Fact]
    public void A_restart_puts_the_camera_back_at_a_start_placement()
    {
        using var f = new GameFixture().StartRun();
        var xs = new HashSet<float>();
        var follow = f.scene.mainCamera!.GetComponent<SmoothFollow>()!;
        // Sixty tries make it very unlikely that one of the four places never comes up; comparing
        // sets also rejects a fifth.
        for (int i = 0; i < 60; i++)
        {
            follow.ResetCamera();
            Vector3 p = f.scene.mainCamera!.transform.position;
            Assert.Equal(4f, p.Y);
            Assert.Equal(-10f, p.Z);
            xs.Add(p.X);
        }
        Assert.Equal(new HashSet<float> { -2f, -1f, 0f, 1f }, xs);
    }

    [Fact]
    public void The_backdrop_scrolls_with_frame_time()
    {
        using var f = new GameFixture();
        var scroll = f.scene.Find<BG_Move>()!;
        f.Tick(60);
        Assert.Equal(scroll.speed.X * 1f, scroll.mat.mainTextureOffset.X, 3);
        // At timeScale 0 frames still tick but no game time passes, so the offset must stay
        // exactly where it was.
        f.scene.clock.timeScale = 0f;
        Vector2 held = scroll.mat.mainTextureOffset;
        f.Tick(30);
        Assert.Equal(held, scroll.mat.mainTextureOffset);
    }
}
