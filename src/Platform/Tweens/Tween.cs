using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Tweens;

/// <summary>Small tweens run as frame tasks of their owner, so they end with it.</summary>
public static class Tween
{
    /// <summary>
    /// Shakes the z angle of <paramref name="target"/> around its current rotation with a decaying
    /// swing of <paramref name="degrees"/>, for <paramref name="seconds"/> of scaled time, then restores it.
    /// </summary>
    public static FrameTask ShakeRotation(Component owner, Transform target, float degrees, float seconds, int vibrato = 10) =>
        owner.StartTask(Shake(target, degrees, seconds, vibrato));

    private static IEnumerator Shake(Transform target, float degrees, float seconds, int vibrato)
    {
        Quaternion rest = target.localRotation;
        float t = 0f;
        while (t < seconds)
        {
            t += Time.deltaTime;
            target.localRotation = rest * Mathf.RotationZ(Swing(t, degrees, seconds, vibrato));
            yield return null;
        }
        target.localRotation = rest;
    }

    /// <summary>The angle of a shake <paramref name="t"/> seconds in: a sine that dies away to the end.</summary>
    public static float Swing(float t, float degrees, float seconds, int vibrato = 10)
    {
        float u = Mathf.Clamp01(t / seconds);
        return Det.Sin(u * vibrato * MathF.PI) * degrees * (1f - u);
    }

    /// <summary>Scales <paramref name="target"/> from <paramref name="from"/> to <paramref name="to"/> with an elastic ease.</summary>
    public static FrameTask ScaleElastic(Component owner, Transform target, Vector3 from, Vector3 to, float seconds) =>
        owner.StartTask(Elastic(target, from, to, seconds));

    private static IEnumerator Elastic(Transform target, Vector3 from, Vector3 to, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += Time.deltaTime;
            float k = Curves.Ease.OutElastic(Mathf.Clamp01(t / seconds));
            target.localScale = from + (to - from) * k;
            yield return null;
        }
        target.localScale = to;
    }

    /// <summary>
    /// Eases a value from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>
    /// of scaled time, quick at first and settling at the end, handing each frame's value to
    /// <paramref name="apply"/>; the last one is exactly <paramref name="to"/>.
    /// </summary>
    public static FrameTask Value(Component owner, float from, float to, float seconds, Action<float> apply) =>
        owner.StartTask(Towards(from, to, seconds, apply));

    private static IEnumerator Towards(float from, float to, float seconds, Action<float> apply)
    {
        float t = 0f;
        apply(from);
        while (t < seconds)
        {
            yield return null;
            t += Time.deltaTime;
            float k = Curves.Ease.OutQuad(Mathf.Clamp01(t / seconds));
            apply(from + (to - from) * k);
        }
        apply(to);
    }

    /// <summary>
    /// Swings a value between 0 and 1 and back, once every <paramref name="periodSeconds"/> of scaled
    /// time, smoothly at both ends, handing it to <paramref name="apply"/> each frame until stopped.
    /// </summary>
    public static FrameTask Pulse(Component owner, float periodSeconds, Action<float> apply) =>
        owner.StartTask(Swing(periodSeconds, apply));

    private static IEnumerator Swing(float periodSeconds, Action<float> apply)
    {
        float t = 0f;
        while (true)
        {
            apply(0.5f - 0.5f * Det.Cos(t / periodSeconds * 2f * MathF.PI));
            yield return null;
            t = (t + Time.deltaTime) % periodSeconds;
        }
    }

    /// <summary>The point at share <paramref name="fraction"/> along a path through the points, by length.</summary>
    public static Vector3 PointAlong(IReadOnlyList<Vector3> path, float fraction)
    {
        if (path.Count == 0) return Vector3.Zero;
        if (path.Count == 1) return path[0];
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vector3.Distance(path[i - 1], path[i]);
        float want = Mathf.Clamp01(fraction) * total;
        for (int i = 1; i < path.Count; i++)
        {
            float seg = Vector3.Distance(path[i - 1], path[i]);
            if (want <= seg || i == path.Count - 1)
            {
                return seg <= 0f ? path[i] : Det.Lerp(path[i - 1], path[i], Mathf.Clamp01(want / seg));
            }
            want -= seg;
        }
        return path[^1];
    }
}
