/*
 * Fades a line out entirely only when both of its tinted end colours are transparent, then sends
 * it down one of two routes. The plain route converts the end points to pixels first and hands
 * half widths, a normal and byte colours to Strokes. The textured route stays in world units while
 * TexturedStrip cuts the length into sections, and converts each corner to pixels as it emits
 * quads into VertexBatch. Both give up on lines under a thousandth of a pixel long, since the
 * direction comes from dividing by the length.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Raylib_cs;
using Color = Coilhop.Platform.Core.Color;
using RColor = Raylib_cs.Color;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Draws a two-point line, its width and colour running start to end: as a feathered band with
/// round ends, or, when its material has a main texture, as a strip with that picture repeating
/// along it and sliding with the material's texture offset.
/// </summary>
public sealed class LineDrawer(ArtLibrary art)
{
    public void Draw(LineRenderer line, in ViewTransform view)
    {
        if (!line.hasPoints) return;
        Color start = line.startColor, end = line.endColor;
        if (line.hasMaterial)
        {
            start = Colors.Multiply(start, line.material.color);
            end = Colors.Multiply(end, line.material.color);
        }
        if (start.a <= 0f && end.a <= 0f) return;

        if (line.hasMaterial && line.material.mainTexture is { } picture) DrawTextured(line, picture, start, end, view);
        else DrawBand(line, start, end, view);
    }

    private static void DrawBand(LineRenderer line, Color start, Color end, in ViewTransform view)
    {
        Vector2 p0 = view.ToPixels(line.GetPosition(0)), p1 = view.ToPixels(line.GetPosition(1));
        // Half widths in pixels, the sign of a width ignored: 0.2 units at 100 pixels per unit
        // gives 10.
        float w0 = MathF.Abs(line.startWidth) * view.pixelsPerUnit * 0.5f, w1 = MathF.Abs(line.endWidth) * view.pixelsPerUnit * 0.5f;
        Vector2 d = p1 - p0;
        float length = d.Length();
        if (length < 1e-3f) return;
        d /= length;
        var n = new Vector2(-d.Y, d.X);
        var c0 = Colors.ToBytes(start);
        var c1 = Colors.ToBytes(end);
        int s0 = Strokes.SegmentsFor(w0), s1 = Strokes.SegmentsFor(w1);

        // Half widths add up to the mean full width, so this is the band's area: halves 10 and 5
        // over 100 pixels give 1500.
        FrameCounts.Line(length * (w0 + w1));
        // The total must match the band and two caps sent below, so the segment counts are settled
        // first.
        Strokes.Begin(Strokes.BandVertices + Strokes.CapVertices(s0) + Strokes.CapVertices(s1));
        Strokes.Band(p0, n, w0, c0, p1, n, w1, c1);
        // Each cap faces away from the band, hence the reversed direction at the start.
        Strokes.Cap(p0, -d, w0, c0, s0);
        Strokes.Cap(p1, d, w1, c1, s1);
        Strokes.End();
    }

    private void DrawTextured(LineRenderer line, Sprite picture, Color start, Color end, in ViewTransform view)
    {
        Vector3 a3 = line.GetPosition(0), b3 = line.GetPosition(1);
        var a = new Vector2(a3.X, a3.Y);
        var b = new Vector2(b3.X, b3.Y);
        float length = Vector2.Distance(a, b);
        if (length * view.pixelsPerUnit < 1e-3f) return;
        float w0 = MathF.Abs(line.startWidth), w1 = MathF.Abs(line.endWidth);
        Vector2 offset = line.material.mainTextureOffset;
        Span<StripSection> sections = stackalloc StripSection[TexturedStrip.Sections];
        if (!TexturedStrip.Build(length, (w0 + w1) * 0.5f, picture.size.X / picture.size.Y, offset, start, end, sections)) return;

        Vector2 along = (b - a) / length;
        var left = new Vector2(-along.Y, along.X);
        (float vLeft, float vRight) = TexturedStrip.Across(offset);
        Texture2D texture = art.Get(picture);
        // Length and widths are in world units here, so the area takes the scale twice.
        FrameCounts.Line(length * (w0 + w1) * 0.5f * view.pixelsPerUnit * view.pixelsPerUnit);
        // Neighbouring sections bound one quad, so there is one quad fewer than sections.
        for (int i = 0; i < TexturedStrip.Sections - 1; i++)
        {
            StripSection s0 = sections[i], s1 = sections[i + 1];
            Vector2 c0 = a + (b - a) * s0.along, c1 = a + (b - a) * s1.along;
            // Widths 0.4 to 0.2 give 0.3 halfway along, so each side lies 0.15 from the middle.
            Vector2 h0 = left * (Mathf.Lerp(w0, w1, s0.along) * 0.5f), h1 = left * (Mathf.Lerp(w0, w1, s1.along) * 0.5f);
            RColor k0 = Colors.ToBytes(s0.color), k1 = Colors.ToBytes(s1.color);
            VertexBatch.Quad(texture.Id, Vertex(view.ToPixels(c0 + h0), s0.u, vLeft, k0), Vertex(view.ToPixels(c0 - h0), s0.u, vRight, k0),
                Vertex(view.ToPixels(c1 - h1), s1.u, vRight, k1), Vertex(view.ToPixels(c1 + h1), s1.u, vLeft, k1));
        }
    }

    private static BatchVertex Vertex(Vector2 p, float u, float v, RColor c) => new(p.X, p.Y, u, v, c);
}
