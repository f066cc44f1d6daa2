namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>Cuts convex polygons by half-planes, carrying texture coordinates and colours along.</summary>
public static class Clipping
{
    /// <summary>Most corners a triangle keeps after two cuts.</summary>
    public const int MaxCorners = 5;

    /// <summary>The part of a convex polygon on the kept side of <paramref name="plane"/>; returns its corner count.</summary>
    public static int Clip(ReadOnlySpan<UiVertex> polygon, in HalfPlane plane, Span<UiVertex> output)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            ref readonly UiVertex a = ref polygon[i];
            ref readonly UiVertex b = ref polygon[(i + 1) % polygon.Length];
            float sa = plane.Side(a.position), sb = plane.Side(b.position);
            if (sa >= 0f) output[count++] = a;
            // An edge that crosses the line gets a corner where it crosses.
            if ((sa >= 0f) != (sb >= 0f)) output[count++] = UiVertex.Lerp(a, b, sa / (sa - sb));
        }
        return count;
    }
}
