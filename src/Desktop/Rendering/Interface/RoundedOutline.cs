using System.Numerics;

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

    /// <summary>Steps per quarter circle for a corner of this radius in pixels: none for a sharp one, never visibly faceted.</summary>
    public static int SegmentsFor(float radiusPixels) =>
        radiusPixels < 0.25f ? 0 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPixels) * 2.2f), 2, MaxSegmentsPerCorner);

    /// <summary>The largest corner radius a rectangle of this size can carry.</summary>
    public static float ClampRadius(float radius, float width, float height) => Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);

    /// <summary>
    /// Writes the outline at distance <paramref name="grow"/> (negative inwards) from the rounded
    /// rectangle and returns the point count, 4 × (segments + 1).
    /// </summary>
    public static int Write(in ViewRect rect, float radius, float grow, int segments, Span<Vector2> points)
    {
        // Shrinking past the corner radius leaves sharp corners, further in.
        float inset = MathF.Max(radius, -grow);
        float r = MathF.Max(radius + grow, 0f);
        float l = MathF.Min(rect.left + inset, rect.centre.X), t = MathF.Min(rect.top + inset, rect.centre.Y);
        float right = MathF.Max(rect.right - inset, rect.centre.X), b = MathF.Max(rect.bottom - inset, rect.centre.Y);
        int n = 0;
        Corner(new Vector2(l, t), MathF.PI * 1.5f, r, segments, points, ref n);
        Corner(new Vector2(right, t), 0f, r, segments, points, ref n);
        Corner(new Vector2(right, b), MathF.PI * 0.5f, r, segments, points, ref n);
        Corner(new Vector2(l, b), MathF.PI, r, segments, points, ref n);
        return n;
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
