using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Rendering;

/// <summary>
/// A fading ribbon behind a moving object. Samples the object's position after all per-frame
/// work into a fixed ring buffer, so it costs nothing to allocate in play.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 96;

    // Taken from the scene when the trail is created and handed back when it is destroyed: a player
    // is built again at every start, and its trail need not make new buffers each time.
    private Vector3[] _points = [];
    private double[] _times = [];
    private int _head;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 0.3f;
    public float startWidth { get; set; } = 0.3f;
    public float endWidth { get; set; }
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.clear;

    /// <summary>Least distance between two recorded points.</summary>
    public float minVertexDistance { get; set; } = 0.05f;

    public int pointCount => _count;

    /// <summary>Point i, 0 the newest.</summary>
    public Vector3 GetPoint(int i) => _points[(_head - 1 - i + Capacity * 2) % Capacity];

    /// <summary>Age in seconds of point i, 0 the newest.</summary>
    public float GetAge(int i) => (float)(Time.timeAsDouble - _times[(_head - 1 - i + Capacity * 2) % Capacity]);

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    protected internal override void Awake() => (_points, _times) = scene.TakeTrailBuffers(Capacity);

    protected internal override void OnEnable() => Clear();

    protected internal override void OnDestroy()
    {
        Clear();
        scene.GiveTrailBuffers(_points, _times);
        (_points, _times) = ([], []);
    }

    protected internal override void LateUpdate()
    {
        double now = Time.timeAsDouble;
        while (_count > 0 && now - _times[(_head - _count + Capacity) % Capacity] > time) _count--;
        Vector3 p = transform.position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(0), p) < minVertexDistance * minVertexDistance)
        {
            _times[(_head - 1 + Capacity) % Capacity] = now;
            return;
        }
        _points[_head] = p;
        _times[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }
}
