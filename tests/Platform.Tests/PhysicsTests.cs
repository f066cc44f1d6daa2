/*
 * Checks when 2D colliders report that they have met, as seen by probes that collect the other
 * collider in their enters list. Most tests place a small circle with a body and a still enemy
 * without one, run a frame to settle the starting positions, then move a transform and run again.
 * Many moves jump right across the target in a single frame, so a hit can be found only from the
 * path and not from the end positions. Expected hits and misses follow from adding up radii and
 * rims and comparing the sum with the gap.
 */
using System.Numerics;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Counts fixed steps, which lets a test tell frames that ran a step from frames that did not.
    /// </summary>
    private sealed class Stepper : Component
    {
        public int steps;

        protected internal override void FixedUpdate() => steps++;
    }

    /// <summary>The player's shape: a small circle on an object with a body.</summary>
    private static (GameObject go, CircleCollider2D collider, Probe probe) Mover(Scene scene, Vector2 at)
    {
        // The body matters: two colliders that both lack one do not report each other, and the
        // enemies built below have none. The probe's log is a throwaway list, since these tests
        // read its enters instead.
        GameObject go = scene.CreateObject("Mover");
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<Rigidbody2D>();
        CircleCollider2D c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.1f;
        return (go, c, go.AddProbe([], "Mover"));
    }

    /// <summary>
    /// The first three shapes cover nearly the same ground, from x = -1 to 1 at y = 0, so they can
    /// share the same expected hits.
    /// </summary>
    public enum Shape { Edge, ThinBox, TurnedThinBox, SmallCircle }

    /// <summary>A still enemy lying across the y axis at the origin.</summary>
    private static (GameObject go, Collider2D collider, Probe probe) Enemy(Scene scene, Shape shape, Vector2 at = default)
    {
        GameObject go = scene.CreateObject($"Enemy{shape}");
        go.transform.position = new Vector3(at, 0f);
        Collider2D collider;
        switch (shape)
        {
            case Shape.Edge:
                EdgeCollider2D e = go.AddComponent<EdgeCollider2D>();
                e.points = [new(-1f, 0f), new(1f, 0f)];
                collider = e;
                break;
            case Shape.ThinBox:
                BoxCollider2D b = go.AddComponent<BoxCollider2D>();
                b.size = new Vector2(2f, 0.05f);
                collider = b;
                break;
            case Shape.TurnedThinBox:
                BoxCollider2D t = go.AddComponent<BoxCollider2D>();
                t.size = new Vector2(0.05f, 2f);
                // A quarter turn lays the tall 0.05 by 2 box flat, so it matches the thin box only
                // if the collider follows its object's rotation.
                go.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
                collider = t;
                break;
            // Takes SmallCircle, and is also what guarantees that the collider variable is
            // assigned. A new shape needs its own case above, or it will be built as this circle.
            default:
                CircleCollider2D c = go.AddComponent<CircleCollider2D>();
                c.radius = 0.05f;
                collider = c;
                break;
        }
        return (go, collider, go.AddProbe([], "Enemy"));
    }

    /// <summary>
    /// The radii 0.1 and 0.5 touch at a distance of 0.6 or less. At 0.3 the circles stay in contact
    /// for five frames and still give one enter, which reaches both components on the enemy.
    /// </summary>
    [Fact]
    public void Touching_reports_one_enter_to_both_objects_and_a_new_one_after_parting()
    {
        using var scene = new Scene();
        (GameObject mover, CircleCollider2D moverShape, Probe moverProbe) = Mover(scene, new Vector2(0f, 3f));
        GameObject enemy = scene.CreateObject("Enemy");
        CircleCollider2D enemyShape = enemy.AddComponent<CircleCollider2D>();
        enemyShape.radius = 0.5f;
        Probe enemyProbe = enemy.AddProbe([], "Enemy");
        OtherProbe enemyOther = enemy.AddComponent<OtherProbe>();
        scene.Run(2);
        Assert.Empty(moverProbe.enters);

        mover.transform.position = new Vector3(0.3f, 0f, 0f);
        scene.Run(5);
        Assert.Same(enemyShape, Assert.Single(moverProbe.enters));
        Assert.Same(moverShape, Assert.Single(enemyProbe.enters));
        Assert.Same(moverShape, Assert.Single(enemyOther.enters));

        // The frames spent apart end the contact. Moving straight from 0.3 to -0.3 would stay
        // within 0.6 all the way and be no new meeting.
        mover.transform.position = new Vector3(0f, 3f, 0f);
        scene.Run(2);
        mover.transform.position = new Vector3(-0.3f, 0f, 0f);
        scene.Run(3);
        Assert.Equal(2, moverProbe.enters.Count);
        Assert.Equal(2, enemyProbe.enters.Count);
    }

    /// <summary>
    /// The mover goes from y = -5 to 5 in one frame and overlaps nothing at either end. Its radius
    /// of 0.1 decides the sideways limit: at x = 1.05 the edge's end is 0.05 away, a hit; at 1.5 it
    /// is 0.5 away, a miss. Against the small circle the reach is 0.1 + 0.05 = 0.15, so 0.3 misses.
    /// </summary>
    [Theory]
    [InlineData(Shape.Edge, 0f, 1)]
    [InlineData(Shape.ThinBox, 0f, 1)]
    [InlineData(Shape.TurnedThinBox, 0f, 1)]
    [InlineData(Shape.SmallCircle, 0f, 1)]
    [InlineData(Shape.Edge, 1.05f, 1)]          // grazing the end of the edge with its rim
    [InlineData(Shape.Edge, 1.5f, 0)]
    [InlineData(Shape.ThinBox, 1.5f, 0)]
    [InlineData(Shape.TurnedThinBox, 1.5f, 0)]
    [InlineData(Shape.SmallCircle, 0.3f, 0)]
    public void A_hop_across_a_thin_enemy_in_one_step_is_caught_and_one_beside_it_is_not(Shape shape, float x, int expected)
    {
        using var scene = new Scene();
        (GameObject mover, _, Probe moverProbe) = Mover(scene, new Vector2(x, -5f));
        (_, _, Probe enemyProbe) = Enemy(scene, shape);
        scene.Run(1);

        mover.transform.position = new Vector3(x, 5f, 0f);
        scene.Run(1);

        Assert.Equal(expected, moverProbe.enters.Count);
        Assert.Equal(expected, enemyProbe.enters.Count);
    }

    /// <summary>
    /// Here the collider without a body does the moving, so the sweep has to take in the motion of
    /// either partner and not just that of the one with a body.
    /// </summary>
    [Theory]
    [InlineData(Shape.Edge)]
    [InlineData(Shape.ThinBox)]
    public void An_enemy_sweeping_past_a_still_mover_in_one_step_is_caught(Shape shape)
    {
        using var scene = new Scene();
        (_, _, Probe moverProbe) = Mover(scene, Vector2.Zero);
        (GameObject enemy, _, _) = Enemy(scene, shape, new Vector2(0f, 5f));
        scene.Run(1);

        enemy.transform.position = new Vector3(0f, -5f, 0f);
        scene.Run(1);

        Assert.Single(moverProbe.enters);
    }

    [Fact]
    public void No_step_runs_while_time_is_stopped()
    {
        using var scene = new Scene();
        (GameObject mover, _, Probe moverProbe) = Mover(scene, new Vector2(0f, -5f));
        Stepper stepper = mover.AddComponent<Stepper>();
        (_, _, Probe enemyProbe) = Enemy(scene, Shape.SmallCircle, new Vector2(0f, 0f));
        scene.Run(1);
        // Taken as a baseline, so the test does not depend on how many steps the first frame runs.
        int steps = stepper.steps;
        scene.clock.timeScale = 0f;

        // Lands right on the enemy, an overlap that would be reported if any step ran. Frames go
        // on while the time scale is 0; only steps stop.
        mover.transform.position = Vector3.Zero;
        scene.Run(3);

        Assert.Equal(steps, stepper.steps);
        Assert.Empty(moverProbe.enters);
        Assert.Empty(enemyProbe.enters);
    }

    public enum Doom { EnemyObject, EnemyCollider, MoverObject, MoverCollider }

    [Theory]
    [InlineData(Doom.EnemyObject)]
    [InlineData(Doom.EnemyCollider)]
    [InlineData(Doom.MoverObject)]
    [InlineData(Doom.MoverCollider)]
    public void A_collider_destroyed_earlier_in_the_frame_takes_no_part(Doom doom)
    {
        using var scene = new Scene();
        (GameObject mover, CircleCollider2D moverShape, Probe moverProbe) = Mover(scene, new Vector2(0f, 3f));
        (GameObject enemy, Collider2D enemyShape, Probe enemyProbe) = Enemy(scene, Shape.SmallCircle);
        // A third object does the destroying, so the code that runs it belongs to neither of the
        // colliding pair.
        Probe referee = scene.CreateObject("Referee").AddProbe([], "Referee");
        scene.Run(1);

        referee.onUpdate = _ =>
        {
            // The move puts both shapes at the origin in the same update that destroys one of
            // them. Without the destruction this would be a hit, so an empty list shows that the
            // removal takes effect in time.
            mover.transform.position = Vector3.Zero;
            switch (doom)
            {
                case Doom.EnemyObject: scene.Destroy(enemy); break;
                case Doom.EnemyCollider: scene.Destroy(enemyShape); break;
                case Doom.MoverObject: scene.Destroy(mover); break;
                case Doom.MoverCollider: scene.Destroy(moverShape); break;
            }
        };
        scene.Run(2);

        Assert.Empty(moverProbe.enters);
        Assert.Empty(enemyProbe.enters);
    }

    /// <summary>
    /// Covers three ways to meet: the two shapes overlap from the start, then one sweeps through
    /// the other from y = 5 to -5, then it returns to rest on it.
    /// </summary>
    [Fact]
    public void Colliders_without_a_body_never_report_each_other()
    {
        using var scene = new Scene();
        (GameObject a, _, Probe aProbe) = Enemy(scene, Shape.SmallCircle);
        (_, _, Probe bProbe) = Enemy(scene, Shape.Edge);
        scene.Run(1);
        a.transform.position = new Vector3(0f, 5f, 0f);
        scene.Run(1);
        a.transform.position = new Vector3(0f, -5f, 0f);
        scene.Run(1);
        a.transform.position = Vector3.Zero;
        scene.Run(2);

        Assert.Empty(aProbe.enters);
        Assert.Empty(bProbe.enters);
    }

    public enum Off { MoverCollider, EnemyCollider, EnemyObject }

    [Theory]
    [InlineData(Off.MoverCollider)]
    [InlineData(Off.EnemyCollider)]
    [InlineData(Off.EnemyObject)]
    public void A_switched_off_collider_reports_nothing_until_switched_back_on(Off off)
    {
        using var scene = new Scene();
        (GameObject mover, CircleCollider2D moverShape, Probe moverProbe) = Mover(scene, new Vector2(0f, 3f));
        (GameObject enemy, Collider2D enemyShape, Probe enemyProbe) = Enemy(scene, Shape.SmallCircle);
        // Switches the part named by the case. For EnemyObject the whole object goes inactive, its
        // probe included, while the other two cases leave both objects active.
        void Set(bool on)
        {
            switch (off)
            {
                case Off.MoverCollider: moverShape.enabled = on; break;
                case Off.EnemyCollider: enemyShape.enabled = on; break;
                case Off.EnemyObject: enemy.SetActive(on); break;
            }
        }
        scene.Run(1);
        Set(false);

        mover.transform.position = Vector3.Zero;
        scene.Run(3);
        Assert.Empty(moverProbe.enters);
        Assert.Empty(enemyProbe.enters);

        // Nothing moves from here on. The shapes already overlap, so switching back on must itself
        // count as the start of a contact.
        Set(true);
        scene.Run(1);
        Assert.Single(moverProbe.enters);
    }

    /// <summary>
    /// A bent edge of three segments, (-4, 1) to (-2, 1), down to (-2, 0), then along y = 0 to (2, 0),
    /// with a rim of 0.05: only its last segment lies across x = 0.
    /// </summary>
    private static (GameObject go, Probe probe) BentEdge(Scene scene, Vector2 at = default)
    {
        GameObject go = scene.CreateObject("Bent");
        go.transform.position = new Vector3(at, 0f);
        EdgeCollider2D e = go.AddComponent<EdgeCollider2D>();
        e.points = [new(-4f, 1f), new(-2f, 1f), new(-2f, 0f), new(2f, 0f)];
        e.edgeRadius = 0.05f;
        return (go, go.AddProbe([], "Bent"));
    }

    /// <summary>
    /// The rim of 0.05 and the mover's radius of 0.1 make a reach of 0.15. Past the end at x = 2, a
    /// path at 2.12 is 0.12 away and hits, while one at 2.2 is 0.2 away and misses. The glide at y
    /// = -0.14 begins within reach and must still count only once. The last group starts inside the
    /// edge's bounding box, where a test against the box alone would give false hits.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 0f, 5f, 1)]          // straight across the last segment
    [InlineData(1.9f, -5f, 1.9f, 5f, 1)]      // across it near its far end
    [InlineData(2.12f, -5f, 2.12f, 5f, 1)]    // grazing its end within rim and radius
    [InlineData(2.2f, -5f, 2.2f, 5f, 0)]      // past its end, just out of reach
    [InlineData(0f, -5f, 0f, -0.2f, 0)]       // a hop that stops just short of it
    [InlineData(-1.5f, -0.2f, 5f, -0.2f, 0)]  // gliding along it, just out of reach
    [InlineData(-1.5f, -0.14f, 5f, -0.14f, 1)] // gliding along it, within reach
    // Inside the bend, within the edge's box but away from its segments:
    [InlineData(0f, 0.5f, 0f, 0.13f, 1)]      // a hop that ends within reach of the last segment
    [InlineData(0f, 0.5f, 0f, 0.8f, 0)]       // heading away from it
    [InlineData(0f, 0.5f, 0f, 1.5f, 0)]       // out through the open side, across the first segment's line
    [InlineData(0f, 0.9f, 1f, 0.9f, 0)]       // along the first segment's line, far beyond its end
    public void A_bent_edge_is_hit_on_any_segment_and_a_near_miss_is_not_a_hit(float x0, float y0, float x1, float y1, int expected)
    {
        using var scene = new Scene();
        (GameObject mover, _, Probe moverProbe) = Mover(scene, new Vector2(x0, y0));
        (_, Probe edgeProbe) = BentEdge(scene);
        scene.Run(1);

        mover.transform.position = new Vector3(x1, y1, 0f);
        scene.Run(1);

        Assert.Equal(expected, moverProbe.enters.Count);
        Assert.Equal(expected, edgeProbe.enters.Count);
    }

    /// <summary>
    /// The edge drops from y = 0.6 to -0.6, carrying its last segment across the enemy at y = 0.
    /// The reach is 0.05 + 0.05 = 0.1, so an enemy at x = 2.3, which is 0.3 past the end, is
    /// missed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.3f, 0)]
    public void A_moving_bent_edge_hits_with_its_last_segment_and_misses_beside_it(float x, int expected)
    {
        using var scene = new Scene();
        (GameObject edge, Probe edgeProbe) = BentEdge(scene, new Vector2(0f, 0.6f));
        // The enemy has no body, so the edge needs one for the pair to report at all.
        edge.AddComponent<Rigidbody2D>();
        (_, _, Probe enemyProbe) = Enemy(scene, Shape.SmallCircle, new Vector2(x, 0f));
        scene.Run(1);

        edge.transform.position = new Vector3(0f, -0.6f, 0f);
        scene.Run(1);

        Assert.Equal(expected, edgeProbe.enters.Count);
        Assert.Equal(expected, enemyProbe.enters.Count);
    }
}
