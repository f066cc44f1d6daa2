/*
 * Checks where the entry and exit dots between neighbouring level points land, for the two
 * components that place them. SetDotPosition is tested on copies of the course's own template: a
 * point places its own entry dot and announces the exit position for the point behind it. SetDot
 * is tested on bare points built here, and one instance places both dots and a line. Tests either
 * add points by hand to a fixture whose run has not started, or start a run and inspect the
 * course's own points. Announcements reach the tests through a static event, so the constructor
 * and Dispose must stay paired.
 */
using System.Globalization;
using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>
/// Covers both dot components with one pair of points, so that expected positions can be worked out
/// by hand from Behind, Ahead and Way.
/// </summary>
public sealed class TargetDotTests : IDisposable
{
    // Two points five apart along (0.6, 0.8).
    private static readonly Vector3 Behind = new(1f, 2f, 0f);
    private static readonly Vector3 Ahead = new(4f, 6f, 0f);
    /// <summary>
    /// The unit vector from Behind to Ahead: (4 - 1, 6 - 2) / 5 = (0.6, 0.8). It must be changed
    /// together with those two points, because expected positions are written as a multiple of it.
    /// </summary>
    private static readonly Vector3 Way = new(0.6f, 0.8f, 0f);

    /// <summary>
    /// Announcements in the order they arrived. xUnit builds a new instance for each test case, so
    /// the list starts empty and counts only what that case caused.
    /// </summary>
    private readonly List<(Vector2 pos, int lvl, Vector2 curPos)> _announced = [];

    /// <summary>
    /// Subscribes before the test body builds its fixture, so announcements made during the very
    /// first frames are recorded too.
    /// </summary>
    public TargetDotTests() => PowerUpHandler.OnSetDotPosition += Record;

    /// <summary>
    /// The event is static and outlives the test. Without this, a finished instance would stay
    /// referenced and go on recording what later tests announce.
    /// </summary>
    public void Dispose() => PowerUpHandler.OnSetDotPosition -= Record;

    private void Record(Vector2 pos, int lvl, Vector2 curPos) => _announced.Add((pos, lvl, curPos));

    /// <summary>A copy of the course's level-point template, named and placed as the spawner would.</summary>
    private static GameObject Point(GameFixture f, int level, Vector3 at, bool enlarged = false)
    {
        // The template comes from the spawner in the fixture's scene, so the tests exercise the
        // child layout the course really uses.
        Template template = f.scene.Find<ObstacleSpowner>()!.levelPointTemplate;
        GameObject point = f.scene.Instantiate(template, at, Quaternion.Identity, f.runTime);
        // The name is the level number, and neighbours are found by it, so it is written
        // culture-independently.
        point.name = level.ToString(CultureInfo.InvariantCulture);
        // The scale has to be set before the next tick, since the rim distance used when the dots
        // are placed depends on it.
        if (enlarged) point.transform.localScale = ObstacleSpowner.SavePointScale;
        return point;
    }

    // By component: once a start point's number and halo are gone, the dots are no longer child 3.
    private static SetDotPosition Dots(GameObject point) => point.GetComponentInChildren<SetDotPosition>()!;

    /// <summary>A bare level point with a <see cref="SetDot"/> child; its dots start off the centre.</summary>
    private static SetDot PointWithSetDot(GameFixture f, int level, Vector3 at, bool enlarged = false)
    {
        GameObject point = f.scene.CreateObject(level.ToString(CultureInfo.InvariantCulture), f.runTime);
        point.transform.position = at;
        // Scaling the point also scales the world offsets of the dots created under it below.
        // Tests therefore read the waiting positions back instead of computing them.
        if (enlarged) point.transform.localScale = ObstacleSpowner.SavePointScale;
        GameObject holder = f.scene.CreateObject("Dot", point.transform);
        SetDot dot = holder.AddComponent<SetDot>();
        dot.dotObj1 = f.scene.CreateObject("In", holder.transform);
        // Both dots get an offset from the centre so that a dot which was never moved can be told
        // from one that was moved to the centre.
        dot.dotObj1.transform.localPosition = new Vector3(0.1f, 0.2f, 0f);
        dot.dotObj2 = f.scene.CreateObject("Out", holder.transform);
        dot.dotObj2.transform.localPosition = new Vector3(-0.1f, 0.2f, 0f);
        dot.line = holder.AddComponent<LineRenderer>();
        return dot;
    }

    /// <summary>
    /// A fixture ticked once without StartRun, so the points a test adds are the ones it reasons
    /// about. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture Menu(Player_Info? progress = null)
    {
        var f = new GameFixture(progress: progress);
        f.Tick();
        return f;
    }

    [Fact]
    public void Level_point_0_has_no_entry_dot_and_its_exit_dot_marks_the_first_hop()
    {
        using var f = new GameFixture().StartRun();
        SetDotPosition start = Dots(f.LevelPoint(0));
        Assert.False(start.dotObj1.IsAlive);
        Assert.True(start.dotObj2.IsAlive);
        Vector3 from = f.LevelPoint(0).transform.position, to = f.LevelPoint(1).transform.position;
        // Point 0 counts as enlarged, so its exit lies 0.78 out, not 0.5. Point 1 is the one that
        // supplies this position, which is why the run must already have a second point.
        AssertNear(from + Vector3.Normalize(to - from) * 0.78f, start.dotObj2.transform.position);
    }

    [Fact]
    public void SetDot_on_level_point_0_removes_both_dots_and_draws_nothing()
    {
        using var f = Menu();
        SetDot dot = PointWithSetDot(f, 0, Behind, enlarged: true);
        // 40 frames is well past SetDot's half-second wait, so the empty line means that nothing
        // was drawn, not that it is still to come.
        f.Tick(40);
        Assert.False(dot.dotObj1.IsAlive);
        Assert.False(dot.dotObj2.IsAlive);
        Assert.False(dot.line.hasPoints);
    }

    /// <summary>
    /// The entry rim follows the size of the point ahead and the exit rim that of the point behind.
    /// With only the point behind enlarged, the entry is (4, 6) - 0.5 * (0.6, 0.8) = (3.7, 5.6) and
    /// the exit is (1, 2) + 0.78 * (0.6, 0.8) = (1.468, 2.624).
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 0.5f)]
    [InlineData(false, true, 0.78f, 0.5f)]
    [InlineData(true, false, 0.5f, 0.78f)]
    [InlineData(true, true, 0.78f, 0.78f)]
    public void The_dots_sit_on_the_way_at_each_points_rim(bool behindEnlarged, bool aheadEnlarged, float entryRim, float exitRim)
    {
        using var f = Menu();
        GameObject behind = Point(f, 5, Behind, behindEnlarged);
        GameObject ahead = Point(f, 6, Ahead, aheadEnlarged);
        f.Tick();

        AssertNear(Ahead - Way * entryRim, Dots(ahead).dotObj1.transform.position);
        AssertNear(Behind + Way * exitRim, Dots(behind).dotObj2.transform.position);
        // AssertNear ignores depth, so Z is checked on its own here.
        Assert.Equal(0f, Dots(behind).dotObj2.transform.position.Z);
        // Exactly one announcement is expected: point 6 finds point 5 and speaks for it, while
        // point 5 has no point 4 and stays silent. The level sent is that of the point behind, and
        // curPos is the centre of the point ahead.
        var (pos, lvl, curPos) = Assert.Single(_announced);
        Assert.Equal(5, lvl);
        Assert.Equal(new Vector2(Ahead.X, Ahead.Y), curPos);
        AssertNear(Behind + Way * exitRim, new Vector3(pos, 0f));
        // The newest point's own exit waits for the point after it.
        AssertNear(Ahead, Dots(ahead).dotObj2.transform.position);
    }

    /// <summary>
    /// SetDot uses 0.8 for an enlarged point where SetDotPosition uses 0.78, so the two sets of
    /// expected values can't be shared. The exit dot's scale also follows the point behind: 1 when
    /// that is enlarged, otherwise 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 0.5f, 0.5f)]
    [InlineData(false, true, 0.8f, 0.5f, 0.5f)]
    [InlineData(true, false, 0.5f, 0.8f, 1f)]
    public void SetDot_places_both_dots_and_its_line_half_a_second_after_it_starts(
        bool behindEnlarged, bool aheadEnlarged, float entryRim, float exitRim, float exitScale)
    {
        using var f = Menu();
        PointWithSetDot(f, 5, Behind, behindEnlarged);
        // Only the SetDot on point 6 is examined. It moves its own two dots, the second of them to
        // the rim of point 5, whereas SetDotPosition leaves the exit dot with the point behind.
        SetDot dot = PointWithSetDot(f, 6, Ahead, aheadEnlarged);
        Vector3 waitingIn = dot.dotObj1.transform.position, waitingOut = dot.dotObj2.transform.position;
        // Still inside the wait: nothing may have moved or been drawn after 27 frames. The five
        // frames that follow carry it over the end, so the placing must happen between frames 27
        // and 32.
        f.Tick(27);
        AssertNear(waitingIn, dot.dotObj1.transform.position);
        AssertNear(waitingOut, dot.dotObj2.transform.position);
        Assert.False(dot.line.hasPoints);

        f.Tick(5);
        Vector3 entry = Ahead - Way * entryRim, exit = Behind + Way * exitRim;
        AssertNear(entry, dot.dotObj1.transform.position);
        AssertNear(exit, dot.dotObj2.transform.position);
        Assert.Equal(new Vector3(exitScale, exitScale, 0f), dot.dotObj2.transform.localScale);
        // The line runs from entry to exit, in that order, and is drawn at Z = -1 whatever the
        // depth of the dots.
        Assert.Equal(entry with { Z = -1f }, dot.line.GetPosition(0));
        Assert.Equal(exit with { Z = -1f }, dot.line.GetPosition(1));
    }

    /// <summary>
    /// Two points named 5 exist at once, and the components resolve the clash differently. From the
    /// older one at (1, 2) the way is (0.6, 0.8), giving an entry of (3.7, 5.6). From the newer one
    /// at (-2, 2) the way is (6, 4) normalised, giving about (3.584, 5.723).
    /// </summary>
    [Fact]
    public void SetDot_takes_the_oldest_point_of_a_name_and_SetDotPosition_the_newest()
    {
        using var f = Menu();
        Vector3 older = Behind, newer = new(-2f, 2f, 0f);
        // Creation order decides which point is older, so this line has to stay ahead of the next
        // one.
        PointWithSetDot(f, 5, older);
        Point(f, 5, newer);
        SetDot dot = PointWithSetDot(f, 6, Ahead);
        GameObject ahead = Point(f, 6, Ahead);
        f.Tick(40);
        AssertNear(Ahead - Way * 0.5f, dot.dotObj1.transform.position);
        AssertNear(Ahead - Vector3.Normalize(Ahead - newer) * 0.5f, Dots(ahead).dotObj1.transform.position);
    }

    /// <summary>
    /// The boundary is the saved level itself: with levelNo 36, point 36 keeps its exit dot and
    /// announces 35, while point 35 loses its exit dot and announces nothing. The entry dot is
    /// placed in both cases.
    /// </summary>
    [Theory]
    [InlineData(35, false)]
    [InlineData(36, true)]
    public void A_point_below_the_runs_save_point_drops_its_exit_dot_and_announces_nothing(int level, bool announces)
    {
        using var f = Menu(new Player_Info { levelNo = 36 });
        Point(f, level - 1, Behind);
        GameObject point = Point(f, level, Ahead);
        f.Tick();
        f.Tick();

        SetDotPosition dots = Dots(point);
        Assert.Equal(36, dots.startLevelNo);
        AssertNear(Ahead - Way * 0.5f, dots.dotObj1.transform.position);
        Assert.Equal(!announces, !dots.dotObj2.IsAlive);
        // The first point added, level - 1, has nothing behind it, so the only level that can be
        // announced is its own, by the point after it.
        int[] expected = announces ? [level - 1] : [];
        Assert.Equal(expected, _announced.Select(a => a.lvl));
    }

    [Fact]
    public void A_run_resumed_from_save_point_36_marks_the_way_in_from_35_again()
    {
        // The saved direction and distance are what let the run rebuild point 35 behind the save
        // point. Way and 5 make the rebuilt hop run along a known direction.
        var progress = new Player_Info { levelNo = 36, prevLvlDirection = Way, prevLvlDistance = 5f };
        using var f = new GameFixture(progress: progress).StartRun();
        GameObject behind = f.LevelPoint(35), start = f.LevelPoint(36);
        Vector3 from = behind.transform.position, to = start.transform.position;

        // Nothing is left behind 35, so it places and announces nothing; 36 places 35's exit.
        Assert.DoesNotContain(_announced, a => a.lvl == 34);
        AssertNear(from, Dots(behind).dotObj1.transform.position);
        // Point 35 is of ordinary size, so its exit lies 0.5 out, while save point 36 is enlarged
        // and has its entry 0.78 out.
        AssertNear(from + Way * 0.5f, Dots(behind).dotObj2.transform.position);
        AssertNear(to - Way * 0.78f, Dots(start).dotObj1.transform.position);
        AssertOnLine(Dots(behind).dotObj2.transform.position, behind);
        AssertOnLine(Dots(start).dotObj1.transform.position, behind);
    }

    /// <summary>
    /// Points 7 and 9 have no 6 and 8 behind them. The two components are tried together, and the
    /// gap at 8 keeps them from becoming each other's neighbour.
    /// </summary>
    [Fact]
    public void A_point_whose_previous_point_is_missing_keeps_its_dots_where_they_were()
    {
        using var f = Menu();
        GameObject point = Point(f, 7, Ahead);
        SetDot dot = PointWithSetDot(f, 9, Ahead);
        Vector3 waitingIn = dot.dotObj1.transform.position, waitingOut = dot.dotObj2.transform.position;
        f.Tick(40);

        AssertNear(Ahead, Dots(point).dotObj1.transform.position);
        AssertNear(Ahead, Dots(point).dotObj2.transform.position);
        Assert.Empty(_announced);
        AssertNear(waitingIn, dot.dotObj1.transform.position);
        AssertNear(waitingOut, dot.dotObj2.transform.position);
        // A placed exit dot would have been scaled to 0.5 or 1 with a Z of 0, so a scale of one on
        // all axes shows that SetDot left it untouched.
        Assert.Equal(Vector3.One, dot.dotObj2.transform.localScale);
        Assert.False(dot.line.hasPoints);
    }

    [Fact]
    public void A_point_made_in_the_same_frame_does_not_take_the_first_points_exit_for_its_own()
    {
        // Points 0, 1 and 2 start together; 2 hears 1 announce 0's exit before it has read its own level.
        using var f = new GameFixture().StartRun();
        // An exit dot still at the centre shows that point 2 ignored the announcement meant for
        // point 0. Taking it would have moved the dot to point 0's rim.
        AssertNear(f.LevelPoint(2).transform.position, Dots(f.LevelPoint(2)).dotObj2.transform.position);
    }

    [Fact]
    public void In_play_every_hop_is_marked_where_its_way_crosses_both_rims()
    {
        using var f = new GameFixture().StartRun();
        // Brings a save point into the seven hops, so the 0.78 rim is also tested in mid-course
        // and not just at the start point.
        f.manager.nextSavePoint = 3;
        for (int hop = 0; hop < 7; hop++)
        {
            f.ClearObstacles();
            f.HopToTarget();
            f.Tick(50);

            // Sorting by level makes list neighbours course neighbours. The check for consecutive
            // levels below guards this, since a gap would pair points that never placed dots for
            // each other.
            List<GameObject> points = [.. f.LivePoints.OrderBy(LevelName.Of)];
            for (int i = 1; i < points.Count; i++)
            {
                GameObject behind = points[i - 1], ahead = points[i];
                Assert.Equal(LevelName.Of(behind) + 1, LevelName.Of(ahead));
                Vector3 from = behind.transform.position, to = ahead.transform.position;
                // The start point lies at the player's depth, so the first way leans out of the plane, as the path line's does.
                Vector3 way = Vector3.Normalize(to - from);
                AssertNear(to - way * Rim(ahead), Dots(ahead).dotObj1.transform.position);
                AssertNear(from + way * Rim(behind), Dots(behind).dotObj2.transform.position);
                // Points beyond the player's level have not been hopped to, so their dots are
                // checked against the rims but not against a path line.
                if (LevelName.Of(ahead) > f.player.CurLevel) continue;
                // A hop made: the path line shows the same way.
                AssertOnLine(Dots(ahead).dotObj1.transform.position, behind);
                AssertOnLine(Dots(behind).dotObj2.transform.position, behind);
            }
            GameObject newest = points[^1];
            AssertNear(newest.transform.position, Dots(newest).dotObj2.transform.position);
        }
        // Without this the hops could pass while no enlarged point had been met along the way.
        Assert.True(ObstacleSpowner.HasSavePointScale(f.LevelPoint(3)), "the course passed a save point");
    }

    /// <summary>
    /// Matches SetDotPosition's distances, 0.78 for a point scaled above 1 and 0.5 otherwise. It
    /// does not fit SetDot, which uses 0.8.
    /// </summary>
    private static float Rim(GameObject point) => point.transform.localScale.X > 1f ? 0.78f : 0.5f;

    /// <summary>Fails unless the point lies on the straight line through the path line drawn from <paramref name="from"/>.</summary>
    private static void AssertOnLine(Vector3 at, GameObject from)
    {
        LineRenderer line = from.transform.GetChild(LevelPointSlots.PathLine).gameObject.GetComponent<LineRenderer>()!;
        Assert.True(line.hasPoints, $"no path line from {from.name}");
        Vector2 a = Flat(line.GetPosition(0)), b = Flat(line.GetPosition(1)), p = Flat(at);
        Vector2 along = Vector2.Normalize(b - a), off = p - a;
        // The cross product of a unit direction with an offset is the signed distance from the
        // line. With along (0.6, 0.8), an offset of (0.3, 0.4) gives 0.24 - 0.24 = 0. The line is
        // treated as endless, so a point beyond either end still passes.
        float across = (along.X * off.Y) - (along.Y * off.X);
        Assert.True(MathF.Abs(across) < 1e-3f, $"{at} lies {across} off the path line from {from.name}");
    }

    /// <summary>
    /// Drops depth, because the path line and the dots may lie at different Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares X and Y only, each within the tolerance. A NaN coordinate fails, since comparisons
    /// with NaN are false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance,
            $"expected {expected} but was {actual}");
    }
}
