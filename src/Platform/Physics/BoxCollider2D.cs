/*
 * Caches an oriented box in world space and answers point queries against it. UpdateShape, reached
 * through Collider2D.UpdateWorldShape, sets the centre, half extents and axes; the queries read
 * only those, so they reflect the last refresh and not a later move.
 */
using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Physics;

/// <summary>An oriented box, turned with its object about the view axis.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    internal Vector2 center;
    internal Vector2 halfExtents;
    internal Vector2 axisX = Vector2.UnitX;
    internal Vector2 axisY = Vector2.UnitY;

    private protected override Bounds2D UpdateShape(Vector2 worldCentre)
    {
        center = worldCentre;
        Vector3 s = transform.lossyScale;
        halfExtents = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f;
        Vector3 right = transform.right;
        // The tiny X offset keeps Normalize from dividing by zero when the object's right axis has
        // no X or Y part; the axis then becomes +X.
        axisX = Vector2.Normalize(new Vector2(right.X, right.Y) + new Vector2(1e-12f, 0f));
        axisY = new Vector2(-axisX.Y, axisX.X);
        // Projects both half extents on each world axis: (2, 1) turned by 90° gives (1, 2).
        Vector2 ext = new(
            MathF.Abs(axisX.X) * halfExtents.X + MathF.Abs(axisY.X) * halfExtents.Y,
            MathF.Abs(axisX.Y) * halfExtents.X + MathF.Abs(axisY.Y) * halfExtents.Y);
        return new Bounds2D(center - ext, center + ext);
    }

    internal Vector2 ToLocal(Vector2 p)
    {
        Vector2 d = p - center;
        return new Vector2(Vector2.Dot(d, axisX), Vector2.Dot(d, axisY));
    }

    internal float Distance(Vector2 p)
    {
        Vector2 l = ToLocal(p);
        float dx = MathF.Max(MathF.Abs(l.X) - halfExtents.X, 0f);
        float dy = MathF.Max(MathF.Abs(l.Y) - halfExtents.Y, 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    internal bool Contains(Vector2 p)
    {
        Vector2 l = ToLocal(p);
        return MathF.Abs(l.X) <= halfExtents.X && MathF.Abs(l.Y) <= halfExtents.Y;
    }

    /// <summary>
    /// Corners run round the box, so i and (i + 1) % 4 share a side, which Geometry2D relies on.
    /// </summary>
    internal Vector2 Corner(int i) => center
        + axisX * (i is 0 or 3 ? -halfExtents.X : halfExtents.X)
        + axisY * (i < 2 ? -halfExtents.Y : halfExtents.Y);

    internal float MinExtent => Mathf.Clamp(MathF.Min(halfExtents.X, halfExtents.Y), 0.01f, float.MaxValue);
}
