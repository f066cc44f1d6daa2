/*
 * Checks how a ring gets its kind of rotation and how each kind turns, from the random draw down
 * to the angle moved per frame. Ring builds a lone ring, a behaviour is added to it and given the
 * Fifths values, and the test then ticks frames or calls the cycle method itself. Rings idle until
 * ActiveSnake announces their name, and they report their speed through a static event that the
 * ring shine also has a handler for. The shared-record tests need no scene and call their methods
 * directly.
 */
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class RotationTests
{
    /// <summary>
    /// The four kind thresholds are rising upper bounds for a draw from 0 to 99, which gives each
    /// of the five kinds 20 draws, the rest falling to simple rotation. breckSpeed runs from 1.5 to
    /// 1.5, so a break ring's drawn speed is known exactly; the other speeds can fall anywhere
    /// between 1 and 2.
    /// </summary>
    private static readonly RotationValues Fifths = new()
    {
        PingPong = 20,
        Break = 40,
        ChangeDirection = 60,
        AntiClockWise = 80,
        pingpongSpeed = new(1f, 2f),
        breckSpeed = new(1.5f, 1.5f),
        changeDirectionSpeed = new(1f, 2f),
        antiClockwiseSpeed = new(1f, 2f),
        simpleSpeed = new(1f, 2f),
        pp_startRotationTime = new(1f, 1f),
        pp_continueRotationTime = new(2f, 2f),
        cd_startRotationTime = new(1f, 1f),
        cd_continueRotationTime = new(2f, 2f),
        ac_startRotationTime = new(1f, 1f),
        ac_continueRotationTime = new(2f, 2f),
        simple_startRotationTime = new(1f, 1f),
        simple_continueRotationTime = new(2f, 2f),
    };

    /// <summary>
    /// The rows sit on the edges: a threshold is exclusive, so 19 is still a ping-pong and 20 is
    /// already a break. 80 and above pass all four bounds and give the simple rotation.
    /// </summary>
    [Theory]
    [InlineData(0, RotationType.PingPong)]
    [InlineData(19, RotationType.PingPong)]
    [InlineData(20, RotationType.Break)]
    [InlineData(39, RotationType.Break)]
    [InlineData(40, RotationType.ChangeDirection)]
    [InlineData(60, RotationType.AntiClockwise)]
    [InlineData(79, RotationType.AntiClockwise)]
    [InlineData(80, RotationType.SimpleRotation)]
    [InlineData(99, RotationType.SimpleRotation)]
    public void A_draw_picks_the_kind_by_rising_thresholds(int draw, RotationType kind) =>
        Assert.Equal(kind, SelectRotationType.KindOf(draw, Fifths));

    /// <summary>A bare ring under a level point, so behaviours can be watched alone.</summary>
    private static GameObject Ring(GameFixture f, string name = "1734")
    {
        GameObject point = f.scene.CreateObject("17", f.runTime);
        // The name has to be a number: the ring reports it as an int, and ActiveSnake compares it
        // with the announced name.
        GameObject ring = f.scene.CreateObject(name, point.transform);
        return ring;
    }

    [Fact]
    public void Consecutive_rings_never_share_a_kind_and_the_first_is_never_a_ping_pong()
    {
        using var f = new GameFixture();
        f.Tick();
        // The previous kind is static and may hold a value from another test. Setting it to
        // PingPong is what rules a ping-pong out for the first ring.
        ObstacleSpowner.prevRotationType = RotationType.PingPong;
        var kinds = new List<RotationType>();
        // With 300 draws it is practically certain that all five kinds turn up, as the count at
        // the end expects.
        for (int i = 0; i < 300; i++)
        {
            SelectRotationType select = Ring(f).AddComponentConfigured(Fifths);
            kinds.Add(select.currentRotation);
            Assert.IsType(BehaviourFor(select.currentRotation), select.GetComponent<RotationBehaviour>());
            // The behaviour gets the very same values object, not a copy of it.
            Assert.Same(Fifths, select.GetComponent<RotationBehaviour>()!.rotateVal);
        }
        Assert.NotEqual(RotationType.PingPong, kinds[0]);
        for (int i = 1; i < kinds.Count; i++) Assert.NotEqual(kinds[i - 1], kinds[i]);
        Assert.Equal(5, kinds.Distinct().Count());
    }

    private static Type BehaviourFor(RotationType kind) => kind switch
    {
        RotationType.PingPong => typeof(PingPong),
        RotationType.Break => typeof(BreakRotation),
        RotationType.ChangeDirection => typeof(ChangeDirection),
        RotationType.AntiClockwise => typeof(AntiClockwise),
        _ => typeof(SimpleRotation),
    };

    private static float Z(GameObject g) => Mathf.ToEuler(g.transform.localRotation).Z;

    /// <summary>
    /// Measures one frame's turn across the 0/360 seam. From 359.5 to 1 the plain difference is
    /// -358.5, and adding 360 gives the real 1.5. It holds for turns of less than half a circle per
    /// frame.
    /// </summary>
    private static float TurnPerFrame(GameFixture f, GameObject ring)
    {
        float a = Z(ring);
        f.Tick();
        float d = Z(ring) - a;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    [Fact]
    public void Before_its_announcement_a_ring_idles_at_a_fifth_of_a_degree_times_the_multiplier()
    {
        using var f = new GameFixture();
        f.Tick();
        // A multiplier other than 1, to show that it enters the idle speed: -0.2 * 1.5 = -0.3
        // degrees a frame.
        f.manager.DM.data.speedMultiplier = 1.5f;
        GameObject ring = Ring(f);
        var b = ring.AddComponent<BreakRotation>();
        b.rotateVal = Fifths;
        // 150 frames are 2.5 s, past the two-second start and well inside the five-second run,
        // where the speed is steady.
        f.Tick(150);
        // In the run phase of the first cycle.
        Assert.Equal(-0.2f * 1.5f, TurnPerFrame(f, ring), 3);
    }

    [Fact]
    public void A_break_cycle_lasts_two_five_and_two_seconds_and_keeps_its_sense_once_announced()
    {
        using var f = new GameFixture();
        f.Tick();
        f.manager.DM.data.speedMultiplier = 1f;
        GameObject ring = Ring(f);
        var b = ring.AddComponent<BreakRotation>();
        b.rotateVal = Fifths;
        f.Tick();
        // Announcing the ring's own name wakes it from idling and has it draw its speed, here 1.5
        // for certain.
        b.ActiveSnake("1734");
        Assert.Equal(1.5f, b.rotationSpeed);
        var turns = new List<float>();
        // 18 s hold two whole cycles of 2 + 5 + 2 = 9 s.
        for (int i = 0; i < 60 * 18; i++) turns.Add(TurnPerFrame(f, ring));
        // Full speed in the run phase, standing still only at each cycle's end.
        Assert.Contains(turns, t => MathF.Abs(t - 1.5f) < 1e-3f);
        Assert.All(turns, t => Assert.True(t >= -1e-3f, $"turned back by {t}"));
        // A turn under 0.02 degrees counts as standing still. One to six such frames in two cycles
        // mean that the ring slows down and sets off again without a long halt.
        int stills = turns.Select((t, i) => (t, i)).Count(x => x.t < 0.02f);
        Assert.InRange(stills, 1, 6);
        // Fifths has no times for the break kind, so these two come from the behaviour itself.
        Assert.Equal(2f, b.rotationStartTime);
        Assert.Equal(5f, b.rotationTime);
    }

    [Fact]
    public void Announcements_make_every_ring_report_and_wake_only_the_named_one()
    {
        using var f = new GameFixture();
        f.Tick();
        var a = Ring(f, "1734").AddComponent<SimpleRotation>();
        var b = Ring(f, "1781").AddComponent<SimpleRotation>();
        a.rotateVal = b.rotateVal = Fifths;
        f.Tick();
        var reports = new List<(int, float)>();
        void Hear(int n, float s) => reports.Add((n, s));
        // The event is static and outlives the fixture, so the handler is removed in the finally
        // block. Otherwise rings of later tests would still call it, even after a failed assertion
        // here.
        RotationBehaviour.OnChangeDirection += Hear;
        try
        {
            // The spawner's announcement reaches every ring.
            foreach (var ring in new[] { a, b }) ring.ActiveSnake("nobody");
            Assert.Equal([(1734, -0.2f), (1781, -0.2f)], reports);
            foreach (var ring in new[] { a, b }) ring.ActiveSnake("1734");
        }
        finally
        {
            RotationBehaviour.OnChangeDirection -= Hear;
        }
        // Only the named ring has drawn from simpleSpeed, 1 to 2; the other goes on idling.
        Assert.InRange(a.rotationSpeed, 1f, 2f);
        Assert.Equal(-0.2f, b.rotationSpeed);
    }

    [Fact]
    public void A_ping_pong_alternates_its_sense_and_redraws_its_speed_only_when_set_to()
    {
        using var f = new GameFixture();
        f.Tick();
        var p = Ring(f).AddComponent<PingPong>();
        p.rotateVal = Fifths;
        f.Tick();
        // Without a redraw the magnitude stays and only the sign changes, so exact equality can be
        // asserted.
        p.IsChangeSpeed = false;
        p.ActiveSnake("1734");
        float speed = p.rotationSpeed;
        for (int cycle = 0; cycle < 4; cycle++)
        {
            // Called directly, each call standing for one cycle, so no frames are needed. The
            // first call already turns the sense, hence -speed on even counts.
            p.Behaviour();
            Assert.Equal(cycle % 2 == 0 ? -speed : speed, p.rotationSpeed);
        }
        p.IsChangeSpeed = true;
        var magnitudes = new HashSet<float>();
        float sign = MathF.Sign(p.rotationSpeed);
        for (int cycle = 0; cycle < 6; cycle++)
        {
            p.Behaviour();
            Assert.Equal(-sign, MathF.Sign(p.rotationSpeed));
            sign = MathF.Sign(p.rotationSpeed);
            Assert.InRange(MathF.Abs(p.rotationSpeed), 1f, 2f);
            // More than three different magnitudes in six draws show that the speed is really
            // drawn again and not just flipped.
            magnitudes.Add(MathF.Abs(p.rotationSpeed));
        }
        Assert.True(magnitudes.Count > 3);
    }

    [Fact]
    public void A_shared_record_runs_its_speed_list_a_b_c_a_a_b_c()
    {
        var record = new SelectRotation { isSpeedChangeable = true, speed = [1f, 2f, 3f] };
        var seen = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            record.RotationHandler();
            seen.Add(record.rotationSpeed);
        }
        // The pattern repeats every four calls: after the last entry the first is given, and then
        // the list starts over with that first entry. So 1 comes twice in a row: 1, 2, 3, 1, then
        // 1, 2, 3, 1.
        Assert.Equal([1f, 2f, 3f, 1f, 1f, 2f, 3f, 1f, 1f], seen);
    }

    [Fact]
    public void A_shared_record_reverses_after_its_counts()
    {
        var record = new SelectRotation
        {
            rotationSpeed = 1f,
            isDirectionChangeable = true,
            startWithClockwise = true,
            rotationCountClockwise = 2,
            rotationCountAntiClockwise = 3,
        };
        // Has to come before the first RotationHandler call: it turns the speed to the starting
        // sense, where negative is clockwise, and loads counterChecker with the clockwise count.
        record.ObjectOnEnable();
        Assert.Equal(-1f, record.rotationSpeed);
        Assert.Equal(2, record.counterChecker);
        var senses = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            record.RotationHandler();
            senses.Add(MathF.Sign(record.rotationSpeed));
        }
        // Clockwise for the two counted cycles and the turn, then three the other way, and so on.
        Assert.Equal([-1, -1, 1, 1, 1, -1, -1, 1, 1, 1], senses);
    }

    [Fact]
    public void A_self_driven_ring_is_grey_turning_clockwise_and_red_otherwise()
    {
        using var f = new GameFixture();
        f.Tick();
        GameObject ring = Ring(f);
        var seg = f.scene.Create<Coilhop.Platform.Rendering.SpriteRenderer>("0", ring.transform);
        var self = ring.AddComponent<SnakeBehaviour>();
        self.snakeSprite = [seg];
        self.isPingPong = true;
        f.Tick();
        for (int i = 0; i < 4; i++)
        {
            // The expected colour is worked out from the speed after each call: below zero is
            // clockwise and grey, zero or above is red.
            self.Beahvioure();
            Color expected = self.rotationSpeed < 0f ? SnakeBehaviour.Clockwise : SnakeBehaviour.CounterClockwise;
            Assert.Equal(expected, seg.color);
        }
        Assert.Equal(Color.FromBytes(185, 185, 185), SnakeBehaviour.Clockwise);
        Assert.Equal(Color.FromBytes(255, 0, 50), SnakeBehaviour.CounterClockwise);
    }

    /// <summary>
    /// The shine takes the sign opposite to the ring's speed, and a ring speed of 0 counts as
    /// positive. Its own magnitude of 2 stays.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(-30f, 1f)]
    [InlineData(30f, -1f)]
    public void The_ring_shine_turns_against_its_ring(float ringSpeed, float shineSign)
    {
        using var f = new GameFixture();
        f.Tick();
        GameObject ring = Ring(f);
        GameObject holder = f.scene.CreateObject("Holder", ring.transform);
        var shine = f.scene.Create<RingSnakeShaineEffect>("Shine", holder.transform);
        shine.middelPoint = ring;
        shine.speed = 2f;
        shine.DirectionChange(1734, ringSpeed);
        Assert.Equal(2f * shineSign, shine.speed);
        // A report from another ring's number must be ignored. Its speed always has a sign that
        // would flip the shine, such as -31 after 30 or -1 after 0, so a report taken by mistake
        // would show.
        shine.DirectionChange(9999, -ringSpeed - 1f);
        Assert.Equal(2f * shineSign, shine.speed);
    }
}

/// <summary>
/// Adds the kind selector to a ring with its values already in place. They are assigned inside the
/// Building scope, and the kind is chosen by the time the call returns, so a caller can read
/// currentRotation without ticking a frame.
/// </summary>
internal static class RingFixtureExtensions
{
    public static SelectRotationType AddComponentConfigured(this GameObject ring, RotationValues values)
    {
        using (ring.scene.Building())
        {
            SelectRotationType select = ring.AddComponent<SelectRotationType>();
            select.rotationPatternValues = values;
            return select;
        }
    }
}
