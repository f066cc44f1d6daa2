using System.Globalization;
using Coilhop.Game.Level;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>A seed lays one course, however and whenever the player taps: the daily course rests on it.</summary>
public class SameCourseTests
{
    [Fact]
    public void One_seed_lays_the_same_first_points_and_rings_for_a_quick_and_a_slow_player()
    {
        List<string> quick = Course(seed: 20270104, waitFrames: 4, levels: 12);
        List<string> slow = Course(seed: 20270104, waitFrames: 53, levels: 12);
        Assert.True(quick.Count >= 12, $"only {quick.Count} points were seen");
        Assert.Equal(quick, slow);
        // And another seed lays another course.
        Assert.NotEqual(quick, Course(seed: 20270105, waitFrames: 4, levels: 12));
    }

    /// <summary>Each level point as it first appeared: its number, place and the obstacle groups it holds, with their rings' drives.</summary>
    private static List<string> Course(ulong seed, int waitFrames, int levels)
    {
        using var f = new GameFixture(seed).StartRun();
        var seen = new SortedDictionary<int, string>();
        void Look()
        {
            foreach (GameObject point in f.LivePoints)
            {
                if (!int.TryParse(point.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || seen.ContainsKey(level)) continue;
                var p = point.transform.position;
                IEnumerable<string> groups = GameFixture.Obstacles(point).Select(g =>
                    $"{g.name}@{g.transform.localRotation}:" + string.Join("+", g.GetComponentsInChildren<RingCycle>().Select(r => r.GetType().Name)));
                seen[level] = FormattableString.Invariant($"{level} ({p.X:R}, {p.Y:R}) {string.Join(" ", groups)}");
            }
        }
        while (f.player.CurLevel < levels)
        {
            // Nothing stops this player: only the course is compared, not how the hops went.
            f.player.playerCollider.enabled = false;
            for (int i = 0; i < waitFrames; i++)
            {
                f.Tick();
                Look();
            }
            f.HopToTarget();
            Look();
        }
        return [.. seen.Values.Take(levels)];
    }
}
