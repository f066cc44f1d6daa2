using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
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

    private static CornerAtlas? s_corners;

    /// <summary>
    /// Where corners are painted once a window can hold textures; without it (and for a panel
    /// cut by a fill mask, or one whose corners are sharper than its fade) each corner is a fan of steps.
    /// </summary>
    public static CornerAtlas? corners
    {
        get => s_corners;
        set
        {
            if (s_corners is not null) s_corners.Restarted -= OnCornersRestarted;
            s_corners = value;
            if (value is not null) value.Restarted += OnCornersRestarted;
            s_cache.Clear();
        }
    }

    public static void Draw(in ViewRect rect, float radius, float feather, Vector4 top, Vector4 bottom, in FillMask mask)
    {
        // One slid off the view would be clipped away, but only after its triangles were set up.
        if (rect.isEmpty || mask.isEmpty || (top.W <= 0f && bottom.W <= 0f) || rect.IsOffView(feather * 0.5f)) return;
        // Painted corners go by quarter pixels, never rounder than the rectangle allows.
        float snappedRadius = MathF.Floor(RoundedOutline.ClampRadius(radius, rect.width, rect.height) / CornerAtlas.Step) * CornerAtlas.Step;
        float snappedFade = CornerAtlas.Snap(feather);
        CornerAtlas? atlas = mask.isFull && CornerAtlas.Paints(snappedRadius, snappedFade) ? s_corners : null;
        var key = new PanelKey(rect, radius, feather, top, bottom);
        if (mask.isFull && s_cache.TryDraw(key, atlas?.textureId ?? PlainWhite.id))
        {
            FrameCounts.Panel(rect.width * rect.height);
            return;
        }
        // Looked up first: a full page starts afresh, and sends what was gathered before that.
        CornerAtlas.Corner corner = atlas?.Get(snappedRadius, snappedFade) ?? default;
        int start = VertexBatch.count;
        if (atlas is not null) Painted(rect, snappedRadius, snappedFade, top, bottom, atlas.textureId, corner);
        else Tessellate(rect, radius, feather, top, bottom, mask);
        if (mask.isFull) s_cache.Keep(key, VertexBatch.Since(start));
    }

    private static void OnCornersRestarted()
    {
        // What was gathered still reads the corners about to be painted over.
        VertexBatch.Flush();
        s_cache.Clear();
    }

    /// <summary>
    /// Eleven pictures' worth of triangles: the inside in three rectangles, a straight fade along
    /// each side and a painted quarter disc at each corner, all from the corner page.
    /// </summary>
    private static void Painted(in ViewRect rect, float radius, float fade, Vector4 top, Vector4 bottom, uint texture, CornerAtlas.Corner corner)
    {
        float half = fade * 0.5f, r = radius - half, o = radius + half;
        _ = RoundedOutline.Centres(rect, radius, -half, out float l, out float t, out float right, out float b);
        FrameCounts.Panel(rect.width * rect.height);
        float y0 = rect.top, span = MathF.Max(rect.height, 1e-3f);
        Vector2 white = CornerAtlas.White;
        UiTriangles.Begin(texture, 22);
        UiVertex At(float x, float y, Vector2 uv, bool clear = false)
        {
            Vector4 c = Shade(top, bottom, (y - y0) / span);
            return new UiVertex(new Vector2(x, y), uv, clear ? Clear(c) : c);
        }

        // The inside, then the fades along the sides: clear on the outer edge.
        Rectangle(At(l, t - r, white), At(right, t - r, white), At(right, b + r, white), At(l, b + r, white), FillMask.Full);
        Rectangle(At(l - r, t, white), At(l, t, white), At(l, b, white), At(l - r, b, white), FillMask.Full);
        Rectangle(At(right, t, white), At(right + r, t, white), At(right + r, b, white), At(right, b, white), FillMask.Full);
        Rectangle(At(l, t - o, white, true), At(right, t - o, white, true), At(right, t - r, white), At(l, t - r, white), FillMask.Full);
        Rectangle(At(l, b + r, white), At(right, b + r, white), At(right, b + o, white, true), At(l, b + o, white, true), FillMask.Full);
        Rectangle(At(l - o, t, white, true), At(l - r, t, white), At(l - r, b, white), At(l - o, b, white, true), FillMask.Full);
        Rectangle(At(right + r, t, white), At(right + o, t, white, true), At(right + o, b, white, true), At(right + r, b, white), FillMask.Full);

        // Each corner's square runs from its centre out to the rim, the painted quarter turned to face it.
        float u0 = corner.x / (float)CornerAtlas.Width, v0 = corner.y / (float)CornerAtlas.Height;
        float u1 = (corner.x + o * CornerAtlas.Scale) / CornerAtlas.Width, v1 = (corner.y + o * CornerAtlas.Scale) / CornerAtlas.Height;
        Rectangle(At(l - o, t - o, new(u1, v1)), At(l, t - o, new(u0, v1)), At(l, t, new(u0, v0)), At(l - o, t, new(u1, v0)), FillMask.Full);
        Rectangle(At(right, t - o, new(u0, v1)), At(right + o, t - o, new(u1, v1)), At(right + o, t, new(u1, v0)), At(right, t, new(u0, v0)), FillMask.Full);
        Rectangle(At(right, b, new(u0, v0)), At(right + o, b, new(u1, v0)), At(right + o, b + o, new(u1, v1)), At(right, b + o, new(u0, v1)), FillMask.Full);
        Rectangle(At(l - o, b, new(u1, v0)), At(l, b, new(u0, v0)), At(l, b + o, new(u0, v1)), At(l - o, b + o, new(u1, v1)), FillMask.Full);
        UiTriangles.End();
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
        UiTriangles.Begin(PlainWhite.id, n * 3);
        UiVertex Solid(Vector2 p) => new(p, Vector2.Zero, Shade(top, bottom, (p.Y - y0) / span));

        // The fade: a band of two triangles a step between the inner and the outer outline.
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            UiVertex ai = Solid(inner[i]), aj = Solid(inner[j]);
            var bi = new UiVertex(outer[i], Vector2.Zero, Clear(Shade(top, bottom, (outer[i].Y - y0) / span)));
            var bj = new UiVertex(outer[j], Vector2.Zero, Clear(Shade(top, bottom, (outer[j].Y - y0) / span)));
            UiTriangles.Triangle(ai, bi, bj, mask);
            UiTriangles.Triangle(ai, bj, aj, mask);
        }

        // The solid inside: each corner a small fan round its own centre, the rest three
        // rectangles. Long thin triangles out of one middle point would each cross many of the
        // graphics library's tiles; these stay small.
        float r = RoundedOutline.Centres(rect, radius, -half, out float l, out float t, out float right, out float b);
        Span<Vector2> centres = stackalloc Vector2[] { new(l, t), new(right, t), new(right, b), new(l, b) };
        int perCorner = n / 4;
        for (int k = 0; k < 4 && perCorner > 1 && r > 0f; k++)
        {
            UiVertex c = Solid(centres[k]);
            for (int i = k * perCorner, end = i + perCorner - 1; i < end; i++)
            {
                UiTriangles.Triangle(c, Solid(inner[i]), Solid(inner[i + 1]), mask);
            }
        }
        Rectangle(Solid(new(l, t - r)), Solid(new(right, t - r)), Solid(new(right, b + r)), Solid(new(l, b + r)), mask);
        if (r > 0f)
        {
            Rectangle(Solid(new(l - r, t)), Solid(new(l, t)), Solid(new(l, b)), Solid(new(l - r, b)), mask);
            Rectangle(Solid(new(right, t)), Solid(new(right + r, t)), Solid(new(right + r, b)), Solid(new(right, b)), mask);
        }
        UiTriangles.End();
    }

    // Corners clockwise from the top left; one without width or height draws nothing.
    private static void Rectangle(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d, in FillMask mask)
    {
        if (!(b.position.X > a.position.X) || !(d.position.Y > a.position.Y)) return;
        UiTriangles.Triangle(a, b, c, mask);
        UiTriangles.Triangle(a, c, d, mask);
    }

    private static Vector4 Shade(Vector4 top, Vector4 bottom, float t) => Vector4.Lerp(top, bottom, Math.Clamp(t, 0f, 1f));

    private static Vector4 Clear(Vector4 c) => c with { W = 0f };
}
