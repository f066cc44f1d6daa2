using System.Globalization;
using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>What both kinds of target dots share: finding the point before, the way to it and the rims.</summary>
internal static class TargetDots
{
    /// <summary>The rim of a point drawn at its ordinary size.</summary>
    public const float OrdinaryRim = 0.5f;

    /// <summary>Save points and a run's start point are drawn larger than the template.</summary>
    public static bool IsEnlarged(Transform point) => point.localScale.X > 1f;

    /// <summary>How far from its centre a point's rim lies.</summary>
    public static float Rim(Transform point, float enlargedRim) => IsEnlarged(point) ? enlargedRim : OrdinaryRim;

    /// <summary>The live level point named <paramref name="level"/> in the run-time container, searched from either end.</summary>
    public static GameObject? Find(Transform container, int level, bool fromLast)
    {
        string name = level.ToString(CultureInfo.InvariantCulture);
        int count = container.childCount;
        for (int k = 0; k < count; k++)
        {
            GameObject child = container.GetChild(fromLast ? count - 1 - k : k).gameObject;
            if (child.IsAlive && child.name == name) return child;
        }
        return null;
    }

    /// <summary>The unit vector from one point to the next; none for points on top of each other.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 delta = to - from;
        float length = delta.Length();
        return length > 0f ? delta / length : Vector3.Zero;
    }
}
