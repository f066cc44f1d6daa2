using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>Signed distances (negative inside) to the simple shapes icons are built from.</summary>
public static class Shapes
{
    /// <summary>A box of half-size <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float round = 0f)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>A stroke of half-width <paramref name="half"/> from a to b, with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - half;
    }

    /// <summary>A triangle with corners a, b, c (either winding), its corners rounded by <paramref name="round"/>.</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float round = 0f)
    {
        float edge = MathF.Min(EdgeDistance(p, a, b), MathF.Min(EdgeDistance(p, b, c), EdgeDistance(p, c, a)));
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return (inside ? -edge : edge) - round;
    }

    /// <summary>A ring of radius <paramref name="radius"/> and half-thickness <paramref name="half"/>, kept between two angles (degrees, counter-clockwise).</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float half, float fromDegrees, float toDegrees)
    {
        Vector2 q = p - centre;
        float a = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        float span = ((toDegrees - fromDegrees) % 360f + 360f) % 360f;
        float rel = ((a - fromDegrees) % 360f + 360f) % 360f;
        if (rel <= span) return MathF.Abs(q.Length() - radius) - half;
        // Outside the span: distance to the nearer round end.
        Vector2 End(float deg) => centre + new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f)) * radius;
        return MathF.Min(Vector2.Distance(p, End(fromDegrees)), Vector2.Distance(p, End(toDegrees))) - half;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b) => Segment(p, a, b, 0f);

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;
}
