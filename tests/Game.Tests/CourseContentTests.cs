using System.Globalization;
using System.Numerics;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;
using Xunit.Abstractions;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Tests;

/// <summary>What a long run actually puts on the course: the spawner's own picks from the configured rings, watched turning.</summary>
public class CourseContentTests(ITestOutputHelper output)
{
    private const int Spawns = 450;
    private const int FramesPerRingLevel = 40;
    private const int LevelsKept = 12;
    private const float TurnedDegrees = 3f;

    /// <summary>The branch a self-driven ring's cycle takes: the first of its four flags that is set, or none.</summary>
    private enum Branch { PingPong, AntiClockWise, ChangeDirection, Break, Normal }

    private sealed class Seen
    {
        public required string template;
        public required RingDriver driver;
        public Branch? branch;
        public bool changesSpeed;
        public float angle;
        public float clockwise;
        public float counterClockwise;
    }

    [Fact]
    public void A_long_run_shows_every_ring_and_every_driver_turning_both_ways()
    {
        using var f = new GameFixture(seed: 5).StartRun();
        ObstacleSpowner spawner = f.scene.Find<ObstacleSpowner>()!;
        var seen = new Dictionary<GameObject, Seen>();

        void Watch()
        {
            foreach (GameObject point in f.LivePoints)
            {
                foreach (GameObject ring in GameFixture.Obstacles(point).Where(g => g.tag is "S" or "B"))
                {
                    float angle = Mathf.ToEuler(ring.transform.localRotation).Z;
                    if (!seen.TryGetValue(ring, out Seen? s))
                    {
                        s = Identify(ring, spawner);
                        s.angle = angle;
                        seen[ring] = s;
                        continue;
                    }
                    float turn = angle - s.angle;
                    if (turn > 180f) turn -= 360f;
                    if (turn < -180f) turn += 360f;
                    if (turn < 0f) s.clockwise -= turn;
                    else s.counterClockwise += turn;
                    s.angle = angle;
                }
            }
        }

        // Each spawn is an arrival's worth of course: a new point two ahead, the next target announced.
        for (int n = 0; n < Spawns; n++)
        {
            spawner.SpownObject();
            int newest = f.player.LevelNumber;
            foreach (GameObject old in f.LivePoints.Where(p => Level(p) < newest - LevelsKept).ToList()) f.scene.Destroy(old);
            int frames = LevelBlocks.IsCrossingLevel(newest) ? 1 : FramesPerRingLevel;
            for (int k = 0; k < frames; k++)
            {
                f.Tick();
                Watch();
            }
        }

        List<Seen> rings = [.. seen.Values];
        output.WriteLine($"{Spawns} spawns up to level {f.player.LevelNumber}: {rings.Count} rings");
        foreach (var g in rings.GroupBy(r => r.template).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"  {g.Key}: {g.Count()}");
        foreach (var g in rings.GroupBy(r => r.driver).OrderBy(g => g.Key))
            output.WriteLine($"  {g.Key}: {g.Count()} rings, {g.Count(Clockwise)} turned clockwise, {g.Count(CounterClockwise)} counter-clockwise");
        foreach (var g in rings.Where(r => r.branch is not null).GroupBy(r => (r.branch, r.changesSpeed)).OrderBy(g => g.Key))
            output.WriteLine($"  self-driven {g.Key.branch}{(g.Key.changesSpeed ? " + speed change" : "")}: {g.Count()} rings, {g.Count(Clockwise)} clockwise, {g.Count(CounterClockwise)} counter-clockwise");

        string[] templates = [.. spawner.smallSnakes.Concat(spawner.bigSnakes).Select(t => t.name)];
        Assert.Equal(templates.Order(StringComparer.Ordinal), rings.Select(r => r.template).Distinct().Order(StringComparer.Ordinal));
        foreach (RingDriver driver in Enum.GetValues<RingDriver>())
        {
            Assert.True(rings.Any(r => r.driver == driver && Clockwise(r)), $"no {driver} ring turned clockwise");
            Assert.True(rings.Any(r => r.driver == driver && CounterClockwise(r)), $"no {driver} ring turned counter-clockwise");
        }
        // Every branch of the self-driven cycle is taken somewhere, with and without the speed change.
        Assert.Equal(Enum.GetValues<Branch>(), rings.Where(r => r.branch is not null).Select(r => r.branch!.Value).Distinct().Order());
        Assert.Contains(rings, r => r.branch is not null && r.changesSpeed);
        Assert.Contains(rings, r => r.branch is not null && !r.changesSpeed);
    }

    /// <summary>
    /// A point's two rings may turn together at one pace for a while; then their gaps stay as far
    /// apart as they are, and only if some way in lies within both does the pair ever let a hop
    /// through. Narrower gaps half a turn apart keep a player waiting for as long as the paces match.
    /// </summary>
    [Fact]
    public void Every_pair_of_rings_leaves_a_way_in_through_both_gaps_wherever_the_gaps_lie()
    {
        using var f = new GameFixture(seed: 3);
        ObstacleSpowner spawner = f.scene.Find<ObstacleSpowner>()!;
        (Vector2 at, float reach)[][] small = [.. spawner.smallSnakes.Select(t => Segments(f.scene, t))];
        (Vector2 at, float reach)[][] big = [.. spawner.bigSnakes.Select(t => Segments(f.scene, t))];
        float player = PlayerSnake.ColliderRadius;

        for (int i = 0; i < small.Length; i++)
        {
            // The spawner pairs small rings 0 to 2 with big rings 3 and up, the others with 0 to 2.
            foreach (int j in Enumerable.Range(0, big.Length).Where(j => i <= 2 ? j >= 3 : j <= 2))
            {
                float narrowest = float.MaxValue;
                for (int apart = 0; apart < 360; apart += 3)
                {
                    int ways = Enumerable.Range(0, 360).Count(way => Clear(small[i], 0f, way, player) && Clear(big[j], apart, way, player));
                    narrowest = MathF.Min(narrowest, ways);
                }
                output.WriteLine($"small {i} with big {j}: at worst {narrowest} degrees of ways in through both");
                Assert.True(narrowest >= 1, $"small ring {i} and big ring {j} can turn with no way in through both gaps");
            }
        }
    }

    /// <summary>The segments of a ring as made, unturned: where each sits and how near a player's centre may come.</summary>
    private static (Vector2 at, float reach)[] Segments(Scene scene, Template template)
    {
        GameObject ring = scene.Instantiate(template, null);
        (Vector2, float)[] segments = [.. ring.transform.children
            .Select(t => (t, c: t.gameObject.GetComponent<CircleCollider2D>()))
            .Where(s => s.c is not null)
            .Select(s => (new Vector2(s.t.localPosition.X, s.t.localPosition.Y), s.c!.radius * MathF.Abs(s.t.localScale.X)))];
        scene.Destroy(ring);
        return segments;
    }

    /// <summary>Whether a hop straight in from <paramref name="way"/> degrees misses every segment of a ring turned by <paramref name="turn"/>.</summary>
    private static bool Clear((Vector2 at, float reach)[] segments, float turn, float way, float player)
    {
        float rad = way * Mathf.Deg2Rad;
        Vector2 outward = new(MathF.Cos(rad) * 4f, MathF.Sin(rad) * 4f);
        float c = MathF.Cos(turn * Mathf.Deg2Rad), s = MathF.Sin(turn * Mathf.Deg2Rad);
        foreach ((Vector2 at, float reach) in segments)
        {
            Vector2 p = new(at.X * c - at.Y * s, at.X * s + at.Y * c);
            if (Geometry2D.SegmentPointDistance(Vector2.Zero, outward, p) <= player + reach) return false;
        }
        return true;
    }

    private static bool Clockwise(Seen s) => s.clockwise > TurnedDegrees;

    private static bool CounterClockwise(Seen s) => s.counterClockwise > TurnedDegrees;

    private static int Level(GameObject point) => int.Parse(point.name, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// Which configured ring a spawned one is, read from what it is made of: its segments (count,
    /// radius, size, where the gap lies) and its driver. Configured rings differ in these.
    /// </summary>
    private static Seen Identify(GameObject ring, ObstacleSpowner spawner)
    {
        bool small = ring.tag == "S";
        RingShape[] shapes = small ? Rings.Small : Rings.Big;
        Template[] templates = small ? spawner.smallSnakes : spawner.bigSnakes;
        Assert.Equal(shapes.Length, templates.Length);

        Transform[] segments = [.. ring.transform.children.Where(t => int.TryParse(t.gameObject.name, out _) && t.gameObject.GetComponent<CircleCollider2D>() is not null)];
        Transform head = segments.Single(t => t.gameObject.name == "0");
        float radius = new Vector2(head.localPosition.X, head.localPosition.Y).Length();
        float headAngle = MathF.Atan2(head.localPosition.Y, head.localPosition.X) * Mathf.Rad2Deg;
        // The head sits half a gap clockwise of straight down.
        float gap = 2f * (((-90f - headAngle) % 360f + 360f) % 360f);

        var seen = new Seen { template = "", driver = RingDriver.Shared };
        if (ring.GetComponent<SelectRotationType>() is not null)
        {
            seen.driver = RingDriver.Behaviour;
        }
        else if (ring.GetComponent<SnakeBehaviour>() is { } self)
        {
            seen.driver = RingDriver.SelfDriven;
            seen.branch = self.isPingPong ? Branch.PingPong : self.isAntiClockWise ? Branch.AntiClockWise
                : self.isChangeDirection ? Branch.ChangeDirection : self.isBreak ? Branch.Break : Branch.Normal;
            seen.changesSpeed = self.isChangeSpeed;
        }
        else
        {
            Assert.NotNull(ring.GetComponent<RotatingThing>());
        }

        int[] matches = [.. Enumerable.Range(0, shapes.Length).Where(i =>
        {
            RingShape s = shapes[i];
            return s.driver == seen.driver && s.segments == segments.Length && MathF.Abs(s.radius - radius) < 0.005f
                && MathF.Abs(s.segmentSize * 1.18f - head.localScale.X) < 0.005f && MathF.Abs(s.gapDegrees - gap) < 0.05f;
        })];
        Assert.True(matches.Length == 1, $"a spawned {(small ? "small" : "big")} ring matches {matches.Length} configured rings");
        seen.template = templates[matches[0]].name;
        return seen;
    }

    [Fact]
    public void A_self_driven_ring_tints_its_sense_stripes_and_leaves_its_designs_colours_as_painted()
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = f.scene.Find<ObstacleSpowner>()!;
        // Rings read their level from the point they guard.
        GameObject holder = f.scene.CreateObject("40");
        int rings = 0;
        foreach (Template t in spawner.smallSnakes.Concat(spawner.bigSnakes))
        {
            GameObject ring = f.scene.Instantiate(t, holder.transform);
            if (ring.GetComponent<SnakeBehaviour>() is not { } self)
            {
                ring.SetActive(false);
                continue;
            }
            rings++;
            f.Tick(2);
            SetSnakeSpriteAndColor design = ring.GetComponent<SetSnakeSpriteAndColor>()!;
            Assert.NotEmpty(self.snakeSprite);
            Assert.All(self.snakeSprite, r => Assert.Same(Content.Common.Sprites.SenseStripe, r.sprite));
            Assert.All(self.snakeSprite, r => Assert.Contains(r.color.WithAlpha(1f), new[] { SnakeBehaviour.Clockwise, SnakeBehaviour.CounterClockwise }));
            Assert.All(design.snakeSprite, r => Assert.Equal(Color.white, r.color.WithAlpha(1f)));
        }
        Assert.True(rings > 0, "no self-driven ring among the templates");
    }
}
