using System.Numerics;

namespace Coilhop.Platform.Physics;

/// <summary>A thin polyline (at least two points) in the object's local space.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    // Made when first read rather than with the collider: the templates give every edge points of their own.
    private Vector2[]? _points;
    private Vector2[]? _world;

    /// <summary>Extra thickness around the line, in world units.</summary>
    public float edgeRadius { get; set; }

    public Vector2[] points
    {
        get => _points ??= [new(-0.5f, 0f), new(0.5f, 0f)];
        set
        {
            if (value.Length < 2) throw new ArgumentException("An edge needs at least two points.", nameof(value));
            _points = value;
            _world = new Vector2[value.Length];
        }
    }

    /// <summary>The points in the world, as the last step placed them.</summary>
    internal Vector2[] world => _world ??= new Vector2[points.Length];

    private protected override Bounds2D UpdateShape(Vector2 worldCentre)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Vector2[] local = points, world = this.world;
        for (int i = 0; i < local.Length; i++)
        {
            Vector3 p = transform.TransformPoint(new Vector3(local[i] + offset, 0f));
            world[i] = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, world[i]);
            max = Vector2.Max(max, world[i]);
        }
        return new Bounds2D(min, max).Grown(edgeRadius);
    }
}
