using System.Numerics;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Autoplay;

/// <summary>
/// What the autoplay has seen of the snakes on the course, frame by frame: where each one is, how
/// fast each ring turns and how that turn is changing, how fast each crossing snake glides along
/// its track. It reads shapes and positions only, never a driver's settings or the random source.
/// </summary>
internal sealed class EnemyWatch
{
    /// <summary>Rings and snakes not seen for this many frames are forgotten.</summary>
    private const int ForgetAfterFrames = 30;

    private readonly Dictionary<Transform, RingMotion> _rings = [];
    private readonly Dictionary<Transform, GlideMotion> _glides = [];
    private readonly List<Enemy> _enemies = new(128);
    private readonly List<Transform> _forget = [];
    // Forgotten records serve the snakes seen next, as new ones: a crossing snake's holds a forecast of a kilobyte.
    private readonly Stack<RingMotion> _spareRings = [];
    private readonly Stack<GlideMotion> _spareGlides = [];
    private int _frame;

    /// <summary>The enemies that can touch the player now, with how each moves.</summary>
    public IReadOnlyList<Enemy> enemies => _enemies;

    /// <summary>Looks at every level point under the container; called once a frame while time runs.</summary>
    public void Observe(Transform course, float frameSeconds)
    {
        _frame++;
        _enemies.Clear();
        foreach (Transform point in course.children)
        {
            if (!point.gameObject.IsAlive) continue;
            foreach (Transform group in point.children)
            {
                if (group.gameObject.IsAlive && group.gameObject.activeInHierarchy) ObserveGroup(group, frameSeconds);
            }
        }
        if (_frame % ForgetAfterFrames == 0) Forget();
    }

    private void ObserveGroup(Transform group, float frameSeconds)
    {
        // A snake may be the group itself (standing or turning about its own centre) or one of its children.
        RingMotion? ring = null;
        ObserveShape(group, group, frameSeconds, ref ring);
        foreach (Transform child in group.children)
        {
            if (child.gameObject.IsAlive) ObserveShape(child, group, frameSeconds, ref ring);
        }
    }

    private void ObserveShape(Transform shape, Transform group, float frameSeconds, ref RingMotion? ring)
    {
        GameObject go = shape.gameObject;
        Collider2D? c = go.GetComponent<Collider2D>();
        bool dangerous = c is not null && c.isActiveAndEnabled && c.hasStarted && go.CompareTag(PlayerController.EnemyTag);
        // A crossing snake shows the track it glides along; anything else turns with its group.
        CrossSnakeMovement? glider = go.GetComponent<CrossSnakeMovement>();
        if (glider is not null)
        {
            GlideMotion glide = Glide(shape, group, glider, frameSeconds);
            if (dangerous && c is EdgeCollider2D edge) _enemies.Add(Enemy.Edge(edge, glide));
            return;
        }
        if (!dangerous || c is not CircleCollider2D circle) return;
        ring ??= Ring(group);
        _enemies.Add(Enemy.Circle(circle, ring));
    }

    private RingMotion Ring(Transform group)
    {
        if (!_rings.TryGetValue(group, out RingMotion? ring))
        {
            ring = _spareRings.TryPop(out RingMotion? spare) ? spare.Reset() : new RingMotion();
            _rings[group] = ring;
        }
        ring.See(group, _frame);
        return ring;
    }

    private GlideMotion Glide(Transform snake, Transform group, CrossSnakeMovement glider, float frameSeconds)
    {
        if (!_glides.TryGetValue(snake, out GlideMotion? glide))
        {
            glide = _spareGlides.TryPop(out GlideMotion? spare) ? spare.Reset() : new GlideMotion();
            _glides[snake] = glide;
        }
        glide.See(snake, group, glider.startPos.Y, glider.endPos.Y, frameSeconds, _frame);
        return glide;
    }

    private void Forget()
    {
        _forget.Clear();
        foreach ((Transform t, RingMotion r) in _rings)
        {
            if (_frame - r.seenFrame > ForgetAfterFrames) _forget.Add(t);
        }
        foreach (Transform t in _forget)
        {
            if (_rings.Remove(t, out RingMotion? r)) _spareRings.Push(r);
        }
        _forget.Clear();
        foreach ((Transform t, GlideMotion g) in _glides)
        {
            if (_frame - g.seenFrame > ForgetAfterFrames) _forget.Add(t);
        }
        foreach (Transform t in _forget)
        {
            if (_glides.Remove(t, out GlideMotion? g)) _spareGlides.Push(g);
        }
    }
}

/// <summary>A ring as seen: its centre, its turn in the last frame and how much that turn changed.</summary>
internal sealed class RingMotion
{
    public Vector2 centre;
    public float angleDegrees;
    public float spinDegreesPerFrame;
    public float spinChangePerFrame;
    public int seenFrame = int.MinValue;

    /// <summary>Frames in a row it has been seen: two give a turn, three a change of turn.</summary>
    public int framesInRow;

    /// <summary>As new, for another ring.</summary>
    public RingMotion Reset()
    {
        (centre, angleDegrees, spinDegreesPerFrame, spinChangePerFrame) = (default, 0f, 0f, 0f);
        (seenFrame, framesInRow) = (int.MinValue, 0);
        return this;
    }

    public void See(Transform group, int frame)
    {
        if (seenFrame == frame) return;
        float angle = Mathf.ToEuler(group.rotation).Z;
        framesInRow = seenFrame == frame - 1 ? framesInRow + 1 : 1;
        if (framesInRow >= 2)
        {
            float spin = Mathf.Wrap360(angle - angleDegrees + 180f) - 180f;
            spinChangePerFrame = framesInRow >= 3 ? spin - spinDegreesPerFrame : 0f;
            spinDegreesPerFrame = spin;
        }
        else
        {
            spinDegreesPerFrame = 0f;
            spinChangePerFrame = 0f;
        }
        angleDegrees = angle;
        Vector3 p = group.position;
        centre = new Vector2(p.X, p.Y);
        seenFrame = frame;
    }

    /// <summary>A change of turn below this (degrees per frame, per frame) is a steady turn.</summary>
    public const float SteadyChange = 0.002f;

    /// <summary>
    /// How far the ring will have turned <paramref name="frames"/> frames on, if it goes on as
    /// <paramref name="expected"/>: changing its turn as it was for at most <paramref name="changeFrames"/>
    /// frames; settling (a steady ring begins to slow, to a stop in <paramref name="changeFrames"/>
    /// frames, and a changing one stops changing now); or standing as it is now.
    /// </summary>
    public float TurnAfter(int frames, int changeFrames, Expectation expected)
    {
        switch (expected)
        {
            case Expectation.Standing:
                return 0f;
            case Expectation.Settling:
                if (MathF.Abs(spinChangePerFrame) > SteadyChange || changeFrames <= 0) return spinDegreesPerFrame * frames;
                int n = Math.Min(frames, changeFrames);
                return spinDegreesPerFrame * (n - n * (n + 1) * 0.5f / changeFrames);
            default:
                int h = Math.Min(frames, changeFrames);
                float changing = h * (h + 1) * 0.5f + h * (frames - h);
                return spinDegreesPerFrame * frames + spinChangePerFrame * changing;
        }
    }
}

/// <summary>How the watched snakes are expected to move on, for one forecast.</summary>
internal enum Expectation
{
    /// <summary>As they have been moving, a ring's speeding up or slowing down included.</summary>
    AsSeen,

    /// <summary>The rings' other likely course: a steady one begins to slow, a changing one turns on steadily.</summary>
    Settling,

    /// <summary>Standing as they are now: the misjudgement of a player who looks only at the gap in front of it.</summary>
    Standing,
}

/// <summary>A crossing snake as seen: where it is on its track, its glide, and the track's way across the screen.</summary>
internal sealed class GlideMotion
{
    public const int MaxAhead = 256;

    public float y;
    public float unitsPerSecond;
    public float start;
    public float end;

    /// <summary>The world movement of one unit along the track.</summary>
    public Vector2 axis;

    public int seenFrame = int.MinValue;
    public bool hasSpeed;

    /// <summary>Where the snake will be on its track, frame by frame, filled for a forecast.</summary>
    public readonly float[] ahead = new float[MaxAhead + 1];

    /// <summary>As new, for another snake.</summary>
    public GlideMotion Reset()
    {
        (y, unitsPerSecond, start, end, axis) = (0f, 0f, 0f, 0f, default);
        (seenFrame, hasSpeed) = (int.MinValue, false);
        Array.Clear(ahead);
        return this;
    }

    public void See(Transform snake, Transform group, float trackStart, float trackEnd, float frameSeconds, int frame)
    {
        float now = snake.localPosition.Y;
        // A jump back is the snake coming round to the start again, which says nothing of its speed.
        if (seenFrame == frame - 1 && frameSeconds > 0f && now > y)
        {
            unitsPerSecond = (now - y) / frameSeconds;
            hasSpeed = true;
        }
        else if (seenFrame != frame - 1)
        {
            hasSpeed = false;
        }
        y = now;
        start = trackStart;
        end = trackEnd;
        Vector3 o = group.TransformPoint(Vector3.Zero), u = group.TransformPoint(Vector3.UnitY);
        axis = new Vector2(u.X - o.X, u.Y - o.Y);
        seenFrame = frame;
    }

    /// <summary>Fills <see cref="ahead"/> up to <paramref name="frames"/>, as the snake's own glide goes, round to the start at the end.</summary>
    public void Forecast(int frames, float frameSeconds, bool standing = false)
    {
        float v = hasSpeed && !standing ? unitsPerSecond : 0f;
        float at = y;
        ahead[0] = at;
        for (int j = 1; j <= frames && j <= MaxAhead; j++)
        {
            at = end > at ? at + v * frameSeconds : start + v * frameSeconds;
            ahead[j] = at;
        }
    }
}

/// <summary>One enemy shape that can end the run: a ring segment (a circle) or a crossing snake (a thick line).</summary>
internal readonly struct Enemy
{
    public readonly Collider2D collider;
    public readonly RingMotion? ring;
    public readonly GlideMotion? glide;

    /// <summary>The circle's centre, or the line's two ends, now.</summary>
    public readonly Vector2 a;
    public readonly Vector2 b;
    public readonly float radius;

    private Enemy(Collider2D collider, RingMotion? ring, GlideMotion? glide, Vector2 a, Vector2 b, float radius)
    {
        this.collider = collider;
        this.ring = ring;
        this.glide = glide;
        this.a = a;
        this.b = b;
        this.radius = radius;
    }

    public static Enemy Circle(CircleCollider2D c, RingMotion ring)
    {
        Vector3 s = c.transform.lossyScale;
        return new Enemy(c, ring, null, c.worldCenter, c.worldCenter, c.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    public static Enemy Edge(EdgeCollider2D e, GlideMotion glide)
    {
        Vector3 p = e.transform.TransformPoint(new Vector3(e.points[0] + e.offset, 0f));
        Vector3 q = e.transform.TransformPoint(new Vector3(e.points[^1] + e.offset, 0f));
        return new Enemy(e, null, glide, new Vector2(p.X, p.Y), new Vector2(q.X, q.Y), e.edgeRadius);
    }
}
