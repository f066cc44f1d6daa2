using System.Numerics;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>
/// Plays like a careful person: watches how the target's obstacles move and taps only when the
/// hop, projected forward frame by frame, stays clear of every enemy.
/// </summary>
internal sealed class CarefulPlayer
{
    private const float Margin = 0.06f;
    private readonly Dictionary<Transform, (float angle, Vector3 pos)> _last = [];
    private readonly Dictionary<Transform, (float spin, Vector3 drift)> _motion = [];
    private GameObject? _watched;
    private int _framesWatched;

    /// <summary>Watches one frame; true when now is a good moment to tap.</summary>
    public bool WantsToTap(PlayerController player)
    {
        GameObject? target = player.targetObj;
        if (target is null || !target.IsAlive) return false;
        if (target != _watched)
        {
            _watched = target;
            _framesWatched = 0;
        }
        Observe(target.transform);
        // A moment of watching first, so the obstacles' motion is known.
        if (player.isMoving || ++_framesWatched < 5) return false;
        return PathClear(player, target);
    }

    private void Observe(Transform target)
    {
        foreach (Transform group in target.children)
        {
            float angle = Mathf.ToEuler(group.rotation).Z;
            Vector3 pos = group.position;
            foreach (Transform snake in group.children)
            {
                if (_last.TryGetValue(snake, out var prevSnake)) _motion[snake] = (0f, snake.position - prevSnake.pos);
                _last[snake] = (0f, snake.position);
            }
            if (_last.TryGetValue(group, out var prev))
            {
                float spin = angle - prev.angle;
                if (spin > 180f) spin -= 360f;
                if (spin < -180f) spin += 360f;
                _motion[group] = (spin, pos - prev.pos);
            }
            _last[group] = (angle, pos);
        }
    }

    private bool PathClear(PlayerController player, GameObject target)
    {
        Vector3 from = player.transform.position, to = target.transform.position;
        int frames = (int)MathF.Ceiling(60f / player.speed) + 1;
        float r = player.playerCollider.radius;
        foreach (Collider2D c in target.GetComponentsInChildren<Collider2D>())
        {
            if (!c.enabled || !c.gameObject.CompareTag(PlayerController.EnemyTag)) continue;
            Transform group = GroupOf(c.transform, target.transform);
            _motion.TryGetValue(group, out var spin);
            _motion.TryGetValue(c.transform, out var drift);
            Vector3 centre = group.position;
            for (int k = 1; k <= frames; k++)
            {
                Vector3 p = Vector3.Lerp(from, to, MathF.Min(1f, k / (float)frames));
                Quaternion turn = Mathf.RotationZ(spin.spin * k);
                if (c is CircleCollider2D circle)
                {
                    Vector3 seg = centre + Vector3.Transform(c.transform.position - centre, turn);
                    float reach = r + circle.radius * MathF.Abs(c.transform.lossyScale.X) + Margin;
                    if (Vector2.Distance(new(p.X, p.Y), new(seg.X, seg.Y)) < reach) return false;
                }
                else if (c is EdgeCollider2D edge)
                {
                    Vector3 a = c.transform.TransformPoint(new Vector3(edge.points[0], 0f)) + drift.drift * k;
                    Vector3 b = c.transform.TransformPoint(new Vector3(edge.points[^1], 0f)) + drift.drift * k;
                    if (DistanceToSegment(new(p.X, p.Y), new(a.X, a.Y), new(b.X, b.Y)) < r + edge.edgeRadius + Margin) return false;
                }
            }
        }
        return true;
    }

    private static Transform GroupOf(Transform t, Transform point)
    {
        while (t.parent is not null && t.parent != point) t = t.parent;
        return t;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
