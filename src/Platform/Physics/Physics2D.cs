using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Physics;

/// <summary>
/// The trigger step: reports contacts that begin, to components on both objects. Each collider
/// is swept from where it stood at the previous step, relative to the other, so a fast hop or a
/// long frame cannot tunnel through a thin enemy.
/// </summary>
public sealed class Physics2D
{
    private const int MaxSubsteps = 64;

    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Collider2D> _active = new(256);
    private readonly List<Bounds2D> _bounds = new(256);
    private readonly List<Vector2> _moves = new(256);
    private readonly List<(Collider2D a, Collider2D b)> _enters = new(16);
    private HashSet<long> _touching = new(64);
    private HashSet<long> _touchingNext = new(64);

    internal void Add(Collider2D c)
    {
        c.hasPrevious = false;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        c.hasPrevious = false;
        _colliders.Remove(c);
    }

    internal void Step()
    {
        // Colliders join in after their first-frame calls, once their objects are set up (a group
        // that turns itself into place in Start must not touch anything on the way there).
        _active.Clear();
        foreach (Collider2D c in _colliders)
        {
            if (c.started) _active.Add(c);
        }
        int n = _active.Count;
        _bounds.Clear();
        _moves.Clear();
        for (int i = 0; i < n; i++)
        {
            Collider2D c = _active[i];
            _bounds.Add(c.UpdateWorldShape());
            c.body = c.gameObject.GetComponent<Rigidbody2D>();
            Vector2 pos = c.stepCenter;
            _moves.Add(c.hasPrevious ? pos - c.previousPosition : Vector2.Zero);
            c.previousPosition = pos;
            c.hasPrevious = true;
        }

        _touchingNext.Clear();
        for (int i = 0; i < n; i++)
        {
            Collider2D a = _active[i];
            if (a.body is null || !a.IsAlive) continue;
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                Collider2D b = _active[j];
                if (b.gameObject == a.gameObject || !b.IsAlive) continue;
                // Two movers: test the pair once, from the lower index.
                if (b.body is not null && j < i) continue;
                Vector2 relative = _moves[i] - _moves[j];
                if (!_bounds[i].Expanded(-relative).Overlaps(_bounds[j])) continue;
                if (!SweptHit(a, relative, b)) continue;
                long key = Key(a, b);
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) _enters.Add((a, b));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);

        for (int k = 0; k < _enters.Count; k++)
        {
            (Collider2D a, Collider2D b) = _enters[k];
            if (!a.IsAlive || !b.IsAlive || !a.live || !b.live) continue;
            Report(a.gameObject, b);
            if (a.IsAlive && b.IsAlive && b.live) Report(b.gameObject, a);
        }
        _enters.Clear();
    }

    private static long Key(Collider2D a, Collider2D b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Whether <paramref name="a"/>, moved by <paramref name="relative"/> against <paramref name="b"/> this step, touched it.</summary>
    private static bool SweptHit(Collider2D a, Vector2 relative, Collider2D b)
    {
        if (a is CircleCollider2D circle)
        {
            return Geometry2D.CapsuleTouches(circle.center - relative, circle.center, circle.worldRadius, b);
        }
        float step = a is BoxCollider2D box ? box.MinExtent : 0.05f;
        int count = Math.Clamp((int)MathF.Ceiling(relative.Length() / step), 0, MaxSubsteps);
        for (int s = count; s >= 0; s--)
        {
            float back = count == 0 ? 0f : (float)s / count;
            if (Geometry2D.Overlaps(a, -relative * back, b)) return true;
        }
        return false;
    }

    private static void Report(GameObject target, Collider2D other)
    {
        ComponentList list = target.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.live && c.IsAlive) c.OnTriggerEnter2D(other);
        }
    }
}
