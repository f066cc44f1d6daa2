using System.Numerics;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

/// <summary>The plane geometry the panel tests measure shapes and triangles with.</summary>
internal static class PanelGeometry
{
    /// <summary>Signed distance to a rounded rectangle, negative inside.</summary>
    public static float Distance(ViewRect rect, float radius, Vector2 p)
    {
        Vector2 half = new Vector2(rect.width, rect.height) * 0.5f - new Vector2(radius);
        Vector2 q = Vector2.Abs(p - rect.centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Twice the signed area of a, b, p: which side of a to b the point lies.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Whether p lies in the triangle a, b, c, edges included, whichever its winding.</summary>
    public static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = Cross(a, b, p), bc = Cross(b, c, p), ca = Cross(c, a, p);
        return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
    }
}
