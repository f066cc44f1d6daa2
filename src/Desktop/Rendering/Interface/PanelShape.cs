using System.Numerics;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// A flat rounded rectangle, shaded top to bottom, whose edge fades out over a band of pixels:
/// a one-pixel band gives a smooth edge (the view is not multisampled), a wide one a soft shadow.
/// </summary>
public static class PanelShape
{
    /// <summary>The fade of a crisp edge, in pixels.</summary>
    public const float CrispFeather = 1f;

    // Panels that stay put keep their triangles: most of a screen's panels are the same from frame to frame.
    private static readonly ShapeCache<PanelKey> s_cache = new(48);

    private readonly record struct PanelKey(ViewRect rect, float radius, float feather, Vector4 top, Vector4 bottom);

    public static void Draw(in ViewRect rect, float radius, float feather, Vector4 top, Vector4 bottom, in FillMask mask)
    {
        if (rect.isEmpty || mask.isEmpty || (top.W <= 0f && bottom.W <= 0f)) return;
        var key = new PanelKey(rect, radius, feather, top, bottom);
        if (mask.isFull && s_cache.TryDraw(key, Rlgl.GetTextureIdDefault()))
        {
            FrameCounts.Panel(rect.width * rect.height);
            return;
        }
        int start = VertexBatch.count;
        Tessellate(rect, radius, feather, top, bottom, mask);
        if (mask.isFull) s_cache.Keep(key, VertexBatch.Since(start));
    }

    private static void Tessellate(in ViewRect rect, float radius, float feather, Vector4 top, Vector4 bottom, in FillMask mask)
    {
        radius = RoundedOutline.ClampRadius(radius, rect.width, rect.height);
        float half = MathF.Max(feather, 0.01f) * 0.5f;
        int segments = RoundedOutline.SegmentsFor(radius + half);
        Span<Vector2> inner = stackalloc Vector2[RoundedOutline.MaxPoints];
        Span<Vector2> outer = stackalloc Vector2[RoundedOutline.MaxPoints];
        int n = RoundedOutline.Write(rect, radius, -half, segments, inner);
        RoundedOutline.Write(rect, radius, half, segments, outer);

        // A shape thinner than its fade covers less than its colour says.
        float cover = MathF.Min(1f, MathF.Min(rect.width, rect.height) / (2f * half));
        top.W *= cover;
        bottom.W *= cover;

        FrameCounts.Panel(rect.width * rect.height);
        float y0 = rect.top, span = MathF.Max(rect.height, 1e-3f);
        UiTriangles.Begin(Rlgl.GetTextureIdDefault(), n * 3);
        Vector2 c = rect.centre;
        var centre = new UiVertex(c, Vector2.Zero, Shade(top, bottom, (c.Y - y0) / span));
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var ai = new UiVertex(inner[i], Vector2.Zero, Shade(top, bottom, (inner[i].Y - y0) / span));
            var aj = new UiVertex(inner[j], Vector2.Zero, Shade(top, bottom, (inner[j].Y - y0) / span));
            var bi = new UiVertex(outer[i], Vector2.Zero, Clear(Shade(top, bottom, (outer[i].Y - y0) / span)));
            var bj = new UiVertex(outer[j], Vector2.Zero, Clear(Shade(top, bottom, (outer[j].Y - y0) / span)));
            UiTriangles.Triangle(centre, ai, aj, mask);
            UiTriangles.Triangle(ai, bi, bj, mask);
            UiTriangles.Triangle(ai, bj, aj, mask);
        }
        UiTriangles.End();
    }

    private static Vector4 Shade(Vector4 top, Vector4 bottom, float t) => Vector4.Lerp(top, bottom, Math.Clamp(t, 0f, 1f));

    private static Vector4 Clear(Vector4 c) => c with { W = 0f };
}
