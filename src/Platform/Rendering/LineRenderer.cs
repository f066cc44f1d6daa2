using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>A straight two-point line with colours and widths from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly Vector3[] _points = new Vector3[2];

    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Whether the points are world positions (else local to the object).</summary>
    public bool useWorldSpace { get; set; } = true;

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

    /// <summary>A point in the world, whatever the space setting.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? _points[index] : transform.TransformPoint(_points[index]);
}
