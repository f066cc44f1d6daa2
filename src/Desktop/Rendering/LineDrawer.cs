/*
 * Converts a line's first two points to pixels and draws them through Strokes as a band plus a cap
 * at each end, which reuses the band's half-width and colour there.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;

namespace Coilhop.Desktop.Rendering;

/// <summary>Draws a two-point line as a feathered band with round ends, its width and colour running start to end.</summary>
public static class LineDrawer
{
    public static void Draw(LineRenderer line, in ViewTransform view)
    {
        if (!line.hasPoints) return;
        Color start = line.startColor, end = line.endColor;
        if (line.hasMaterial)
        {
            start = Colors.Multiply(start, line.material.color);
            end = Colors.Multiply(end, line.material.color);
        }
        if (start.a <= 0f && end.a <= 0f) return;

        Vector2 p0 = view.ToPixels(line.GetPosition(0)), p1 = view.ToPixels(line.GetPosition(1));
        // Half-widths in pixels: 0.5 units at 40 pixels per unit gives 10, and so does -0.5.
        float w0 = MathF.Abs(line.startWidth) * view.pixelsPerUnit * 0.5f, w1 = MathF.Abs(line.endWidth) * view.pixelsPerUnit * 0.5f;
        Vector2 d = p1 - p0;
        float length = d.Length();
        // Coinciding points have no direction, and dividing by zero would give NaN, so nothing is
        // drawn, caps included.
        if (length < 1e-3f) return;
        d /= length;
        var n = new Vector2(-d.Y, d.X);
        var c0 = Colors.ToBytes(start);
        var c1 = Colors.ToBytes(end);
        int s0 = Strokes.SegmentsFor(w0), s1 = Strokes.SegmentsFor(w1);

        // Counts the band and both caps, so Cap must get these same s0 and s1.
        Strokes.Begin(Strokes.BandVertices + Strokes.CapVertices(s0) + Strokes.CapVertices(s1));
        Strokes.Band(p0, n, w0, c0, p1, n, w1, c1);
        Strokes.Cap(p0, -d, w0, c0, s0);
        Strokes.Cap(p1, d, w1, c1, s1);
        Strokes.End();
    }
}
