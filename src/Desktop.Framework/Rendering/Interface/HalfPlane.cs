using System.Numerics;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>The side of a line that is kept: points where <c>normal · p ≥ offset</c>.</summary>
public readonly record struct HalfPlane(Vector2 normal, float offset)
{
    /// <summary>Positive inside, negative outside, in units of the normal's length.</summary>
    public float Side(Vector2 p) => Vector2.Dot(normal, p) - offset;

    /// <summary>The half that lies past a line through <paramref name="point"/>, towards <paramref name="inward"/>.</summary>
    public static HalfPlane Through(Vector2 point, Vector2 inward) => new(inward, Vector2.Dot(inward, point));
}
