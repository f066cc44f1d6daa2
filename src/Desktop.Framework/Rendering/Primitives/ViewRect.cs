using System.Numerics;

namespace Coilhop.Desktop.Rendering.Primitives;

/// <summary>
/// An element's rectangle in view pixels (y down), edges in order; <see cref="mirrorX"/> and
/// <see cref="mirrorY"/> tell that a negative scale turned the picture over.
/// </summary>
public readonly record struct ViewRect(float left, float top, float right, float bottom, bool mirrorX = false, bool mirrorY = false)
{
    public float width => right - left;
    public float height => bottom - top;
    public Vector2 centre => new((left + right) * 0.5f, (top + bottom) * 0.5f);

    public bool isEmpty => !(width > 0f) || !(height > 0f);

    /// <summary>The whole plane: a view that leaves nothing out.</summary>
    public static readonly ViewRect Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>
    /// Whether the rectangle, grown by <paramref name="margin"/> on every side, lies wholly off the
    /// <see cref="VertexBatch.view"/> of the target being drawn into.
    /// </summary>
    public bool IsOffView(float margin = 0f)
    {
        ViewRect view = VertexBatch.view;
        return right + margin <= view.left || bottom + margin <= view.top || left - margin >= view.right || top - margin >= view.bottom;
    }

    /// <summary>The same rectangle moved by <paramref name="offset"/> pixels.</summary>
    public ViewRect Moved(Vector2 offset) => this with { left = left + offset.X, right = right + offset.X, top = top + offset.Y, bottom = bottom + offset.Y };
}
