using System.Numerics;

namespace Coilhop.Platform.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    internal Vector2 center;
    internal float worldRadius;

    private protected override Bounds2D UpdateShape(Vector2 worldCentre)
    {
        center = worldCentre;
        worldRadius = radius * ScaleFactor(transform);
        return new Bounds2D(center - new Vector2(worldRadius), center + new Vector2(worldRadius));
    }
}
