using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>A straight line between two world points, with colours and widths from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly Vector3[] _points = new Vector3[2];

    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Hidden until both points have been placed.</summary>
    public bool hasPoints { get; private set; }

    private int _placed;

    public void SetPosition(int index, Vector3 position)
    {
        _points[index] = position;
        _placed |= 1 << index;
        hasPoints = _placed == 3;
    }

    public Vector3 GetPosition(int index) => _points[index];
}
