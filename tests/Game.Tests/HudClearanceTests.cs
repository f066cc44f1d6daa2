using System.Globalization;
using System.Numerics;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>The course and the play screen's displays keep out of each other's way, and so do neighbouring rings.</summary>
public class HudClearanceTests
{
    /// <summary>A circle in view pixels (540×960, y up): what a disc or a ring segment covers on screen.</summary>
    private readonly record struct Spot(string what, Vector2 centre, float radius);

    /// <summary>A display's rectangle in view pixels (y up).</summary>
    private readonly record struct Box(string name, Vector2 min, Vector2 max)
    {
        public bool Touches(Spot s)
        {
            Vector2 nearest = Vector2.Clamp(s.centre, min, max);
            return Vector2.Distance(nearest, s.centre) < s.radius;
        }
    }

    [Theory]
    [InlineData(3UL, 0)]
    [InlineData(5UL, 0)]
    // A run resumed far on: save points nine apart, crossing blocks with pairs.
    [InlineData(8UL, 170)]
    public void After_every_arrival_the_course_lies_clear_of_the_displays_and_neighbouring_rings_clear_of_each_other(ulong seed, int start)
    {
        using var f = new GameFixture(seed, start > 0 ? Progress(start) : null).StartRun();
        Camera camera = f.scene.mainCamera!;
        SmoothFollow follow = camera.GetComponent<SmoothFollow>()!;
        var faults = new HashSet<string>();
        int savePoints = 0, crossings = 0;
        for (int hop = 0; hop < 240; hop++)
        {
            f.TickUntil(() => !f.player.isMoving && follow.cam is { isRunning: false });
            // The heads-up display slides in with the first screen.
            if (hop == 0) f.Tick(60);
            IReadOnlyList<Box> boxes = Boxes(f);
            int level = f.player.CurLevel;
            foreach (GameObject point in f.LivePoints)
            {
                foreach (Spot spot in Footprint(point, camera))
                {
                    foreach (Box box in boxes.Where(b => b.Touches(spot)))
                    {
                        faults.Add($"at level {level}: {spot.what} of point {point.name} under the {box.name}");
                    }
                }
            }
            faults.UnionWith(Interleaving(f, level));
            GameObject target = f.player.targetObj!;
            if (target.transform.localScale.X == 1.6f) savePoints++;
            if (target.GetComponentInChildren<SetCrossSnakeDirection>() is not null) crossings++;
            // Untouchable, so the run goes on through every kind of level with its obstacles as they are
            // (a jump pickup passed by gives the player its trigger back on the next arrival).
            f.player.playerCollider.enabled = false;
            f.HopToTarget();
        }
        Assert.True(savePoints >= 20 && crossings >= 40, $"the run met only {savePoints} save points and {crossings} crossing levels");
        Assert.True(faults.Count == 0, $"{faults.Count} overlaps ({faults.Count(x => x.Contains("disc", StringComparison.Ordinal))} of discs, "
            + $"{faults.Count(x => x.Contains("rings of", StringComparison.Ordinal))} of neighbouring rings), first: {string.Join("; ", faults.Take(6))}");
    }

    [Theory]
    [InlineData(3UL)]
    [InlineData(7UL)]
    public void While_the_camera_glides_on_whatever_of_the_course_enters_the_band_lies_under_an_opaque_cover(ulong seed)
    {
        using var f = new GameFixture(seed).StartRun();
        Camera camera = f.scene.mainCamera!;
        float k = GameView.Width / RectTransform.DesignSize.X;
        float bandBottom = GameView.Height - Content.Common.GameConfig.View.HudBandHeight * k;
        int entered = 0;
        var faults = new List<string>();
        for (int hop = 0; hop < 12; hop++)
        {
            f.player.playerCollider.enabled = false;
            int level = f.player.CurLevel;
            f.Tap();
            // The hop and the glide that follows it, frame by frame.
            for (int frame = 0; frame < 120; frame++)
            {
                f.Tick();
                f.scene.ui.Layout();
                foreach (Spot spot in f.LivePoints.SelectMany(p => Footprint(p, camera)).Where(s => s.centre.Y + s.radius > bandBottom))
                {
                    entered++;
                    var under = (min: new Vector2(spot.centre.X - spot.radius, bandBottom), max: new Vector2(spot.centre.X + spot.radius, GameView.Height));
                    if (!Covers.Hide(f.scene, under.min, under.max))
                    {
                        faults.Add($"after level {level}, frame {frame}: {spot.what} reaches {spot.centre.Y + spot.radius:0} px up, into the band, uncovered");
                    }
                }
            }
        }
        Assert.True(entered > 0, "nothing of the course came into the band: the glide was not seen");
        Assert.True(faults.Count == 0, $"{faults.Count} frames, first: {string.Join("; ", faults.Take(4))}");
    }

    /// <summary>A run's first target lies at most this far above the start point (-3 up to 2).</summary>
    private const float LongestFirstHop = 5f;

    /// <summary>The camera stops at least this far above the player.</summary>
    private const float LowestCameraAboveThePlayer = 2f;

    [Fact]
    public void The_farthest_the_rules_let_the_point_beyond_the_target_lie_is_still_below_the_band()
    {
        using var f = new GameFixture().StartRun();
        ObstacleSpowner spawner = f.scene.Find<ObstacleSpowner>()!;
        Camera camera = f.scene.mainCamera!;
        // Every ring the course can place, measured as built: its farthest segment edge from the point.
        GameObject holder = f.scene.CreateObject("Holder");
        float reach = spawner.smallSnakes.Concat(spawner.bigSnakes).Max(t =>
        {
            GameObject ring = f.scene.Instantiate(t, holder.transform);
            return ring.GetComponentsInChildren<Platform.Physics.CircleCollider2D>().Select(c => c.gameObject.GetComponent<SpriteRenderer>()!)
                .Max(s => new Vector2(s.transform.position.X, s.transform.position.Y).Length() + Radius(s));
        });
        Assert.True(spawner.minBoundry.Y >= 2f * reach, $"points {spawner.minBoundry.Y} apart, rings reaching {reach} from each");

        // Standing on the first target after the longest first hop, or anywhere after two long hops,
        // with the camera as low above the player as it stops: the point beyond the target, ring out.
        float above = MathF.Max(LongestFirstHop, spawner.maxBoundry.Y) + spawner.maxBoundry.Y - LowestCameraAboveThePlayer + reach;
        camera.transform.position = new Vector3(0f, 0f, camera.transform.position.Z);
        float top = camera.WorldToScreenPoint(new Vector3(0f, above, 0f), GameView.Width, GameView.Height).Y;
        float band = Boxes(f).Min(b => b.min.Y);
        Assert.True(top < band, $"the point beyond the target reaches {top:0} px up, the band begins at {band:0}");
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(7UL)]
    public void The_first_run_hint_lies_clear_of_the_snake_and_the_course(ulong seed)
    {
        using var f = new GameFixture(seed).StartRun();
        f.Tick(60);
        Camera camera = f.scene.mainCamera!;
        GameObject hint = f.game.ui.play.hint.hint;
        Assert.True(hint.activeInHierarchy);
        f.scene.ui.Layout();
        Box box = ToView(hint.GetComponent<RectTransform>()!);
        var player = f.player.GetComponentInChildren<SpriteRenderer>()!;
        Spot[] spots = [.. f.LivePoints.SelectMany(p => Footprint(p, camera)), SpotOf("snake", player, camera)];
        Assert.DoesNotContain(spots, s => box.Touches(s));
    }

    private static Data.Player_Info Progress(int level) => new()
    {
        levelNo = level,
        checkPointValue = 9,
        levelTargetPoint = 100,
        patternChangeLevelNo = (level / 25 + 1) * 25,
    };

    /// <summary>Every display of the play screen, shown or not yet shown, as laid out in view pixels.</summary>
    private static IReadOnlyList<Box> Boxes(GameFixture f)
    {
        f.scene.ui.Layout();
        PlayScreenHandle play = f.game.ui.play;
        return [.. play.hud.Select(rect => ToView(rect))];
    }

    private static Box ToView(RectTransform rect)
    {
        // Hidden elements are not laid out; they show where their placement puts them.
        Vector2 centre = rect.gameObject.activeInHierarchy ? rect.rect.center : DisplayPoints.DesignCentre(rect);
        Vector2 size = rect.gameObject.activeInHierarchy ? rect.rect.size : rect.sizeDelta;
        float k = GameView.Width / RectTransform.DesignSize.X;
        return new Box(rect.gameObject.name, (centre - size * 0.5f) * k, (centre + size * 0.5f) * k);
    }

    /// <summary>What a level point shows of itself: its disc and the segments of its live rings.</summary>
    private static IEnumerable<Spot> Footprint(GameObject point, Camera camera)
    {
        var disc = point.transform.GetChild(LevelPointSlots.PathLine).gameObject.GetComponent<SpriteRenderer>()!;
        yield return SpotOf("disc", disc, camera);
        foreach (ScaleUp ring in LiveRings(point))
        {
            foreach (SpriteRenderer segment in ring.m_imageList.Where(s => s.IsAlive && s.gameObject.GetComponent<Platform.Physics.CircleCollider2D>() is not null))
            {
                yield return SpotOf($"a segment of ring {ring.gameObject.name}", segment, camera);
            }
        }
    }

    private static Spot SpotOf(string what, SpriteRenderer r, Camera camera)
    {
        Vector3 centre = camera.WorldToScreenPoint(r.transform.position, GameView.Width, GameView.Height);
        Vector3 edge = camera.WorldToScreenPoint(r.transform.position + new Vector3(Radius(r), 0f, 0f), GameView.Width, GameView.Height);
        return new Spot(what, new Vector2(centre.X, centre.Y), edge.X - centre.X);
    }

    private static float Radius(SpriteRenderer r) => MathF.Max(r.sprite!.size.X, r.sprite.size.Y) * MathF.Abs(r.transform.lossyScale.X) * 0.5f;

    /// <summary>Rings that still guard their point: a reached point's rings drop their triggers as they burst.</summary>
    private static IEnumerable<ScaleUp> LiveRings(GameObject point) =>
        point.GetComponentsInChildren<ScaleUp>().Where(r => r.IsAlive && r.m_collidersList.Any(c => c.IsAlive && c.enabled));

    /// <summary>Two points whose outer rings, turning, could meet.</summary>
    private static IEnumerable<string> Interleaving(GameFixture f, int level)
    {
        var ringed = f.LivePoints.Select(p => (point: p, reach: Reach(p))).Where(p => p.reach > 0f).ToList();
        for (int i = 0; i < ringed.Count; i++)
        {
            for (int j = i + 1; j < ringed.Count; j++)
            {
                Vector3 a = ringed[i].point.transform.position, b = ringed[j].point.transform.position;
                float apart = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
                if (apart < ringed[i].reach + ringed[j].reach)
                {
                    yield return string.Create(CultureInfo.InvariantCulture,
                        $"at level {level}: the rings of points {ringed[i].point.name} and {ringed[j].point.name} reach {ringed[i].reach + ringed[j].reach:0.00} but lie {apart:0.00} apart");
                }
            }
        }
    }

    /// <summary>How far from its point's centre a point's rings reach, whichever way they turn; 0 without rings.</summary>
    private static float Reach(GameObject point)
    {
        Vector3 c = point.transform.position;
        float reach = 0f;
        foreach (ScaleUp ring in LiveRings(point))
        {
            foreach (SpriteRenderer s in ring.m_imageList.Where(s => s.IsAlive && s.gameObject.GetComponent<Platform.Physics.CircleCollider2D>() is not null))
            {
                Vector3 p = s.transform.position;
                reach = MathF.Max(reach, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)) + Radius(s));
            }
        }
        return reach;
    }
}
