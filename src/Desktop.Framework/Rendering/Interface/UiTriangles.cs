using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// Emits interface triangles into raylib's batch, cut by a fill mask first. One texture per
/// run of triangles; the default white texture for flat shapes. Each triangle goes in as a
/// quad with its last corner twice, as raylib's own shapes do: its batch keeps a texture with
/// quads only.
/// </summary>
public static class UiTriangles
{
    /// <summary>Most vertices one triangle can become: two regions, each up to three triangles of four corners.</summary>
    public const int MaxVerticesPerTriangle = 24;

    private static uint s_texture;

    public static void Begin(uint textureId, int triangles)
    {
        s_texture = textureId;
        _ = triangles;
    }

    public static void End()
    {
    }

    public static void Triangle(in UiVertex a, in UiVertex b, in UiVertex c, in FillMask mask)
    {
        if (mask.isFull)
        {
            Emit(a, b, c);
            return;
        }
        Span<UiVertex> source = stackalloc UiVertex[Clipping.MaxCorners];
        Span<UiVertex> cut = stackalloc UiVertex[Clipping.MaxCorners];
        Span<HalfPlane> planes = stackalloc HalfPlane[2];
        for (int r = 0; r < mask.regionCount; r++)
        {
            source[0] = a;
            source[1] = b;
            source[2] = c;
            int count = 3;
            int n = mask.Planes(r, planes);
            for (int p = 0; p < n && count > 0; p++)
            {
                count = Clipping.Clip(source[..count], planes[p], cut);
                cut[..count].CopyTo(source);
            }
            for (int i = 1; i + 1 < count; i++)
            {
                Emit(source[0], source[i], source[i + 1]);
            }
        }
    }

    private static void Emit(in UiVertex a, in UiVertex b, in UiVertex c) => VertexBatch.Triangle(s_texture, Corner(a), Corner(b), Corner(c));

    private static BatchVertex Corner(in UiVertex v)
    {
        Vector4 c = Vector4.Clamp(v.colour, Vector4.Zero, Vector4.One) * 255f;
        var colour = new Raylib_cs.Color((byte)(c.X + 0.5f), (byte)(c.Y + 0.5f), (byte)(c.Z + 0.5f), (byte)(c.W + 0.5f));
        return new BatchVertex(v.position.X, v.position.Y, v.uv.X, v.uv.Y, colour);
    }
}
