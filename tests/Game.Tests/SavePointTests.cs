/*
 * Checks the spacing of save points, the progress bar between them, their ring animation and the
 * level a new run starts from. The tests reach the SavePointHandler through the fixture's manager
 * and either set the player's level by hand or really hop, clearing obstacles before each hop.
 * nextSavePoint and the saved record carry the state from one save point to the next, and the bar
 * moves over several frames, so values are read after enough ticks.
 */
using Coilhop.Game.Data;
using Coilhop.Game.Progress;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class SavePointTests
{
    private static SavePointHandler Handler(GameFixture f) => f.manager.savePointHandler;

    [Fact]
    public void Save_points_come_every_3_then_5_7_and_9_levels()
    {
        using var f = new GameFixture().StartRun();
        var reached = new List<int>();
        for (int level = 1; level <= 100; level++)
        {
            // The level is set by hand, so the spacing is checked without a hop, but
            // NextCheckPoint must then be called for each level in turn.
            f.player.CurLevel = level;
            int before = f.manager.nextSavePoint;
            Handler(f).NextCheckPoint();
            // nextSavePoint changes only when the level has reached it, which makes the change
            // itself the sign of a save point.
            if (f.manager.nextSavePoint != before) reached.Add(level);
        }
        // An interval grows only from the first save point past the target: 24 + 3 is still 27,
        // and from there 5 leads to 32. After 98 the next would be 107, outside the loop.
        Assert.Equal([3, 6, 9, 12, 15, 18, 21, 24, 27, 32, 37, 42, 47, 52, 59, 66, 73, 80, 89, 98], reached);
        Assert.Equal(98, f.manager.DM.data.levelNo);
        Assert.Equal(9, f.manager.DM.data.checkPointValue);
        Assert.Equal(100, f.manager.DM.data.levelTargetPoint);
    }

    [Fact]
    public void After_restarting_at_27_the_next_save_point_is_32_and_the_bar_heads_for_three_quarters_at_30()
    {
        // The record as it stands at level 27: an interval of 5 makes the next save point 27 + 5 =
        // 32.
        var progress = new Player_Info { levelNo = 27, checkPointValue = 5, levelTargetPoint = 50 };
        using var f = new GameFixture(progress: progress).StartRun();
        Assert.Equal(32, f.manager.nextSavePoint);
        Handler(f).FillProgressBar(30);
        f.Tick(70);
        // The bar is full one level before the save point, so it divides by the interval less one:
        // (30 - 27) / (5 - 1) = 0.75.
        Assert.Equal(0.75f, Handler(f).savePointProgressbar.value, 4);
    }

    [Fact]
    public void The_bar_fills_towards_each_level_and_empties_from_full_on_the_save_point()
    {
        using var f = new GameFixture().StartRun();
        var bar = Handler(f).savePointProgressbar;
        f.ClearObstacles();
        f.HopToTarget();
        f.Tick(70);
        // One level of an interval of 3 gives 1 / (3 - 1) = 0.5; 70 frames let the bar arrive
        // there.
        Assert.Equal(0.5f, bar.value, 4);
        f.ClearObstacles();
        f.HopToTarget();
        // Level 2 sends the bar towards 1. Only ten frames are given, so that the next hop begins
        // with the bar still on its way.
        f.Tick(10);
        float midway = bar.value;
        Assert.InRange(midway, 0.5f, 0.99f);
        f.ClearObstacles();
        f.HopToTarget();
        // Reaching 3 empties the bar from 1 whatever it showed, in 0.3 s.
        Assert.Equal(3, f.manager.DM.data.levelNo);
        Assert.Equal(6, f.manager.nextSavePoint);
        // 0.3 s are 18 frames. After 8 the bar is on its way down, and after 20 more it has long
        // reached 0.
        f.Tick(8);
        Assert.InRange(bar.value, 0.3f, 0.9f);
        f.Tick(20);
        Assert.Equal(0f, bar.value);
    }

    [Fact]
    public void Only_the_next_save_point_keeps_its_rings_and_plays_them_when_reached()
    {
        using var f = new GameFixture().StartRun();
        for (int i = 0; i < 2; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        f.Tick();
        // A destroyed object counts as absent here, so the result is null both when the child is
        // missing and when it is no longer alive.
        static GameObject? Rings(GameObject point) => point.transform.Find("SavePoint")?.gameObject is { IsAlive: true } g ? g : null;
        Assert.Null(Rings(f.LevelPoint(2)));
        GameObject? rings = Rings(f.LevelPoint(3));
        Assert.NotNull(rings);
        f.ClearObstacles();
        f.HopToTarget();
        // The rings appear one after another: 12 frames in, the first two are showing and the
        // fifth is still to come.
        f.Tick(12);
        var anim = rings.GetComponent<SavePointAnimation>()!;
        Assert.True(anim.ringObj[0].activeSelf);
        Assert.True(anim.ringObj[1].activeSelf);
        Assert.False(anim.ringObj[4].activeSelf);
        f.Tick(90);
        Assert.False(rings.IsAlive);
    }

    [Fact]
    public void A_new_run_starts_at_the_last_save_point_with_an_empty_bar()
    {
        using var f = new GameFixture().StartRun();
        // Four hops go one level past the save point at 3, so that restarting at 3 differs from
        // going on at 4.
        for (int i = 0; i < 4; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        f.Tick(70);
        Assert.True(Handler(f).savePointProgressbar.value > 0f);
        f.manager.gameState = Flow.GameState.InGameOver;
        f.manager.gameState = Flow.GameState.InRestart;
        Assert.Equal(0f, Handler(f).savePointProgressbar.value);
        Assert.Equal(3, f.player.CurLevel);
        Assert.Equal(6, f.manager.nextSavePoint);
        f.Tick();
        // A run that starts at 3 also has the point behind the player, named 2.
        Assert.Contains("2", f.LivePoints.Select(p => p.name));
    }
}
