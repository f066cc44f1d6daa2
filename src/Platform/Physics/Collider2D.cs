using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Physics;

/// <summary>
/// A 2D trigger shape. Contacts are looked for between a collider whose object carries a
/// <see cref="Rigidbody2D"/> and every other collider, as in a physics engine where static
/// triggers never touch each other.
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;

    internal readonly int id = Interlocked.Increment(ref s_nextId);
    internal Vector2 previousPosition;
    internal bool hasPrevious;
    internal Rigidbody2D? body;

    public Vector2 offset { get; set; }

    /// <summary>World centre of the shape.</summary>
    public Vector2 worldCenter
    {
        get
        {
            Vector3 p = transform.TransformPoint(new Vector3(offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The world centre worked out by the last step, with the shape.</summary>
    internal Vector2 stepCenter;

    /// <summary>Refreshes the cached world shape and its centre and returns its bounds.</summary>
    internal Bounds2D UpdateWorldShape()
    {
        stepCenter = worldCenter;
        return UpdateShape(stepCenter);
    }

    private protected abstract Bounds2D UpdateShape(Vector2 center);

    protected static float ScaleFactor(Transform t)
    {
        Vector3 s = t.lossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}

public readonly record struct Bounds2D(Vector2 min, Vector2 max)
{
    public bool Overlaps(Bounds2D o) => min.X <= o.max.X && o.min.X <= max.X && min.Y <= o.max.Y && o.min.Y <= max.Y;

    public Bounds2D Expanded(Vector2 by) =>
        new(Vector2.Min(min, min + by), Vector2.Max(max, max + by));

    public Bounds2D Grown(float r) => new(min - new Vector2(r), max + new Vector2(r));
}
