/*
 * Checks the player's hop from tap to arrival: its duration, the pause with stopped time, the
 * facing angle, the events on arrival, the character's look and taps that must be ignored. Tests
 * start a run through GameFixture, clear the obstacles so that nothing interrupts the hop, and
 * advance it frame by frame. On arrival prevObj, targetObj and CurLevel change, so tests that
 * compare with the old values read them beforehand.
 */
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class PlayerHopTests
{
    [Fact]
    public void A_hop_takes_one_over_speed_seconds_and_ends_on_the_target()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        // A hop lasts 1 / speed seconds, so a speed of 2 gives 0.5 s or 30 frames.
        f.player.speed = 2f;
        GameObject target = f.player.targetObj!;
        int frames = f.HopToTarget();
        // 0.5 s at 60 frames per second, plus the frame in which the arrival is noticed.
        Assert.InRange(frames, 30, 32);
        Vector3 at = f.player.transform.position;
        Assert.Equal(target.transform.position.X, at.X);
        Assert.Equal(target.transform.position.Y, at.Y);
        // The player keeps its own depth of -1; X and Y alone come from the target.
        Assert.Equal(-1f, at.Z);
        Assert.Equal(Quaternion.Identity, f.player.transform.rotation);
    }

    [Fact]
    public void With_time_stopped_the_player_stands_still()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        f.Tap();
        // Puts the player in the middle of the hop, so that standing still is caused by the clock
        // and not by a finished hop.
        f.Tick(5);
        Vector3 before = f.player.transform.position;
        f.scene.clock.timeScale = 0f;
        f.Tick(60);
        Assert.Equal(before, f.player.transform.position);
        f.scene.clock.timeScale = 1f;
        f.Tick(3);
        Assert.NotEqual(before, f.player.transform.position);
    }

    [Fact]
    public void A_tap_during_a_hop_does_nothing_and_a_tap_the_frame_after_arrival_starts_the_next()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        f.Tap();
        f.Tick(5);
        Vector3 midHop = f.player.transform.position;
        // Tap itself lets time pass: the position has changed by the checks below although no Tick
        // stands between. The level is still 0, so the hop was neither ended nor restarted.
        f.Tap();
        Assert.True(f.player.isMoving);
        Assert.Equal(0, f.player.CurLevel);
        Assert.NotEqual(midHop, f.player.transform.position);

        int level = f.player.CurLevel;
        f.TickUntil(() => f.player.CurLevel != level);
        // The camera follow freed the player during the arrival.
        Assert.False(f.player.isMoving);
        Vector3 arrived = f.player.transform.position;
        f.Tap();
        Assert.True(f.player.isMoving);
        f.Tick();
        Assert.NotEqual(arrived.Y, f.player.transform.position.Y);
    }

    /// <summary>
    /// Zero degrees points straight up. An offset of (5, 5) gives -45 and its mirror image (-5, 5)
    /// gives 45; straight down comes out as 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 0f)]
    [InlineData(0f, 0f, 5f, 5f, -45f)]
    [InlineData(0f, 0f, -5f, 5f, 45f)]
    [InlineData(1f, 1f, 1f, -3f, 180f)]
    [InlineData(0f, 0f, 3f, 0f, -90f)]
    public void The_facing_angle_is_negative_for_a_target_on_the_right(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, PlayerController.AngleBetweenVector2(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }

    [Fact]
    public void Arrival_raises_its_four_events_in_order_with_the_levels_left_and_reached()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        var log = new List<string>();
        // Both are read before the hop, because the arrival makes the target the new prevObj and
        // picks another target.
        GameObject start = f.player.prevObj!;
        GameObject target = f.player.targetObj!;
        int left = f.player.CurLevel;
        // The line event still carries the level left, while the punch event carries the one
        // reached: from level 0 the log reads 0 and then 1.
        void Line(GameObject s, GameObject e, int lvl, GameObject end) =>
            log.Add($"line {s == start} {e == target} {lvl} {end == target.transform.GetChild(0).gameObject}");
        void Punched(int lvl) => log.Add($"punched {lvl}");
        void Travel() => log.Add("travel");
        // By the time the camera event comes, targetObj is already the next point, so the object
        // passed must equal it and differ from the one just reached.
        void Camera(GameObject t) => log.Add($"camera {t == f.player.targetObj && t != target}");
        PlayerController.OnLineDraw += Line;
        PlayerController.OnPunched += Punched;
        PlayerController.OnTravelComplete += Travel;
        PlayerController.OnCameraFollow += Camera;
        try
        {
            f.HopToTarget();
        }
        finally
        {
            // The events are static, so handlers left attached would outlive this fixture and run
            // in later tests.
            PlayerController.OnLineDraw -= Line;
            PlayerController.OnPunched -= Punched;
            PlayerController.OnTravelComplete -= Travel;
            PlayerController.OnCameraFollow -= Camera;
        }
        Assert.Equal([$"line True True {left} True", $"punched {left + 1}", "travel", "camera True"], log);
        Assert.Same(target, f.player.prevObj);
        Assert.Equal(left + 1, f.player.CurLevel);
        // Asks for at least one 10 ms vibration; further requests don't matter.
        Assert.Equal([10], f.vibrator.requests.Where(ms => ms == 10).Take(1));
    }

    [Fact]
    public void The_look_of_the_selected_character_replaces_the_placeholder()
    {
        using var f = new GameFixture();
        f.Tick();
        // The number is chosen before the state changes to play, since the look is put on in the
        // frame after that.
        f.manager.snakeNumber = 3;
        f.manager.gameState = GameState.InPlay;
        f.Tick();
        Transform player = f.player.transform;
        // With three children and the look at index 2, the placeholder was replaced and not joined
        // by a fourth object.
        Assert.Equal(3, player.childCount);
        Assert.Equal("Character3", player.GetChild(2).gameObject.name);
        Assert.Equal(f.manager.snakesSelectionMap.GetTrailClolor(3).WithAlpha(1f), f.player.snakeTrail.startColor);
        // The end colour keeps the alpha from the map, whereas the start colour is forced to full
        // opacity.
        Assert.Equal(f.manager.snakesSelectionMap.GetTrailClolor(3), f.player.snakeTrail.endColor);
        Assert.Equal(1f, f.player.deathParticleMaterial.color.a);
    }

    /// <summary>
    /// Three ways to lack a target: a null reference, an object destroyed in the current frame, and
    /// one destroyed a frame earlier. In the last two, targetObj is not cleared by the test.
    /// </summary>
    public enum NoTarget { Missing, DestroyedThisFrame, Destroyed }

    [Theory]
    [InlineData(NoTarget.Missing)]
    [InlineData(NoTarget.DestroyedThisFrame)]
    [InlineData(NoTarget.Destroyed)]
    public void A_tap_without_a_target_does_nothing(NoTarget how)
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        GameObject target = f.player.targetObj!;
        switch (how)
        {
            case NoTarget.Missing:
                f.player.targetObj = null;
                break;
            default:
                f.scene.Destroy(target);
                if (how == NoTarget.Destroyed) f.Tick();
                break;
        }
        var at = f.player.transform.position;
        int sounds = f.audio.shots.Count;
        // Called directly first, because Tap lets time pass and the case of a target destroyed in
        // this same frame would be over by then.
        f.player.OnPlayStart();
        f.Tap();
        f.Tick(40);
        Assert.False(f.player.isMoving);
        Assert.Equal(at, f.player.transform.position);
        Assert.Equal(0, f.player.CurLevel);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        // An unchanged sound count shows that the tap was refused before any hop sound was played.
        Assert.Equal(sounds, f.audio.shots.Count);
    }
}
