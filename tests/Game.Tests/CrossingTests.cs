/*
 * Checks the crossing snakes and the rings against a running game: which way a crossing group
 * turns, how its snakes get their speed, move and vanish, and which designs, drivers and heights
 * the spawner hands out. A test builds a GameFixture, often from a saved level so that crossing
 * points lie close ahead, advances it with Tick, Tap or HopToTarget, then reads the scene objects
 * back. Objects are tied to levels through their names, so hand-built points and groups must be
 * named with the level number first. Where a result is drawn at random, the test repeats the draw
 * many times and judges the whole set.
 */
using System.Numerics;
using Coilhop.Game.Content;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class CrossingTests
{
    /// <summary>
    /// The two turns of one side lie 180 degrees apart, so the draw only picks which way round the
    /// group faces. The switch is not at the same draw on both sides: on the left 10 already gives
    /// 120, while on the right 10 still gives -120 and 11 is the first to give 60.
    /// </summary>
    [Theory]
    [InlineData(true, 0, -60f)]
    [InlineData(true, 9, -60f)]
    [InlineData(true, 10, 120f)]
    [InlineData(true, 19, 120f)]
    [InlineData(false, 0, -120f)]
    [InlineData(false, 10, -120f)]
    [InlineData(false, 11, 60f)]
    [InlineData(false, 19, 60f)]
    public void A_group_turns_across_the_way_by_its_side_and_a_draw(bool leftOfPlayer, int draw, float degrees) =>
        Assert.Equal(degrees, SetCrossSnakeDirection.TurnFor(leftOfPlayer, draw));

    /// <summary>
    /// Starting from a save is what puts the player near the crossing levels without hopping there.
    /// The caller owns the started fixture and must dispose it.
    /// </summary>
    private static GameFixture OnCrossingLevels(int savedLevel) =>
        new GameFixture(progress: new Player_Info { levelNo = savedLevel }).StartRun();

    [Fact]
    public void The_snakes_of_a_numbered_group_keep_their_offsets_from_the_announced_speed()
    {
        using GameFixture f = OnCrossingLevels(110);
        // Lets the started run settle for a frame before objects are added to it by hand.
        f.Tick();
        // Levels 126 on are crossing levels; build a numbered group there by hand.
        GameObject point = f.scene.CreateObject("120", f.runTime);
        GameObject group = f.scene.Instantiate(CrossingTemplates.Hard()[0], point.transform);
        // The name has to start with the level, 120, as the point's does, and has to be set before
        // the speed is announced for that level.
        group.name = "12033";
        f.Tick();
        f.manager.SetCrossSankeSpeed(120, 2f);
        // With 2 announced, the children read 2.4, 2.2 and 2.5, so their own offsets are 0.4, 0.2
        // and 0.5 in child order.
        float[] speeds = [.. group.transform.children.Select(c => c.gameObject.GetComponent<CrossSnakeMovement>()!.snakeSpeed)];
        Assert.Equal([2.4f, 2.2f, 2.5f], speeds);

        // An announcement for the next level must leave this group alone; had it been taken, the
        // first snake would read 9.4.
        f.manager.SetCrossSankeSpeed(121, 9f);
        Assert.Equal(2.4f, group.transform.GetChild(0).gameObject.GetComponent<CrossSnakeMovement>()!.snakeSpeed);
    }

    [Fact]
    public void Crossing_snakes_glide_along_their_track_and_wrap_to_its_start()
    {
        using GameFixture f = OnCrossingLevels(30);
        GameObject point = f.LevelPoint(32);
        GameObject group = Assert.Single(GameFixture.Obstacles(point));
        var snake = group.transform.GetChild(0).gameObject.GetComponent<CrossSnakeMovement>()!;
        // One unit beyond the end of the track, so the very next frame has to wrap the snake
        // rather than move it on.
        snake.transform.localPosition = snake.transform.localPosition with { Y = snake.endPos.Y + 1f };
        f.Tick();
        Assert.Equal(snake.startPos.Y, snake.transform.localPosition.Y, 1);
        float y = snake.transform.localPosition.Y;
        // Sixty frames are about one second, so the snake should have risen by its speed. The
        // comparison is to one decimal because the wrap frame and frame times do not add up
        // exactly.
        f.Tick(60);
        Assert.Equal(y + snake.snakeSpeed, snake.transform.localPosition.Y, 1);
    }

    [Fact]
    public void Passing_a_crossing_removes_its_colliders_in_the_arrival_frame_then_fades_it_away()
    {
        using GameFixture f = OnCrossingLevels(30);
        GameObject target = f.player.targetObj!;
        GameObject group = Assert.Single(GameFixture.Obstacles(target));
        // Keep the snakes off the way for this hop.
        foreach (Collider2D c in group.GetComponentsInChildren<Collider2D>()) c.enabled = false;
        int level = f.player.CurLevel;
        f.Tap();
        // Stops in the very frame in which the level changes. The collider check follows without
        // another tick, so a removal that came one frame later would fail here.
        f.TickUntil(() => f.player.CurLevel != level);
        Assert.Empty(group.GetComponentsInChildren<Collider2D>());
        // A little over a second, by which time the fade must have ended and the group itself been
        // destroyed.
        f.Tick(65);
        Assert.False(group.IsAlive);
    }

    [Fact]
    public void A_crossing_level_that_is_a_multiple_of_25_has_no_snakes()
    {
        using GameFixture f = OnCrossingLevels(48);
        f.Tick();
        Assert.Empty(GameFixture.Obstacles(f.LevelPoint(50)));
        // Level 49 is the control: it shows that the empty point at 50 comes from the multiple of
        // 25 and not from a run that places no snakes at all.
        Assert.Single(GameFixture.Obstacles(f.LevelPoint(49)));
    }

    [Fact]
    public void An_announcement_speeds_up_only_its_own_levels_snakes()
    {
        // Save points five apart, so 31 to 33 all have snakes.
        using var f = new GameFixture(progress: new Player_Info { levelNo = 30, checkPointValue = 5, levelTargetPoint = 50 }).StartRun();
        foreach (Collider2D c in f.LevelPoint(31).GetComponentsInChildren<Collider2D>()) c.enabled = false;
        // Colliders on 31 were switched off first so that this hop cannot end the run; arriving
        // there makes 32 the target.
        f.HopToTarget();
        // 32 is now the target: announced; 33 is not.
        float SpeedOf(int level) => GameFixture.Obstacles(f.LevelPoint(level)).Single()
            .transform.GetChild(0).gameObject.GetComponent<CrossSnakeMovement>()!.snakeSpeed;
        Assert.InRange(SpeedOf(32), 1.5f, 2.5f);
        // 0.5 is the speed a snake keeps until its own level is announced, well below the 1.5 to
        // 2.5 seen on 32.
        Assert.Equal(0.5f, SpeedOf(33));
    }

    /// <summary>
    /// Rows sit on both sides of each step: 10 still has one design and 11 has two, 20 and 21 part
    /// two from three, 30 and 31 three from four.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0 })]
    [InlineData(10, new[] { 0 })]
    [InlineData(11, new[] { 0, 1 })]
    [InlineData(20, new[] { 0, 1 })]
    [InlineData(21, new[] { 0, 1, 2 })]
    [InlineData(30, new[] { 0, 1, 2 })]
    [InlineData(31, new[] { 0, 1, 2, 3 })]
    public void The_ring_design_widens_with_the_level(int level, int[] designs)
    {
        using var f = new GameFixture().StartRun();
        var design = f.scene.Find<SetSnakeSpriteAndColor>()!;
        f.player.LevelNumber = level;
        var seen = new HashSet<int>();
        // Comparing the sets catches both a design beyond the level's reach and one that never
        // comes up; 400 draws make it very unlikely that a reachable one is missed by chance.
        for (int i = 0; i < 400; i++) seen.Add(design.GetIndex());
        Assert.Equal(designs.ToHashSet(), seen);
    }

    [Fact]
    public void A_ring_takes_its_designs_segments_by_their_names_and_its_colour_on_eyes_and_shine()
    {
        using var f = new GameFixture().StartRun();
        f.Tick();
        foreach (var ring in f.scene.FindAll<SetSnakeSpriteAndColor>())
        {
            // The tag chooses between the big and the small set. Each segment's name is then
            // parsed as its index into that set, so renaming a segment to something that is not a
            // number breaks this lookup.
            var set = ring.tag == "B" ? SnakeDesignSelection.inst.snakesDesign.Big(ring.snakeIndex) : SnakeDesignSelection.inst.snakesDesign.Small(ring.snakeIndex);
            Assert.All(ring.snakeSprite, s => Assert.Same(set[int.Parse(s.name, System.Globalization.CultureInfo.InvariantCulture)], s.sprite));
            Assert.All(ring.snakeEyesSprite, e => Assert.Equal(ring._color, e.color));
            Assert.All(ring.shaineSprite, s => Assert.Equal(ring._color.WithAlpha(0.35f), s.color));
        }
    }

    [Fact]
    public void Every_driver_appears_among_the_rings()
    {
        using var f = new GameFixture();
        f.Tick();
        var spawner = f.scene.Find<ObstacleSpowner>()!;
        // The state is set directly instead of through StartRun, and the tick after it lets the
        // game act on it before level point 1 is looked up.
        f.manager.gameState = Flow.GameState.InPlay;
        f.Tick();
        var point = f.LevelPoint(1);
        var drivers = new HashSet<Type>();
        foreach (var t in spawner.smallSnakes.Concat(spawner.bigSnakes))
        {
            GameObject ring = f.scene.Instantiate(t, point.transform);
            ring.name = "1" + drivers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "0";
            // Components are read straight after Instantiate with no tick between, so a driver
            // must already be on the ring by then. One ring need not carry all three; the set is
            // gathered over both arrays.
            foreach (var c in ring.components) drivers.Add(c.GetType());
        }
        Assert.Contains(typeof(SelectRotationType), drivers);
        Assert.Contains(typeof(SnakeBehaviour), drivers);
        Assert.Contains(typeof(RotatingThing), drivers);
    }

    /// <summary>The spawner with plain marker groups in its crossing arrays, so a group tells which array it came from.</summary>
    private static ObstacleSpowner MarkedCrossings(GameFixture f)
    {
        // Replaces the arrays on the live spawner, so this must run before the spawning under
        // test. The tag carries the kind, because the spawned groups' names are checked against
        // the level instead.
        ObstacleSpowner spawner = f.scene.Find<ObstacleSpowner>()!;
        static Template[] Marked(string kind) => [.. Enumerable.Range(0, 3).Select(i => new Template($"{kind}{i}", s =>
        {
            GameObject g = s.CreateObject($"{kind}{i}");
            g.tag = kind;
            return g;
        }))];
        spawner.crossSingleSnakes = Marked("Single");
        spawner.crossEasySnakes = Marked("Easy");
        spawner.crossHardSnakes = Marked("Hard");
        return spawner;
    }

    [Theory]
    [InlineData("Easy", 0, -1.5f, -0.9f)]
    [InlineData("Easy", 1, -2.5f, -1.9f)]
    [InlineData("Hard", 0, -1.5f, -0.9f)]
    [InlineData("Hard", 1, -2.5f, -2.0f)]
    public void Each_snake_of_a_crossing_pair_lies_over_its_own_height_range(string kind, int no, float low, float high)
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = MarkedCrossings(f);
        GameObject point = f.scene.CreateObject("180", f.runTime);
        // If heights are drawn evenly over a range 0.6 wide, the outer 0.03 is a twentieth of it,
        // and 400 draws all missing it is around a one in a billion chance. Far fewer repeats
        // would make the two range-edge checks unreliable.
        for (int i = 0; i < 400; i++)
        {
            if (kind == "Easy") spawner.SpowanCrossEasySnakes(point, no);
            else spawner.SpowanCrossHardSnakes(point, no);
        }
        List<GameObject> groups = [.. point.transform.children.Select(c => c.gameObject)];
        Assert.Equal(400, groups.Count);
        Assert.All(groups, g => Assert.Equal(kind, g.tag));
        Assert.All(groups, g => Assert.StartsWith("180", g.name, StringComparison.Ordinal));
        float[] ys = [.. groups.Select(g => g.transform.localPosition.Y)];
        Assert.All(ys, y => Assert.InRange(y, low, high));
        // The whole range is used, not a narrower one.
        Assert.InRange(ys.Min(), low, low + 0.03f);
        Assert.InRange(ys.Max(), high - 0.03f, high);
    }

    [Theory]
    [InlineData(80, "Easy")]
    [InlineData(180, "Hard")]
    public void A_pair_pattern_places_both_of_its_snakes_one_at_each_height(int level, string kind)
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = MarkedCrossings(f);
        f.player.LevelNumber = level;
        // Above level 150 the pattern is drawn; build points until the pair of this kind comes up.
        GameObject point;
        int tries = 0;
        // Each try builds a fresh point, so the children counted later come from one pattern only.
        // After 200 misses the loop gives up and the tag check below fails, rather than the test
        // hanging.
        do
        {
            point = f.scene.CreateObject(level.ToString(System.Globalization.CultureInfo.InvariantCulture), f.runTime);
            spawner.CrossSnakeSelectPattern(point);
        }
        while (point.transform.GetChild(0).gameObject.tag != kind && ++tries < 200);
        List<GameObject> pair = [.. point.transform.children.Select(c => c.gameObject)];
        Assert.Equal(2, pair.Count);
        Assert.All(pair, g => Assert.Equal(kind, g.tag));
        // Child order matters: the first snake takes the upper range and the second the lower,
        // matching numbers 0 and 1 in the height test.
        Assert.InRange(pair[0].transform.localPosition.Y, -1.5f, -0.9f);
        Assert.InRange(pair[1].transform.localPosition.Y, -2.5f, kind == "Easy" ? -1.9f : -2.0f);
    }
}
