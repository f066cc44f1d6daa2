/*
 * Drives an AutoPlayer through headless games and checks when it taps, what it trusts and how far
 * it gets. The autoplay only decides: each frame a test asks TakeTapFor about the coming frame,
 * passes on the tap if one is wanted, and then ticks. The short tests use Ready, Step and
 * BlockTheWay to set up a single hop on a cleared course, while the long ones play for minutes
 * from fixed seeds and look at levels, deaths and waiting times. Results depend on those seeds and
 * on asking before the tick.
 */
using System.Numerics;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>The autoplay plays by what it sees: it waits while the way is blocked, reacts like a person and uses its pickups.</summary>
public class AutoplayTests
{
    /// <summary>
    /// Looked up at each use, so it follows the handler of the fixture now running; it needs a
    /// fixture to exist first.
    /// </summary>
    private static PowerUpHandler powers => PowerUpHandler.inst;

    /// <summary>A run on a course cleared of snakes, with an autoplay that hops only (the test handles the rest).</summary>
    private static (GameFixture f, AutoPlayer eye) Ready(float skill = 1f)
    {
        // The caller owns the fixture and must dispose it, which the tests do with using (f). The
        // course and the autoplay get separate fixed seeds, so each run repeats.
        var f = new GameFixture(seed: 3);
        f.StartRun();
        powers.powerCredit = -1;
        f.ClearObstacles();
        AutoPlayer eye = AutoPlayer.Create(f.scene, skill, seed: 5);
        eye.playsMenus = false;
        return (f, eye);
    }

    /// <summary>Ticks one frame, tapping first if the autoplay wants the tap in it; returns whether it tapped.</summary>
    private static bool Step(GameFixture f, AutoPlayer eye)
    {
        // The frame asked about is the one the coming Tick will run, hence + 1. The tap has to be
        // scripted before that Tick to be seen in it.
        bool tap = eye.TakeTapFor(f.scene.clock.frameCount + 1);
        if (tap) f.input.Tap();
        f.Tick();
        return tap;
    }

    /// <summary>A snake that stands across the way, on the target, where the autoplay looks.</summary>
    private static GameObject BlockTheWay(GameFixture f)
    {
        // Parented to the target with its world position kept, so it stays where it was placed and
        // goes along with the target from then on.
        GameObject enemy = f.PlaceEnemyOnPath();
        enemy.GetComponent<CircleCollider2D>()!.radius = 0.5f;
        enemy.transform.SetParent(f.player.targetObj!.transform, keepWorld: true);
        return enemy;
    }

    [Fact]
    public void It_waits_while_the_way_is_blocked_and_taps_a_reaction_time_after_it_clears()
    {
        (GameFixture f, AutoPlayer eye) = Ready();
        using (f)
        {
            GameObject enemy = BlockTheWay(f);
            for (int i = 0; i < 180; i++) Assert.False(Step(f, eye), $"it tapped into a blocked way on frame {i}");

            f.scene.Destroy(enemy);
            // The number of the first frame to run without the snake, from which the reaction is
            // counted.
            int cleared = f.scene.clock.frameCount + 1;
            int level = f.player.CurLevel;
            int frames = 0;
            while (!Step(f, eye) && frames++ < 120) { }
            // Step has already ticked, so frameCount is now the frame of the tap. With a reaction
            // of 0.2 s, for example, the tap would have to come 12 to 22 frames after the way
            // cleared.
            int tappedIn = f.scene.clock.frameCount - cleared;
            int reaction = (int)MathF.Round(eye.playerSkill.reactionSeconds * 60f);
            Assert.InRange(tappedIn, reaction, reaction + 10);
            f.TickUntil(() => f.player.CurLevel == level + 1, 120);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_helmet_makes_a_hop_through_one_snake_acceptable(bool trustsProtection, bool taps)
    {
        (GameFixture f, AutoPlayer eye) = Ready();
        using (f)
        {
            eye.trustsProtection = trustsProtection;
            BlockTheWay(f);
            powers.CollectePowerUp(PowerUpName.Helmet);
            // Collecting does not have to take effect at once, so the helmet must be the current
            // power before the waiting is counted.
            f.TickUntil(() => powers.currentPower == PowerUpName.Helmet);
            int level = f.player.CurLevel;
            bool tapped = false;
            // Stops at the first tap. Without trust in the helmet, all 120 frames must go by with
            // no tap.
            for (int i = 0; i < 120 && !tapped; i++) tapped = Step(f, eye);
            Assert.Equal(taps, tapped);
            if (!taps) return;
            f.TickUntil(() => f.player.CurLevel == level + 1, 120);
            Assert.Equal(GameState.InPlay, f.manager.gameState);
            // The hop through the snake costs the helmet but not the run.
            Assert.Equal(PowerUpName.None, powers.currentPower);
        }
    }

    [Fact]
    public void After_a_jump_is_collected_it_leaves_the_hop_to_the_jump()
    {
        (GameFixture f, AutoPlayer eye) = Ready();
        using (f)
        {
            GameObject target = f.player.targetObj!;
            Transform spawner = target.transform.GetChild(Level.LevelPointSlots.Spawner);
            GameObject jump = f.scene.Instantiate(powers.powerUpTemplates[(int)PowerUpName.Jump], Vector3.Zero, Quaternion.Identity);
            // Not keeping the world position turns the zero position into a local one, so the jump
            // sits right at the target's spawner slot and is picked up by the next hop.
            jump.transform.SetParent(spawner, keepWorld: false);
            int level = f.player.CurLevel;
            while (f.player.CurLevel == level) Step(f, eye);

            int tapsBefore = eye.taps;
            int landed = f.player.CurLevel;
            // Step goes on offering the autoplay each frame, so it could tap here. The level must
            // rise by one with its tap count unchanged.
            for (int i = 0; i < 90 && f.player.CurLevel == landed; i++) Step(f, eye);
            Assert.Equal(landed + 1, f.player.CurLevel);
            Assert.Equal(tapsBefore, eye.taps);
        }
    }

    [Fact]
    public void Watching_draws_nothing_from_the_game_s_random_source()
    {
        // Returns the next number of the game's random source after 900 frames. A single extra
        // draw by the watching autoplay would shift the sequence and change that number.
        ulong Run(bool watched)
        {
            using GameFixture f = new GameFixture(seed: 11).StartRun();
            // This autoplay is never asked for a tap, so both runs get the same ones: every 48
            // frames, 19 in all.
            if (watched) AutoPlayer.Create(f.scene, 0.5f, seed: 2).playsMenus = false;
            for (int i = 0; i < 900; i++)
            {
                if (i % 48 == 0) f.game.controls.Tap();
                f.Tick();
            }
            return f.scene.random.NextULong();
        }
        Assert.Equal(Run(watched: false), Run(watched: true));
    }

    [Fact]
    public void Less_skill_loses_more_runs_and_misjudges_hops()
    {
        (int deaths, int mistimed, int best) Play(float skill)
        {
            // Both skills get the same course seed and autoplay seed, which leaves skill as the
            // only difference between the two plays.
            using var f = new GameFixture(seed: 4);
            f.Tick();
            AutoPlayer eye = AutoPlayer.Create(f.scene, skill, seed: 9);
            int best = 0;
            for (int i = 0; i < 60 * 150; i++)
            {
                if (eye.TakeTapFor(f.scene.clock.frameCount + 1)) f.game.controls.Tap();
                f.Tick();
                // The highest level is kept as it goes, since a run lost near the end could leave
                // a lower one.
                best = Math.Max(best, f.game.level);
            }
            return (f.game.deaths, eye.misjudgedHops, best);
        }
        (int deaths, int mistimed, int best) careful = Play(1f), clumsy = Play(0.1f);
        Assert.Equal(0, careful.mistimed);
        Assert.True(clumsy.mistimed > 0, "a clumsy player never misjudged a hop");
        Assert.True(clumsy.deaths > careful.deaths, $"skill 0.1 lost {clumsy.deaths} runs, skill 1 {careful.deaths}");
        Assert.True(careful.best >= 20, $"the careful player only reached level {careful.best}");
    }

    [Fact]
    public void It_plays_the_whole_game_starting_again_after_a_lost_run()
    {
        using var f = new GameFixture(seed: 6);
        f.Tick();
        AutoPlayer eye = AutoPlayer.Create(f.scene, 0f, seed: 1);
        int lostAt = -1;
        bool playingAgain = false;
        for (int i = 0; i < 60 * 240 && !playingAgain; i++)
        {
            if (eye.TakeTapFor(f.scene.clock.frameCount + 1)) f.game.controls.Tap();
            f.Tick();
            // Holds the first frame in which a death is seen; -1 means no run has been lost yet.
            if (lostAt < 0 && f.game.deaths > 0) lostAt = i;
            // Moving is required as well as InPlay, so the new run must have made a hop and not
            // merely begun.
            playingAgain = lostAt >= 0 && f.manager.gameState == GameState.InPlay && f.player.isMoving;
        }
        Assert.True(lostAt >= 0, "the autoplay never lost a run at skill 0");
        Assert.True(playingAgain, "after the lost run the autoplay never played on");
    }

    /// <summary>
    /// A standing snake beside the way leaves the hop <paramref name="room"/> (less than nothing: it
    /// overlaps the way that deep). Less room than the margin it keeps never makes a safe hop, so
    /// once out of patience it makes do with less, and by the time it gives up it taps whatever comes.
    /// </summary>
    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(-0.3f, false)]
    public void Out_of_patience_it_makes_do_with_less_room_and_never_waits_past_giving_up(float room, bool passes)
    {
        (GameFixture f, AutoPlayer eye) = Ready();
        using (f)
        {
            Vector3 from = f.player.transform.position, to = f.player.targetObj!.transform.position;
            // A unit vector at right angles to the hop: for a hop straight up, (0, 1), it is (1,
            // 0).
            Vector2 across = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
            float playerRadius = f.player.playerCollider.radius * f.player.transform.lossyScale.X;
            GameObject enemy = BlockTheWay(f);
            enemy.GetComponent<CircleCollider2D>()!.radius = 0.2f;
            // With the two centres this far apart, the gap between the circles is just room: 0.03
            // lets the player by, -0.3 makes them overlap by 0.3.
            Vector2 beside = across * (playerRadius + 0.2f + room);
            enemy.transform.position += new Vector3(beside.X, beside.Y, 0f);

            int level = f.player.CurLevel;
            int frames = 0;
            while (!Step(f, eye) && frames++ < 60 * 30) { }
            float waited = frames * GameFixture.Frame;
            // Tapping before patience runs out would mean it took too little room too early. The
            // upper end is giving up plus one reaction time, with 0.1 s of slack.
            Assert.InRange(waited, eye.patienceSeconds, eye.giveUpSeconds + eye.playerSkill.reactionSeconds + 0.1f);
            Assert.Equal(1, eye.chances);
            // Either outcome ends the wait; the next line then tells which one it was.
            f.TickUntil(() => f.player.CurLevel == level + 1 || f.manager.gameState == GameState.InGameOver, 120);
            Assert.Equal(passes, f.player.CurLevel == level + 1);
        }
    }

    /// <summary>
    /// From these save points and seeds the course comes to points whose crossing snakes never leave
    /// the room a careful hop keeps (at the full skill one passes there at a moment or two of each
    /// round; at 0.5 the point at 180's target 181 lets none through), where it once stood for good.
    /// </summary>
    [Theory]
    [InlineData(1f, 1010, 3)]
    [InlineData(1f, 1020, 2)]
    [InlineData(1f, 1030, 1)]
    [InlineData(0.5f, 180, 4)]
    public void It_never_stands_at_a_point_for_more_than_twenty_seconds(float skill, int savePoint, ulong seed)
    {
        const int Second = 60;
        var progress = new Player_Info();
        // Applied before the fixture is built, so the game starts with the progress of that save
        // point.
        SavePointProgress.Apply(progress, savePoint, GameConfig.Course.IncreasSpeedMultipliyer);
        using var f = new GameFixture(seed, progress: progress);
        f.Tick();
        AutoPlayer eye = AutoPlayer.Create(f.scene, skill, seed);
        var log = new WaitLog();
        int longest = 0, best = 0;
        for (int frame = 0; frame < 4 * 60 * Second; frame++)
        {
            if (eye.TakeTapFor(f.scene.clock.frameCount + 1)) f.game.controls.Tap();
            f.Tick();
            log.Observe(eye, f.player);
            // The wait is measured in frames and kept at its longest, since the current one ends
            // whenever the player moves on.
            longest = Math.Max(longest, log.standing);
            best = Math.Max(best, f.game.level);
        }
        Assert.True(longest <= 20 * Second, $"it stood {longest / (float)Second:F1} s at a point (reached level {best})");
        // Rules out passing by losing over and over instead of standing still: from save point
        // 1010 it must reach level 1060.
        Assert.True(best >= savePoint + 50, $"in four minutes it only reached level {best}");
    }
}
