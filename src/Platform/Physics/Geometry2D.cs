/*
 * Tests collider shapes against each other from the world data their last refresh stored, so they
 * must be refreshed first. Overlaps breaks its first shape into a circle or segments and hands
 * each to CapsuleTouches, which compares segment distances with the radii. A distance equal to the
 * limit counts as touching.
 */
using System.Numerics;

namespace Coilhop.Platform.Physics;

/// <summary>Distance and overlap tests between the trigger shapes.</summary>
public static class Geometry2D
{
    public static float SegmentPointDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping holds the nearest point between the ends: from (0, 0) to (4, 0), p = (7, 4)
        // gives t = 1.75, cut to 1, and distance 5. A segment of almost no length counts as the
        // point a, which avoids dividing by zero.
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(a + ab * t, p);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        Vector2 r = p2 - p1, s = q2 - q1;
        float denom = Cross(r, s);
        Vector2 qp = q1 - p1;
        if (MathF.Abs(denom) < 1e-12f) return false; // parallel: the distance test covers touching
        // Solves p1 + t·r = q1 + u·s; the lines meet within both segments only if t and u both lie
        // in 0..1.
        float t = Cross(qp, s) / denom;
        float u = Cross(qp, r) / denom;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }

    public static float SegmentSegmentDistance(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        if (SegmentsIntersect(p1, p2, q1, q2)) return 0f;
        // Segments that do not cross are closest at an end of one of them, so four end distances
        // are enough.
        return MathF.Min(
            MathF.Min(SegmentPointDistance(q1, q2, p1), SegmentPointDistance(q1, q2, p2)),
            MathF.Min(SegmentPointDistance(p1, p2, q1), SegmentPointDistance(p1, p2, q2)));
    }

    /// <summary>Whether a circle moving from <paramref name="from"/> to <paramref name="to"/> touches the shape.</summary>
    public static bool CapsuleTouches(Vector2 from, Vector2 to, float radius, Collider2D other)
    {
        switch (other)
        {
            case CircleCollider2D c:
                return SegmentPointDistance(from, to, c.center) <= radius + c.worldRadius;
            case EdgeCollider2D e:
                for (int i = 0; i + 1 < e.world.Length; i++)
                {
                    if (SegmentSegmentDistance(from, to, e.world[i], e.world[i + 1]) <= radius + e.edgeRadius) return true;
                }
                return false;
            case BoxCollider2D b:
                // A path wholly inside the box crosses no side and may be further than the radius
                // from all four, so the ends are tested first.
                if (b.Contains(from) || b.Contains(to)) return true;
                if (radius > 0f && (b.Distance(from) <= radius || b.Distance(to) <= radius)) return true;
                // Catches a path that passes through or near the box while both ends are out of
                // reach.
                for (int i = 0; i < 4; i++)
                {
                    if (SegmentSegmentDistance(from, to, b.Corner(i), b.Corner((i + 1) % 4)) <= radius) return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>Static overlap of shape <paramref name="a"/> shifted by <paramref name="shift"/> with shape <paramref name="b"/>.</summary>
    public static bool Overlaps(Collider2D a, Vector2 shift, Collider2D b)
    {
        // The stored shape is not moved: its points are shifted as they are read, or the other
        // shape's point is shifted back when the box does the containing.
        switch (a)
        {
            case CircleCollider2D c:
                // Equal ends reduce the capsule to a plain circle.
                return CapsuleTouches(c.center + shift, c.center + shift, c.worldRadius, b);
            case EdgeCollider2D e:
                for (int i = 0; i + 1 < e.world.Length; i++)
                {
                    if (SegmentTouches(e.world[i] + shift, e.world[i + 1] + shift, e.edgeRadius, b)) return true;
                }
                return false;
            case BoxCollider2D box:
                // The sides alone miss a shape lying wholly within the box, hence the containment
                // tests after the loop.
                for (int i = 0; i < 4; i++)
                {
                    if (SegmentTouches(box.Corner(i) + shift, box.Corner((i + 1) % 4) + shift, 0f, b)) return true;
                }
                // Wholly inside the other shape, or the other wholly inside the box.
                return b switch
                {
                    CircleCollider2D oc => box.Contains(oc.center - shift),
                    BoxCollider2D ob => ob.Contains(box.center + shift) || box.Contains(ob.center - shift),
                    EdgeCollider2D oe => box.Contains(oe.world[0] - shift),
                    _ => false,
                };
            default:
                return false;
        }
    }

    private static bool SegmentTouches(Vector2 p, Vector2 q, float radius, Collider2D other) =>
        CapsuleTouches(p, q, radius, other);
}
