using System.Collections;
using System.Numerics;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Korvel.Gaming.Engine;

/// <summary>A scale animated with the elastic ease-out on real time, so it plays on while the game is paused.</summary>
internal static class ScaleTween
{
    public static IEnumerator Run(Transform target, Vector3 to, float seconds)
    {
        Vector3 from = target.localScale;
        float t = 0f;
        while (t < seconds)
        {
            t += Time.unscaledDeltaTime;
            float k = Ease.OutElastic(Math.Clamp(t / seconds, 0f, 1f));
            target.localScale = from + (to - from) * k;
            yield return null;
        }
        target.localScale = to;
    }
}
