/*
 * Checks how level points are built ahead of the player, which obstacles they get and when the
 * speed multiplier rises. Most tests start a run on a GameFixture, some from saved progress, then
 * read what the start built or change the state and drive one step with a hop or a direct
 * SpeedChecker call. The spawner works one point ahead of the player's target, so state that
 * shapes point 3 must be set before the first hop. The block and pattern rules are checked from a
 * level number alone, without a run.
 */
using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class SpawnerTests
{
    private static ObstacleSpowner Spawner(GameFixture f) => f.scene.Find<ObstacleSpowner>()!;

    private static IEnumerable<GameObject> Groups(GameObject point) => GameFixture.Obstacles(point);

    /// <summary>
    /// The rows sit on both sides of the block edges: (level - 1) / 25 in whole numbers is even for
    /// rings and odd for crossings, so 25 gives 0, 26 gives 1 and 1001 gives 40.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(25, false)]
    [InlineData(26, true)]
    [InlineData(50, true)]
    [InlineData(51, false)]
    [InlineData(75, false)]
    [InlineData(76, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(125, false)]
    [InlineData(126, true)]
    [InlineData(150, true)]
    [InlineData(151, false)]
    [InlineData(176, true)]
    [InlineData(201, false)]
    [InlineData(213, false)]
    [InlineData(225, false)]
    [InlineData(226, true)]
    [InlineData(237, true)]
    [InlineData(250, true)]
    [InlineData(251, false)]
    [InlineData(276, true)]
    [InlineData(1001, false)]
    public void Levels_alternate_rings_and_crossings_in_blocks_of_25(int level, bool crossing) =>
        Assert.Equal(crossing, LevelBlocks.IsCrossingLevel(level));

    [Fact]
    public void Far_above_level_100_every_block_of_25_keeps_one_kind_and_the_next_block_the_other()
    {
        // Blocks start at 101, 126 and so on up to 976, whose last check reads level 1001.
        // Comparing with the block's own first level tests the alternation without fixing which
        // kind comes first.
        for (int first = 101; first < 1000; first += 25)
        {
            bool kind = LevelBlocks.IsCrossingLevel(first);
            for (int level = first + 1; level < first + 25; level++) Assert.True(kind == LevelBlocks.IsCrossingLevel(level), $"level {level} differs from {first}");
            Assert.True(kind != LevelBlocks.IsCrossingLevel(first + 25), $"the block from {first + 25} repeats the one before");
        }
    }

    [Theory]
    [InlineData(30, new[] { 0 })]
    [InlineData(50, new[] { 0 })]
    [InlineData(51, new[] { 1 })]
    [InlineData(100, new[] { 1 })]
    [InlineData(101, new[] { 0, 1 })]
    [InlineData(150, new[] { 0, 1 })]
    [InlineData(151, new[] { 0, 1, 2 })]
    public void The_crossing_pattern_widens_with_the_level(int level, int[] patterns)
    {
        using var f = new GameFixture();
        f.Tick();
        var seen = new HashSet<int>();
        // The pattern is drawn at random, so 300 draws are gathered in a set: a pattern that never
        // turns up fails the test just as an unexpected one does.
        for (int i = 0; i < 300; i++) seen.Add(Spawner(f).SelectRequiredPattern(level));
        Assert.Equal(patterns.ToHashSet(), seen);
    }

    [Fact]
    public void The_first_run_from_level_0_builds_points_0_1_and_2()
    {
        using var f = new GameFixture().StartRun();
        string[] names = [.. f.LivePoints.Select(p => p.name)];
        Assert.Equal(["0", "1", "2"], names);
        GameObject start = f.LevelPoint(0);
        Assert.Equal(ObstacleSpowner.SavePointScale, start.transform.localScale);
        Assert.Same(start, f.player.prevObj);
        f.Tick();
        // The number and the halo go (the player stands there); the save-point rings stay only on the next save point.
        Assert.Equal(["Circle", "Dots", "Decor"], start.transform.children.Select(c => c.gameObject.name));
        foreach (int level in new[] { 1, 2 })
        {
            GameObject point = f.LevelPoint(level);
            Assert.Equal(["S", "B"], Groups(point).Select(g => g.tag));
            Assert.All(Groups(point), g => Assert.StartsWith(point.name, g.name, StringComparison.Ordinal));
        }
        // The player aims at point 1 while the spawner already holds point 2; the hop tests below
        // rely on this lead of one.
        Assert.Same(f.LevelPoint(1), f.player.targetObj);
        Assert.Same(f.LevelPoint(2), Spawner(f).targetObstacle);
        Assert.Equal(10f, Spawner(f).NextChangeSpeed);
        Vector3 first = f.LevelPoint(1).transform.position;
        Assert.InRange(first.Y, 1f, 2f);
        Assert.InRange(first.X, -2f, 2f);
        Assert.InRange(f.LevelPoint(2).transform.position.Y - first.Y, 4f, 5.5f);
    }

    [Fact]
    public void A_run_from_save_point_36_rebuilds_the_point_behind_and_its_line()
    {
        // The saved direction and distance place the point behind: (0.6, 0.8) times 5 is (3, 4),
        // and taking that from the start at (0, -3) gives (-3, -7).
        var progress = new Player_Info { levelNo = 36, prevLvlDirection = Vector3.Normalize(new Vector3(0.6f, 0.8f, 0f)), prevLvlDistance = 5f };
        using var f = new GameFixture(progress: progress).StartRun();
        Assert.Equal(["35", "36", "37", "38"], f.LivePoints.Select(p => p.name));
        GameObject behind = f.LevelPoint(35);
        Vector3 expected = new Vector3(0f, -3f, -1f) - new Vector3(0.6f, 0.8f, 0f) * 5f;
        Assert.Equal(expected.X, behind.transform.position.X, 4);
        Assert.Equal(expected.Y, behind.transform.position.Y, 4);
        Assert.Equal(-1f, behind.transform.position.Z);
        Assert.True(behind.transform.GetChild(0).gameObject.GetComponent<Coilhop.Platform.Rendering.LineRenderer>()!.hasPoints);
        // Levels 37 and 38 lie in the crossing block 26 to 50, where pattern 0 is the only choice,
        // hence one group with one child.
        foreach (int level in new[] { 37, 38 })
        {
            GameObject crossing = Assert.Single(Groups(f.LevelPoint(level)));
            Assert.NotNull(crossing.GetComponent<SetCrossSnakeDirection>());
            Assert.Equal(1, crossing.transform.childCount);
            Assert.InRange(crossing.transform.localPosition.Y, -2.46f, -1.39f);
        }
        Assert.Equal(40f, Spawner(f).NextChangeSpeed);
    }

    /// <summary>
    /// Saved level 80 is the exception to the multiples of ten: above 50 the expected step is 75,
    /// even though the level has passed it, and the multiplier stays at 1.1.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(9, 10f)]
    [InlineData(10, 20f)]
    [InlineData(36, 40f)]
    [InlineData(80, 75f)]
    public void The_next_speed_step_is_the_next_multiple_of_ten(int savedLevel, float next)
    {
        var progress = new Player_Info { levelNo = savedLevel };
        using var f = new GameFixture(progress: progress).StartRun();
        Assert.Equal(next, Spawner(f).NextChangeSpeed);
        Assert.Equal(1.1f, f.manager.DM.data.speedMultiplier);
    }

    [Fact]
    public void A_run_from_save_point_75_steps_the_speed_at_once()
    {
        // Here the saved level equals the step at 75, so the start itself applies it: 1.1 becomes
        // 1.2 and the next step moves to 75 + 10 = 85.
        using var f = new GameFixture(progress: new Player_Info { levelNo = 75 }).StartRun();
        Assert.Equal(85f, Spawner(f).NextChangeSpeed);
        Assert.Equal(1.2f, f.manager.DM.data.speedMultiplier, 5);
    }

    [Theory]
    [InlineData(9, 1.1f)]
    [InlineData(10, 1.2f)]
    [InlineData(20, 1.3f)]
    public void The_speed_multiplier_rises_on_reaching_every_tenth_level(int reached, float multiplier)
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = Spawner(f);
        // Levels are fed in one by one, as play would reach them, because each step sets the level
        // of the next: 10 gives 1.2, then 20 gives 1.3.
        for (int level = 1; level <= reached; level++)
        {
            f.player.CurLevel = level;
            spawner.SpeedChecker();
        }
        Assert.Equal(multiplier, f.manager.DM.data.speedMultiplier, 5);
    }

    [Theory]
    [InlineData(110, 0.1f)]
    [InlineData(120, 0.1f)]
    [InlineData(121, 0.05f)]
    public void The_speed_step_is_halved_only_above_level_120(int level, float step)
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = Spawner(f);
        f.manager.DM.data.speedMultiplier = 1f;
        // Setting the next step to the current level makes it due at once, so one call shows the
        // size of a single step; level 121 gives 1.05 and a next step at 131.
        spawner.NextChangeSpeed = level;
        f.player.CurLevel = level;
        spawner.SpeedChecker();
        Assert.Equal(1f + step, f.manager.DM.data.speedMultiplier, 5);
        Assert.Equal(level + 10f, spawner.NextChangeSpeed);
    }

    [Fact]
    public void Above_level_120_the_step_is_halved_and_a_late_start_skips_to_75()
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = Spawner(f);
        f.manager.DM.data.speedMultiplier = 1f;
        spawner.NextChangeSpeed = 130f;
        f.player.CurLevel = 130;
        spawner.SpeedChecker();
        Assert.Equal(1.05f, f.manager.DM.data.speedMultiplier, 5);

        // A step still pending at 40 when the level is 51 is replaced by 75 rather than 50.
        spawner.NextChangeSpeed = 40f;
        f.player.CurLevel = 51;
        spawner.SpeedChecker();
        Assert.Equal(75f, spawner.NextChangeSpeed);

        // A pending step of 60 is left alone at level 52, so the jump to 75 doesn't apply to every
        // level above 50.
        spawner.NextChangeSpeed = 60f;
        f.player.CurLevel = 52;
        spawner.SpeedChecker();
        Assert.Equal(60f, spawner.NextChangeSpeed);
    }

    [Fact]
    public void A_save_point_is_drawn_larger_and_gets_no_obstacles()
    {
        using var f = new GameFixture().StartRun();
        // Must be set before the hop, which is what builds point 3; the start has built only 1 and
        // 2.
        f.manager.nextSavePoint = 3;
        f.ClearObstacles();
        f.HopToTarget();
        GameObject save = f.LevelPoint(3);
        Assert.Equal(ObstacleSpowner.SavePointScale, save.transform.localScale);
        Assert.Empty(Groups(save));
    }

    [Fact]
    public void The_big_ring_comes_from_the_other_half_of_the_array()
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = Spawner(f);
        GameObject point = f.LevelPoint(1);
        for (int i = 0; i < 200; i++)
        {
            spawner.CreateSmallSnake(point);
            // Both create calls write snakeIndex, so the small ring's index has to be read before
            // the big ring is made. A small index of 1 then needs a big one from 3 up, and a small
            // index of 4 needs one from 0 to 2.
            int small = spawner.snakeIndex;
            spawner.CreateBigSnake(point);
            int big = spawner.snakeIndex;
            if (small <= 2) Assert.InRange(big, 3, spawner.bigSnakes.Length - 1);
            else Assert.InRange(big, 0, 2);
            f.Tick();
            // ToList takes a snapshot, so destroying the rings can't disturb the sequence being
            // walked.
            foreach (GameObject g in Groups(point).ToList()) f.scene.Destroy(g);
        }
    }

    [Fact]
    public void The_pattern_change_level_advances_when_its_point_is_built()
    {
        // The start builds point 2, which matches the saved level and moves it on by one block: 2
        // + 25 = 27.
        using var f = new GameFixture(progress: new Player_Info { patternChangeLevelNo = 2 }).StartRun();
        Assert.Equal(27, f.manager.DM.data.patternChangeLevelNo);
    }

    /// <summary>
    /// Only an exact match with the point being built moves the level: 3 becomes 28, while 4 is
    /// still ahead and 2 is already behind.
    /// </summary>
    [Theory]
    [InlineData(3, 28)]
    [InlineData(4, 4)]
    [InlineData(2, 2)]
    public void A_save_point_moves_the_pattern_change_level_on_only_when_it_is_that_level(int patternChange, int after)
    {
        using var f = new GameFixture().StartRun();
        // Points 1 and 2 are built; the first hop builds point 3, a save point here.
        f.manager.DM.data.patternChangeLevelNo = patternChange;
        f.manager.nextSavePoint = 3;
        f.ClearObstacles();
        f.HopToTarget();
        Assert.Equal(ObstacleSpowner.SavePointScale, f.LevelPoint(3).transform.localScale);
        Assert.Equal(after, f.manager.DM.data.patternChangeLevelNo);
    }

    [Fact]
    public void The_obstacles_of_the_new_target_are_announced_by_name()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        var heard = new List<string>();
        void Hear(string n) => heard.Add(n);
        // Subscribing after the start keeps the announcements of the first points out of the list,
        // so it holds only those raised by the hop.
        ObstacleSpowner.OnSnakeActive += Hear;
        try
        {
            f.HopToTarget();
        }
        finally
        {
            // The event is static and outlives this fixture, so the handler is removed even when
            // the hop throws; otherwise later runs would still call it.
            ObstacleSpowner.OnSnakeActive -= Hear;
        }
        // The comparison is ordered: names must be announced in child order, one for each child of
        // the new target.
        Assert.Equal(f.player.targetObj!.transform.children.Select(c => c.gameObject.name), heard);
        Assert.Equal("2", f.player.targetObj.name);
    }
}
