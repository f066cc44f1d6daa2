using System.Numerics;

namespace Coilhop.Platform.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    /// <summary>The world centre of the last step: the step centre itself, not a copy of it, as every ring segment has one.</summary>
    internal Vector2 center => stepCenter;

    internal float worldRadius;

    private protected override Bounds2D UpdateShape(Vector2 worldCentre)
    {
        Vector2 center = worldCentre;
        worldRadius = radius * ScaleFactor(transform);
        return new Bounds2D(center - new Vector2(worldRadius), center + new Vector2(worldRadius));
    }
}
