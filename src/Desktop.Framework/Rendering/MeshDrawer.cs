using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Rendering;
using Raylib_cs;
using Color = Coilhop.Platform.Core.Color;
using Material = Coilhop.Platform.Rendering.Material;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Draws a mesh's triangles in its material's colour, textured when the material has a main
/// texture. Vertices go through the camera's own projection, so a perspective camera shows the
/// mesh where its screen rectangle says it is.
/// </summary>
public sealed class MeshDrawer(ArtLibrary art)
{
    public void Draw(MeshRenderer renderer, Camera camera, int width, int height)
    {
        if (renderer.mesh is not { } mesh || mesh.triangles.Length == 0) return;
        Material material = renderer.material;
        Color tint = material.color;
        if (tint.a <= 0f) return;

        uint textureId = PlainWhite.id;
        Vector2 offset = Vector2.Zero;
        if (material.mainTexture is { } picture)
        {
            textureId = art.Get(picture).Id;
            offset = material.mainTextureOffset;
        }
        // The view's jitter moves the picture as moving the camera would.
        var shake = new Vector3(camera.shakeOffset, 0f);
        var transform = renderer.transform;
        ReadOnlySpan<Vector3> vertices = mesh.vertices;
        ReadOnlySpan<Vector2> uv = mesh.uv;
        ReadOnlySpan<int> triangles = mesh.triangles;
        Raylib_cs.Color c = Colors.ToBytes(tint);

        // Into the frame's batch, in drawing order with everything else, as triangles.
        Span<BatchVertex> corner = stackalloc BatchVertex[3];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = triangles[t + k];
                Vector3 p = camera.WorldToScreenPoint(transform.TransformPoint(vertices[i]) - shake, width, height);
                // Texture rows run top down; mesh coordinates run bottom up.
                corner[k] = new BatchVertex(p.X, height - p.Y, uv[i].X + offset.X, 1f - (uv[i].Y + offset.Y), c);
            }
            VertexBatch.Triangle(textureId, corner[0], corner[1], corner[2]);
        }
    }
}
