using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class AssistsTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(90)]
    [InlineData(80)]
    [InlineData(70)]
    [InlineData(60)]
    [InlineData(50)]
    public void At_a_slower_game_speed_a_hop_takes_that_many_more_frames(int percent)
    {
        using var f = new GameFixture(assists: new Assists(percent)).StartRun();
        f.ClearObstacles();
        f.player.speed = 2f;
        int frames = f.HopToTarget();
        // 0.5 s of game time, plus the frame in which the arrival is noticed: at 50 % twice the frames of a full-speed hop.
        float expected = 30f * 100f / percent;
        Assert.InRange(frames, expected, expected + 2f);
    }

    [Fact]
    public void A_pause_and_its_resume_keep_the_game_at_its_slower_speed()
    {
        using var f = new GameFixture(assists: new Assists(50)).StartRun();
        f.game.controls.play.OnPauseClicked();
        f.Tick();
        Assert.Equal(0f, f.scene.clock.deltaTime);
        f.game.controls.pause.OnResumeClicked();
        f.Tick();
        Assert.Equal(GameFixture.Frame * 0.5f, f.scene.clock.deltaTime);
    }

    /// <summary>Every ring template made under a level point of a course cleared of its own, and the angle each has turned, frame by frame.</summary>
    private static List<float[]> RingTurns(Assists assists, int frames)
    {
        using var f = new GameFixture(assists: assists).StartRun();
        f.ClearObstacles();
        ObstacleSpowner spawner = f.scene.Find<ObstacleSpowner>()!;
        GameObject holder = f.scene.CreateObject("40");
        var rings = spawner.smallSnakes.Concat(spawner.bigSnakes).Select(t => f.scene.Instantiate(t, holder.transform)).ToList();
        // Named as the spawner names them, and the behaviours woken as the player's target wakes them.
        for (int r = 0; r < rings.Count; r++) rings[r].name = (4000 + r).ToString(System.Globalization.CultureInfo.InvariantCulture);
        f.Tick();
        foreach (GameObject ring in rings) ring.GetComponent<RotationBehaviour>()?.ActiveSnake(ring.name);
        var turned = rings.Select(_ => new float[frames + 1]).ToList();
        float[] last = [.. rings.Select(Angle)];
        for (int k = 1; k <= frames; k++)
        {
            f.Tick();
            for (int r = 0; r < rings.Count; r++)
            {
                float now = Angle(rings[r]);
                // Unwrapped: a ring turns far less than half a turn a frame.
                float d = ((now - last[r]) % 360f + 540f) % 360f - 180f;
                turned[r][k] = turned[r][k - 1] + d;
                last[r] = now;
            }
        }
        return turned;
    }

    private static float Angle(GameObject ring)
    {
        Quaternion q = ring.transform.localRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg;
    }

    [Fact]
    public void At_half_speed_every_ring_turns_in_two_frames_what_it_turns_in_one_at_full_speed()
    {
        const int Frames = 240;
        List<float[]> full = RingTurns(Assists.None, Frames);
        List<float[]> half = RingTurns(new Assists(50), Frames * 2);
        Assert.Equal(full.Count, half.Count);
        for (int r = 0; r < full.Count; r++)
        {
            // A phase's last step may fall a frame either side: the turn kept within a couple of frames' worth.
            float fullTurn = full[r][Frames], halfTurn = half[r][Frames * 2];
            Assert.True(MathF.Abs(fullTurn - halfTurn) <= 8f + MathF.Abs(fullTurn) * 0.05f,
                $"ring {r} turned {fullTurn:0.0}° in {Frames} frames at full speed but {halfTurn:0.0}° in {Frames * 2} at half");
            // And in the same frames it turns about half as far.
            Assert.True(MathF.Abs(half[r][Frames]) <= MathF.Abs(fullTurn) * 0.75f + 8f,
                $"ring {r} at half speed turned {half[r][Frames]:0.0}° in the {Frames} frames it turned {fullTurn:0.0}° at full");
        }
    }

    [Theory]
    [InlineData(210f, 262.5f)]
    [InlineData(246f, 303f)]
    // Wide already: the body keeps half its arc.
    [InlineData(254f, 307f)]
    [InlineData(290f, 325f)]
    public void Wider_gaps_widen_a_gap_by_a_quarter_and_leave_the_body_at_least_half_its_arc(float gap, float widened)
    {
        Assert.Equal(widened, new Assists(widerGaps: true).GapDegrees(gap), 3);
        Assert.Equal(gap, Assists.None.GapDegrees(gap));
    }

    [Fact]
    public void With_wider_gaps_every_ring_is_made_with_its_wider_gap()
    {
        var assists = new Assists(widerGaps: true);
        using var f = new GameFixture(assists: assists);
        f.Tick();
        ObstacleSpowner spawner = f.scene.Find<ObstacleSpowner>()!;
        GameObject holder = f.scene.CreateObject("40");
        foreach ((Template t, GameConfig.RingShape shape) in spawner.smallSnakes.Zip(GameConfig.Rings.Small).Concat(spawner.bigSnakes.Zip(GameConfig.Rings.Big)))
        {
            GameObject ring = f.scene.Instantiate(t, holder.transform);
            Transform head = ring.transform.children.Single(c => c.gameObject.name == "0" && c.gameObject.GetComponent<CircleCollider2D>() is not null);
            float headAngle = MathF.Atan2(head.localPosition.Y, head.localPosition.X) * Mathf.Rad2Deg;
            // The head sits half a gap clockwise of straight down.
            float gap = 2f * (((-90f - headAngle) % 360f + 360f) % 360f);
            Assert.InRange(gap, assists.GapDegrees(shape.gapDegrees) - 0.05f, assists.GapDegrees(shape.gapDegrees) + 0.05f);
            Assert.True(gap > shape.gapDegrees, $"{t.name}'s gap of {gap:0.0}° is no wider than {shape.gapDegrees}°");
        }
    }

    [Fact]
    public void With_no_game_over_a_touched_snake_sends_the_player_back_as_a_shield_does_and_uses_no_charge()
    {
        using var f = new GameFixture(assists: new Assists(noGameOver: true)).StartRun();
        f.ClearObstacles();
        Vector3 start = f.player.transform.position;
        f.PlaceEnemyOnPath();
        int deaths = f.game.deaths;
        f.Tap();
        f.TickUntil(() => f.scene.FindAll<Cosmetics.ShieldBurst>().Any(), 120);
        f.TickUntil(() => !f.player.isMoving, 120);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Equal(deaths, f.game.deaths);
        Assert.Equal(0, f.player.CurLevel);
        Assert.Equal(new Vector2(start.X, start.Y), new Vector2(f.player.transform.position.X, f.player.transform.position.Y));
        Assert.True(f.player.playerCollider.enabled);
        Assert.Contains("shield", f.audio.shots);

        // A shield charge still takes the contact first, as in any run; the assist takes the ones after.
        PowerUpHandler.inst.shield = 1;
        f.Tap();
        f.TickUntil(() => PowerUpHandler.inst.shield == 0, 120);
        f.TickUntil(() => !f.player.isMoving, 120);
        f.Tap();
        f.TickUntil(() => f.scene.FindAll<Cosmetics.ShieldBurst>().Any(), 120);
        f.TickUntil(() => !f.player.isMoving, 120);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Equal(deaths, f.game.deaths);
    }
}
