using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Rendering;

/// <summary>An axis-aligned box: its centre and its half size on each axis.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The world box around this local box's eight corners placed by a transform.</summary>
    public Bounds ToWorld(Transform transform)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 4) == 0 ? -extents.X : extents.X,
                (i & 2) == 0 ? -extents.Y : extents.Y,
                (i & 1) == 0 ? -extents.Z : extents.Z);
            Vector3 p = transform.TransformPoint(center + corner);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return FromMinMax(lo, hi);
    }
}
