using System.Numerics;

namespace Coilhop.Game.PowerUps;

/// <summary>Smooth paths through control points.</summary>
public static class Curver
{
    /// <summary>
    /// The Bézier curve of <paramref name="points"/> (De Casteljau) sampled at n × smoothness evenly
    /// spaced parameters, smoothness at least 1 and rounded half to even; the first sample is the first
    /// control point and the last the last.
    /// </summary>
    public static Vector3[] MakeSmoothCurve(IReadOnlyList<Vector3> points, float smoothness)
    {
        int n = points.Count;
        int s = (int)MathF.Round(MathF.Max(smoothness, 1f), MidpointRounding.ToEven);
        int count = n * s;
        var curve = new Vector3[count];
        var work = new Vector3[n];
        for (int k = 0; k < count; k++)
        {
            float u = count == 1 ? 0f : k / (float)(count - 1);
            for (int i = 0; i < n; i++) work[i] = points[i];
            for (int j = n - 1; j >= 1; j--)
            {
                for (int i = 0; i < j; i++) work[i] = (1f - u) * work[i] + u * work[i + 1];
            }
            curve[k] = work[0];
        }
        return curve;
    }
}
