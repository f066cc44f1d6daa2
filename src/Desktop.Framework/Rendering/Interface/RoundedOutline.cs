using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// Corner points of a rounded rectangle grown or shrunk by a distance, clockwise on screen,
/// starting where the top-left corner meets the left edge. Outlines of one shape at two distances share their point count
/// and angles, so the band between them can be stitched point to point.
/// </summary>
public static class RoundedOutline
{
    public const int MaxSegmentsPerCorner = 16;
    public const int MaxPoints = 4 * (MaxSegmentsPerCorner + 1);

    /// <summary>How far, in pixels, a step's straight edge may fall inside the true arc: well under what a one-pixel fade shows.</summary>
    public const float MaxStepError = 0.1f;

    /// <summary>
    /// Steps per quarter circle for a corner of this radius in pixels: none for a sharp one, and
    /// as few as keep every step within <see cref="MaxStepError"/> of the arc. Every step costs
    /// the graphics library a few triangles to set up, so no more than that.
    /// </summary>
    public static int SegmentsFor(float radiusPixels)
    {
        if (radiusPixels < 0.25f) return 0;
        // A chord of angle a falls r(1 - cos(a/2)) inside its arc.
        float halfStep = MathF.Acos(1f - MathF.Min(MaxStepError / radiusPixels, 1f));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.25f / halfStep), 2, MaxSegmentsPerCorner);
    }

    /// <summary>The largest corner radius a rectangle of this size can carry.</summary>
    public static float ClampRadius(float radius, float width, float height) => Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);

    /// <summary>
    /// Writes the outline at distance <paramref name="grow"/> (negative inwards) from the rounded
    /// rectangle and returns the point count, 4 × (segments + 1).
    /// </summary>
    public static int Write(in ViewRect rect, float radius, float grow, int segments, Span<Vector2> points)
    {
        float r = Centres(rect, radius, grow, out float l, out float t, out float right, out float b);
        int n = 0;
        Corner(new Vector2(l, t), MathF.PI * 1.5f, r, segments, points, ref n);
        Corner(new Vector2(right, t), 0f, r, segments, points, ref n);
        Corner(new Vector2(right, b), MathF.PI * 0.5f, r, segments, points, ref n);
        Corner(new Vector2(l, b), MathF.PI, r, segments, points, ref n);
        return n;
    }

    /// <summary>
    /// The centres of the four corner arcs of the outline at distance <paramref name="grow"/>,
    /// as the left and right x and the top and bottom y they sit on, and the arcs' radius.
    /// </summary>
    public static float Centres(in ViewRect rect, float radius, float grow, out float left, out float top, out float right, out float bottom)
    {
        // Shrinking past the corner radius leaves sharp corners, further in.
        float inset = MathF.Max(radius, -grow);
        left = MathF.Min(rect.left + inset, rect.centre.X);
        top = MathF.Min(rect.top + inset, rect.centre.Y);
        right = MathF.Max(rect.right - inset, rect.centre.X);
        bottom = MathF.Max(rect.bottom - inset, rect.centre.Y);
        return MathF.Max(radius + grow, 0f);
    }

    // A quarter turn clockwise on screen, starting at a direction given as clockwise from straight up.
    private static void Corner(Vector2 centre, float from, float radius, int segments, Span<Vector2> points, ref int n)
    {
        for (int s = 0; s <= segments; s++)
        {
            float a = from + (segments == 0 ? 0f : MathF.PI * 0.5f * s / segments);
            points[n++] = centre + FillMask.Direction(a) * radius;
        }
    }
}
