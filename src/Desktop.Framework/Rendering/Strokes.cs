using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Untextured strips drawn as triangles with per-vertex colours. The view is not multisampled,
/// so every edge gets a one-pixel feather that fades to clear: smooth lines at any width.
/// </summary>
public static class Strokes
{
    /// <summary>Half of the feather, in pixels, on either side of an edge.</summary>
    public const float HalfFeather = 0.5f;

    private static uint s_white;

    /// <summary>Starts a stroke of about <paramref name="vertices"/> corners, drawn with the plain white texture.</summary>
    public static void Begin(int vertices)
    {
        s_white = PlainWhite.id;
        _ = vertices;
    }

    public static void End()
    {
    }

    /// <summary>Vertices a band between two cross-sections uses.</summary>
    public const int BandVertices = 18;

    /// <summary>
    /// The strip between two cross-sections, each a centre, a unit normal, a half width in pixels
    /// and a colour: a solid core and a feather on each side.
    /// </summary>
    public static void Band(Vector2 p0, Vector2 n0, float halfWidth0, RColor c0, Vector2 p1, Vector2 n1, float halfWidth1, RColor c1)
    {
        Section(p0, n0, halfWidth0, c0, out Vector2 lo0, out Vector2 li0, out Vector2 ri0, out Vector2 ro0, out RColor core0, out RColor clear0);
        Section(p1, n1, halfWidth1, c1, out Vector2 lo1, out Vector2 li1, out Vector2 ri1, out Vector2 ro1, out RColor core1, out RColor clear1);
        Quad(lo0, clear0, lo1, clear1, li1, core1, li0, core0);
        Quad(li0, core0, li1, core1, ri1, core1, ri0, core0);
        Quad(ri0, core0, ri1, core1, ro1, clear1, ro0, clear0);
    }

    /// <summary>Vertices a cap uses with <paramref name="segments"/> steps.</summary>
    public static int CapVertices(int segments) => segments * 9;

    /// <summary>A feathered half disc at <paramref name="centre"/> bulging towards <paramref name="direction"/>.</summary>
    public static void Cap(Vector2 centre, Vector2 direction, float halfWidth, RColor colour, int segments)
    {
        float inner = MathF.Max(halfWidth - HalfFeather, 0f), outer = halfWidth + HalfFeather;
        RColor core = Thin(colour, halfWidth), clear = core with { A = 0 };
        var normal = new Vector2(-direction.Y, direction.X);
        Vector2 prev = normal;
        for (int s = 1; s <= segments; s++)
        {
            float a = MathF.PI * s / segments;
            Vector2 next = normal * MathF.Cos(a) + direction * MathF.Sin(a);
            Tri(centre, core, centre + prev * inner, core, centre + next * inner, core);
            Quad(centre + prev * inner, core, centre + prev * outer, clear, centre + next * outer, clear, centre + next * inner, core);
            prev = next;
        }
    }

    /// <summary>Segments for a round cap of this size: more for bigger ones, never jagged.</summary>
    public static int SegmentsFor(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels * 1.2f), 4, 24);

    private static void Section(Vector2 p, Vector2 n, float halfWidth, RColor c,
        out Vector2 lo, out Vector2 li, out Vector2 ri, out Vector2 ro, out RColor core, out RColor clear)
    {
        float inner = MathF.Max(halfWidth - HalfFeather, 0f), outer = halfWidth + HalfFeather;
        lo = p + n * outer;
        li = p + n * inner;
        ri = p - n * inner;
        ro = p - n * outer;
        core = Thin(c, halfWidth);
        clear = core with { A = 0 };
    }

    // A line thinner than a pixel covers less than one: show that as less opacity.
    private static RColor Thin(RColor c, float halfWidth) =>
        halfWidth >= HalfFeather ? c : c with { A = (byte)(c.A * MathF.Max(halfWidth, 0f) / HalfFeather) };

    private static void Quad(Vector2 a, RColor ca, Vector2 b, RColor cb, Vector2 c, RColor cc, Vector2 d, RColor cd)
    {
        Tri(a, ca, b, cb, c, cc);
        Tri(a, ca, c, cc, d, cd);
    }

    private static void Tri(Vector2 a, RColor ca, Vector2 b, RColor cb, Vector2 c, RColor cc) =>
        VertexBatch.Triangle(s_white, new BatchVertex(a.X, a.Y, 0f, 0f, ca), new BatchVertex(b.X, b.Y, 0f, 0f, cb), new BatchVertex(c.X, c.Y, 0f, 0f, cc));
}
