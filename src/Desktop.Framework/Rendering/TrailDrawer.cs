/*
 * Draws a trail in three passes over one set of buffers: points become pixels with a half width
 * and colour by age, then each point gets a normal, then neighbouring points are joined by bands.
 * Adjacent bands share the same cross-section, so the ribbon has no gaps at bends. A trail of
 * fewer than two points draws nothing.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using RColor = Raylib_cs.Color;

namespace Coilhop.Desktop.Rendering;

/// <summary>Draws a trail as a feathered ribbon through its points, narrowing and fading with their age.</summary>
public sealed class TrailDrawer
{
    /// <summary>
    /// Reused by each Draw, so only the first n entries belong to the current trail.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[TrailRenderer.Capacity];
    private readonly Vector2[] _normals = new Vector2[TrailRenderer.Capacity];
    private readonly float[] _halfWidths = new float[TrailRenderer.Capacity];
    private readonly RColor[] _colours = new RColor[TrailRenderer.Capacity];

    public void Draw(TrailRenderer trail, in ViewTransform view)
    {
        int n = Math.Min(trail.pointCount, TrailRenderer.Capacity);
        if (n < 2) return;
        // The floor keeps the age division finite when the trail's time is zero.
        float life = trail.time > 1e-4f ? trail.time : 1e-4f;
        Color tint = trail.hasMaterial ? trail.material.color : Color.white;

        for (int i = 0; i < n; i++)
        {
            float u = Mathf.Clamp01(trail.GetAge(i) / life);
            _points[i] = view.ToPixels(trail.GetPoint(i));
            float width = Mathf.LerpUnclamped(trail.startWidth, trail.endWidth, u) * trail.widthMultiplier;
            _halfWidths[i] = MathF.Abs(width) * view.pixelsPerUnit * 0.5f;
            _colours[i] = Colors.ToBytes(Colors.Multiply(Color.Lerp(trail.startColor, trail.endColor, u), tint));
        }

        // Each point's normal follows the way through it; where points coincide the last good one is kept.
        Vector2 lastNormal = Vector2.UnitY;
        for (int i = 0; i < n; i++)
        {
            // Inner points use both neighbours; the clamped indices leave an end point only its
            // one neighbour.
            Vector2 along = _points[Math.Max(i - 1, 0)] - _points[Math.Min(i + 1, n - 1)];
            float len = along.Length();
            if (len > 1e-4f)
            {
                along /= len;
                lastNormal = new Vector2(-along.Y, along.X);
            }
            _normals[i] = lastNormal;
        }

        Strokes.Begin((n - 1) * Strokes.BandVertices);
        for (int i = 0; i < n - 1; i++)
        {
            // Length times mean width: 10 pixels long with half widths 2 and 4 counts 60 square
            // pixels.
            FrameCounts.Line(Vector2.Distance(_points[i], _points[i + 1]) * (_halfWidths[i] + _halfWidths[i + 1]));
            Strokes.Band(_points[i], _normals[i], _halfWidths[i], _colours[i], _points[i + 1], _normals[i + 1], _halfWidths[i + 1], _colours[i + 1]);
        }
        Strokes.End();
    }
}
