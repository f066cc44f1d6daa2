using System.Numerics;

namespace Korvel.Gaming.Engine;

/// <summary>
/// A screen rectangle in pixels from the top-left corner: x, y of that corner, then width and
/// height. The left and top edges belong to it, the right and bottom ones do not.
/// </summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>A rectangle no point lies in: a button that is not shown has it.</summary>
    public static readonly Rect Nowhere = new(int.MinValue, int.MinValue, int.MinValue, int.MinValue);

    /// <summary>Whether a point lies inside; a negative width or height holds no point.</summary>
    public bool Contains(Vector2 point) => x <= point.X && point.X < x + width && y <= point.Y && point.Y < y + height;
}
