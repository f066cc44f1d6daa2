using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>A straight line between two world points, with colours and widths from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    // Two points kept in the renderer itself, not in an array of their own: every level point has a line.
    private Vector3 _start;
    private Vector3 _end;

    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Hidden until both points have been placed.</summary>
    public bool hasPoints { get; private set; }

    private int _placed;

    public void SetPosition(int index, Vector3 position)
    {
        switch (index)
        {
            case 0: _start = position; break;
            case 1: _end = position; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "A line has points 0 and 1.");
        }
        _placed |= 1 << index;
        hasPoints = _placed == 3;
    }

    public Vector3 GetPosition(int index) => index switch
    {
        0 => _start,
        1 => _end,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A line has points 0 and 1."),
    };
}
