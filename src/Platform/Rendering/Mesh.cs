using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>
/// Triangles in the object's own space, with a texture coordinate per vertex (0,0 at the
/// picture's bottom left, 1,1 at its top right). A mesh does not change once made.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector2[] _uv;
    private readonly int[] _triangles;

    public Mesh(string name, Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(uv);
        ArgumentNullException.ThrowIfNull(triangles);
        if (uv.Length != vertices.Length) throw new ArgumentException("one texture coordinate per vertex", nameof(uv));
        if (triangles.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(triangles));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"index {index} has no vertex", nameof(triangles));
        }
        this.name = name;
        _vertices = [.. vertices];
        _uv = [.. uv];
        _triangles = [.. triangles];
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector3 v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = _vertices.Length == 0 ? default : Bounds.FromMinMax(lo, hi);
    }

    public string name { get; }
    public ReadOnlySpan<Vector3> vertices => _vertices;
    public ReadOnlySpan<Vector2> uv => _uv;
    public ReadOnlySpan<int> triangles => _triangles;

    /// <summary>The box around the vertices, in the object's own space.</summary>
    public Bounds bounds { get; }

    /// <summary>A flat rectangle centred on the origin, facing the camera, the whole picture on it.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        float x = width * 0.5f, y = height * 0.5f;
        return new Mesh(name,
            [new(-x, -y, 0f), new(x, -y, 0f), new(x, y, 0f), new(-x, y, 0f)],
            [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// A flat rectangle with rounded corners, centred on the origin, as a fan around its centre; the
    /// picture is stretched over its box. A radius of half the height makes a pill.
    /// </summary>
    public static Mesh RoundedRectangle(float width, float height, float radius, int cornerSegments = 8, string name = "RoundedRectangle")
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        cornerSegments = Math.Max(1, cornerSegments);
        float hx = width * 0.5f, hy = height * 0.5f;
        int rim = 4 * (cornerSegments + 1);
        var vertices = new Vector3[rim + 1];
        var uv = new Vector2[rim + 1];
        var triangles = new int[rim * 3];
        vertices[0] = Vector3.Zero;
        uv[0] = new Vector2(0.5f, 0.5f);
        // Corners counter-clockwise from the top right, each swept through its quarter turn.
        ReadOnlySpan<Vector2> centres = [new(hx - radius, hy - radius), new(-hx + radius, hy - radius), new(-hx + radius, -hy + radius), new(hx - radius, -hy + radius)];
        int at = 1;
        for (int c = 0; c < 4; c++)
        {
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = (c + s / (float)cornerSegments) * MathF.PI * 0.5f;
                var p = new Vector2(centres[c].X + Det.Cos(a) * radius, centres[c].Y + Det.Sin(a) * radius);
                vertices[at] = new Vector3(p, 0f);
                uv[at] = new Vector2(width > 0f ? p.X / width + 0.5f : 0.5f, height > 0f ? p.Y / height + 0.5f : 0.5f);
                at++;
            }
        }
        for (int i = 0; i < rim; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = 1 + i;
            triangles[i * 3 + 2] = 1 + (i + 1) % rim;
        }
        return new Mesh(name, vertices, uv, triangles);
    }
}
