using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>Small shaping functions the painters share.</summary>
public static class Shade
{
    /// <summary>Hermite step from 0 at <paramref name="edge0"/> to 1 at <paramref name="edge1"/> (either order).</summary>
    public static float Smoothstep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Coverage of a shape from its signed distance (negative inside), soft over <paramref name="feather"/>.</summary>
    public static float Coverage(float signedDistance, float feather) => Smoothstep(feather, -feather, signedDistance);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>Signed distance to an ellipse, close enough for soft shapes.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 q = (p - centre) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>A union of two distances with a rounded join of size <paramref name="k"/>.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public static Vector4 Grey(float level, float alpha) => new(level, level, level, alpha);

    /// <summary>Straight-alpha <paramref name="front"/> laid over <paramref name="back"/>, for pictures built in layers.</summary>
    public static Vector4 Over(Vector4 back, Vector4 front)
    {
        float a = front.W + back.W * (1f - front.W);
        if (a <= 1e-6f) return new Vector4(front.X, front.Y, front.Z, 0f);
        var rgb = (new Vector3(front.X, front.Y, front.Z) * front.W + new Vector3(back.X, back.Y, back.Z) * back.W * (1f - front.W)) / a;
        return new Vector4(rgb, a);
    }

    public static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    /// <summary>A cheap, well-spread hash of two integers to 0..1, for painted detail.</summary>
    public static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
