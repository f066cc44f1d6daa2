/*
 * Checks the line that a hop draws from the point it leaves to the point it lands on, and what
 * becomes of the points as the run goes on. The line's ends stop at the rims of the discs, so
 * their distance from the centres follows the size of each disc. Obstacles are cleared before
 * every hop, because each hop brings new ones and a hit would end the run.
 */
using System.Numerics;
using Coilhop.Game.Player;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class PathLineTests
{
    /// <summary>
    /// The first child of a point carries both its disc and its line; the second child carries its
    /// number.
    /// </summary>
    private static LineRenderer LineOf(GameObject point) => point.transform.GetChild(0).gameObject.GetComponent<LineRenderer>()!;

    [Fact]
    public void A_hop_from_the_save_sized_start_leaves_0_8_free_at_the_start_and_0_5_at_the_end()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        GameObject start = f.LevelPoint(0), target = f.LevelPoint(1);
        f.HopToTarget();
        LineRenderer line = LineOf(start);
        Vector3 a = start.transform.position, b = target.transform.position;
        Vector3 dir = Vector3.Normalize(b - a);
        AssertNear(a + dir * 0.8f, line.GetPosition(0));

        // During the punch the end follows the swelling disc; afterwards it rests at 0.5.
        f.Tick(60);
        AssertNear(b - dir * 0.5f, line.GetPosition(1));
        // The depth is checked by itself, since AssertNear looks at X and Y only.
        Assert.Equal(-1f, line.GetPosition(0).Z);
        Assert.Equal(-1f, line.GetPosition(1).Z);
    }

    [Fact]
    public void The_end_of_the_line_rides_the_rim_while_the_target_punches()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        GameObject start = f.LevelPoint(0), target = f.LevelPoint(1);
        f.HopToTarget();
        f.Tick(8);
        Transform disc = target.transform.GetChild(0);
        Assert.True(disc.lossyScale.X > 1.05f, "the punch swells the disc");
        Vector3 dir = Vector3.Normalize(target.transform.position - start.transform.position);
        // The scale is the disc's diameter, so half of it is the rim: 0.5 at rest and 0.55 at a
        // scale of 1.1. The tolerance is wider here because the disc is still moving.
        AssertNear(target.transform.position - dir * (disc.lossyScale.X * 0.5f), LineOf(start).GetPosition(1), 0.05f);
    }

    [Fact]
    public void A_hop_onto_a_save_point_stops_the_line_0_8_short_of_its_centre()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        // Set before the first hop, while the points reach only two ahead, so point 3 is still to
        // be made.
        f.manager.nextSavePoint = 3;
        f.HopToTarget();
        f.ClearObstacles();
        f.HopToTarget();
        f.ClearObstacles();
        GameObject from = f.LevelPoint(2), save = f.LevelPoint(3);
        f.HopToTarget();
        Vector3 dir = Vector3.Normalize(save.transform.position - from.transform.position);
        AssertNear(from.transform.position + dir * 0.5f, LineOf(from).GetPosition(0));
        // Before the punch phase moves it, the end sits on the save point's larger rim.
        var line = LineOf(from);
        // Z is set to the line's depth so that only the distance in the plane counts. A normal
        // point would give 0.5.
        Assert.True(Vector3.Distance(save.transform.position with { Z = -1f }, line.GetPosition(1)) > 0.5f);
    }

    [Fact]
    public void The_hop_being_left_is_saved_for_the_next_run()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        // Read before the hop, so that the saved distance and direction are compared with the
        // points as they lay then.
        Vector3 a = f.LevelPoint(0).transform.position, b = f.LevelPoint(1).transform.position;
        f.HopToTarget();
        var data = f.manager.DM.data;
        Assert.Equal(Vector3.Distance(a, b), data.prevLvlDistance, 4);
        AssertNear(Vector3.Normalize(b - a), data.prevLvlDirection);
    }

    [Fact]
    public void Arriving_at_level_12_removes_point_7_and_swaps_which_numbers_show()
    {
        using var f = new GameFixture().StartRun();
        for (int i = 0; i < 11; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        Assert.Equal(11, f.player.CurLevel);
        Assert.True(f.LevelPoint(7) is not null);
        // The object is held here because the check after the hop needs it once it has been
        // removed.
        GameObject seven = f.LevelPoint(7);
        f.ClearObstacles();
        f.HopToTarget();
        Assert.False(seven.IsAlive);
        TextMesh Number(int level) => f.LevelPoint(level).transform.GetChild(1).gameObject.GetComponent<TextMesh>()!;
        // The point stood on hides its number, and the one just left shows its own.
        Assert.False(Number(12).enabled);
        Assert.True(Number(11).enabled);
        Assert.Equal("11", Number(11).text);
        f.Tick();
        // Four behind and two ahead of 12: from 12 - 4 = 8 to 12 + 2 = 14.
        Assert.Equal(["8", "9", "10", "11", "12", "13", "14"], f.LivePoints.Select(p => p.name));
    }

    [Fact]
    public void The_scene_stays_the_same_size_however_long_the_run()
    {
        using var f = new GameFixture().StartRun();
        var counts = new List<int>();
        for (int i = 0; i < 80; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
            f.Tick(70);
            // After hop i the level is i + 1, so counting starts at level 7, when the four points
            // behind are all there.
            if (i < 6) continue;
            // Four points behind (the fifth goes on arrival), the one stood on, and two ahead.
            Assert.Equal(7, f.LivePoints.Count());
            counts.Add(f.scene.objectCount);
        }
        // Obstacles differ by level, so the count wanders within the size of one course.
        Assert.True(counts.Max() < 2 * counts.Min(), $"object counts grew: {string.Join(",", counts)}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance,
            $"expected {expected} but was {actual}");
    }
}
