using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;

namespace Coilhop.Game.Autoplay;

/// <summary>
/// A hop as the player would start it: from where it stands to the target's centre, a number of
/// frames from now, at the hop's speed (which a running Speedy may lower part of the way).
/// </summary>
internal readonly record struct HopPlan(
    Vector2 from,
    Vector2 to,
    float playerRadius,
    int startInFrames,
    float frameSeconds,
    float speed,
    float slowerSpeed,
    float slowerAfterSeconds)
{
    /// <summary>A hop at one speed all the way.</summary>
    public static HopPlan Steady(Vector2 from, Vector2 to, float radius, int startInFrames, float frameSeconds, float speed) =>
        new(from, to, radius, startInFrames, frameSeconds, speed, speed, float.PositiveInfinity);

    public HopPlan StartingIn(int frames) => this with { startInFrames = Math.Max(1, frames) };
}

/// <summary>
/// Plays a hop forward frame by frame against what the watch has seen, the way the trigger step
/// judges it: each frame the player's circle sweeps from its last place, relative to the enemy's
/// own movement, and a contact counts when a sweep touches an enemy it was not touching before.
/// </summary>
internal sealed class HopForecast(EnemyWatch watch)
{
    /// <summary>The longest hop forecast, in frames (a hop at the slowest speed takes under a second).</summary>
    public const int MaxHopFrames = 180;

    /// <summary>Room kept between the player and a snake, for what the forecast cannot know.</summary>
    public float margin = 0.06f;

    /// <summary>Frames of a ring's speeding up or slowing down that are carried forward.</summary>
    public int spinChangeFrames = 12;

    /// <summary>Frames a steady ring takes to stop, should it begin to slow down (the quickest the rings do).</summary>
    public int slowDownFrames = 36;

    private readonly Vector2[] _path = new Vector2[MaxHopFrames + 1];

    /// <summary>The frames the hop of <paramref name="plan"/> takes to reach the target.</summary>
    public int HopFrames(in HopPlan plan) => Lay(plan);

    /// <summary>
    /// The contacts the hop would meet, counted up to <paramref name="enough"/> (no need to look
    /// further once that many are found).
    /// </summary>
    public int Contacts(in HopPlan plan, int enough, Expectation expected = Expectation.AsSeen)
    {
        int frames = Lay(plan);
        int last = plan.startInFrames - 1 + frames;
        int contacts = 0;
        IReadOnlyList<Enemy> enemies = watch.enemies;
        for (int i = 0; i < enemies.Count && contacts < enough; i++)
        {
            Enemy e = enemies[i];
            if (e.ring is { } ring)
            {
                if (!Near(ring.centre, Vector2.Distance(e.a, ring.centre) + e.radius, plan)) continue;
                contacts += RingContacts(e, ring, plan, frames, expected);
            }
            else if (e.glide is { } glide)
            {
                glide.Forecast(last, plan.frameSeconds, expected == Expectation.Standing);
                contacts += GlideContacts(e, glide, plan, frames);
            }
        }
        return contacts;
    }

    /// <summary>Room counted as plenty: a snake this far from the hop, or further, takes no part in its score.</summary>
    private const float Roomy = 0.5f;

    /// <summary>
    /// The least room, in scene units, left between the player and any snake along the hop, up to
    /// <see cref="Roomy"/>; less than nothing is how deep the worst contact goes. The hop passes
    /// with the margin kept exactly when this is more than <see cref="margin"/>.
    /// </summary>
    public float Room(in HopPlan plan, Expectation expected = Expectation.AsSeen)
    {
        int frames = Lay(plan);
        int last = plan.startInFrames - 1 + frames;
        float room = Roomy;
        IReadOnlyList<Enemy> enemies = watch.enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            Enemy e = enemies[i];
            if (e.ring is { } ring)
            {
                if (!Near(ring.centre, Vector2.Distance(e.a, ring.centre) + e.radius, plan)) continue;
                room = MathF.Min(room, RingRoom(e, ring, plan, frames, expected));
            }
            else if (e.glide is { } glide)
            {
                glide.Forecast(last, plan.frameSeconds, expected == Expectation.Standing);
                room = MathF.Min(room, GlideRoom(e, glide, plan, frames));
            }
        }
        return room;
    }

    /// <summary>Whether anything within <paramref name="reach"/> of the centre can come near the hop's line.</summary>
    private bool Near(Vector2 centre, float reach, in HopPlan plan) =>
        Geometry2D.SegmentPointDistance(plan.from, plan.to, centre) <= reach + plan.playerRadius + margin + 0.5f;

    /// <summary>Lays the player's place at each frame of the hop into the path; returns the frames until it stands on the target.</summary>
    private int Lay(in HopPlan plan)
    {
        _path[0] = plan.from;
        float timer = 0f;
        for (int k = 1; k <= MaxHopFrames; k++)
        {
            timer += plan.frameSeconds;
            float speed = timer >= plan.slowerAfterSeconds ? plan.slowerSpeed : plan.speed;
            float t = timer * speed;
            if (t >= 1f)
            {
                _path[k] = plan.to;
                return k;
            }
            _path[k] = Det.Lerp(plan.from, plan.to, Mathf.Clamp01(t));
        }
        return MaxHopFrames;
    }

    private int RingContacts(in Enemy e, RingMotion ring, in HopPlan plan, int frames, Expectation expected)
    {
        float reach = plan.playerRadius + e.radius + margin;
        Vector2 arm = e.a - ring.centre;
        bool touching = false;
        int contacts = 0;
        Vector2 before = Turned(arm, ring, plan.startInFrames - 1, expected);
        for (int k = 1; k <= frames; k++)
        {
            Vector2 now = Turned(arm, ring, plan.startInFrames - 1 + k, expected);
            // The sweep is relative: the player's move less the segment's own.
            Vector2 sweepFrom = _path[k - 1] + (now - before);
            bool touches = Geometry2D.SegmentPointDistance(sweepFrom, _path[k], ring.centre + now) <= reach;
            if (touches && !touching) contacts++;
            touching = touches;
            before = now;
        }
        return contacts;
    }

    private float RingRoom(in Enemy e, RingMotion ring, in HopPlan plan, int frames, Expectation expected)
    {
        float touch = plan.playerRadius + e.radius;
        Vector2 arm = e.a - ring.centre;
        float room = float.PositiveInfinity;
        Vector2 before = Turned(arm, ring, plan.startInFrames - 1, expected);
        for (int k = 1; k <= frames; k++)
        {
            Vector2 now = Turned(arm, ring, plan.startInFrames - 1 + k, expected);
            Vector2 sweepFrom = _path[k - 1] + (now - before);
            room = MathF.Min(room, Geometry2D.SegmentPointDistance(sweepFrom, _path[k], ring.centre + now) - touch);
            before = now;
        }
        return room;
    }

    private Vector2 Turned(Vector2 arm, RingMotion ring, int frames, Expectation expected)
    {
        if (frames <= 0) return arm;
        float rad = ring.TurnAfter(frames, expected == Expectation.Settling ? slowDownFrames : spinChangeFrames, expected) * Mathf.Deg2Rad;
        float c = Det.Cos(rad), s = Det.Sin(rad);
        return new Vector2(arm.X * c - arm.Y * s, arm.X * s + arm.Y * c);
    }

    private int GlideContacts(in Enemy e, GlideMotion glide, in HopPlan plan, int frames)
    {
        float reach = plan.playerRadius + e.radius + margin;
        bool touching = false;
        int contacts = 0;
        int j0 = plan.startInFrames - 1;
        for (int k = 1; k <= frames; k++)
        {
            int j = Math.Min(j0 + k, GlideMotion.MaxAhead);
            Vector2 shift = glide.axis * (glide.ahead[j] - glide.ahead[0]);
            Vector2 moved = glide.axis * (glide.ahead[j] - glide.ahead[Math.Max(0, j - 1)]);
            Vector2 sweepFrom = _path[k - 1] + moved;
            bool touches = Geometry2D.SegmentSegmentDistance(sweepFrom, _path[k], e.a + shift, e.b + shift) <= reach;
            if (touches && !touching) contacts++;
            touching = touches;
        }
        return contacts;
    }

    private float GlideRoom(in Enemy e, GlideMotion glide, in HopPlan plan, int frames)
    {
        float touch = plan.playerRadius + e.radius;
        float room = float.PositiveInfinity;
        int j0 = plan.startInFrames - 1;
        for (int k = 1; k <= frames; k++)
        {
            int j = Math.Min(j0 + k, GlideMotion.MaxAhead);
            Vector2 shift = glide.axis * (glide.ahead[j] - glide.ahead[0]);
            Vector2 moved = glide.axis * (glide.ahead[j] - glide.ahead[Math.Max(0, j - 1)]);
            Vector2 sweepFrom = _path[k - 1] + moved;
            room = MathF.Min(room, Geometry2D.SegmentSegmentDistance(sweepFrom, _path[k], e.a + shift, e.b + shift) - touch);
        }
        return room;
    }
}
