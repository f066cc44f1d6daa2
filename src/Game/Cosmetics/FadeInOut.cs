/*
 * Lowers a canvas group's alpha from 1 over the adjusted duration, waits 0.4 s, then sets it back
 * to 1 in one step.
 */
using System.Collections;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>Fades a group of interface elements out in 0.2 s and back 0.4 s later (the menu leaving).</summary>
public sealed class FadeInOut : Component
{
    public CanvasGroup fadeGroup = null!;
    public float timer;
    public float duration = 0.2f;

    public void FadeOut() => RunTask(Fade());

    private IEnumerator Fade()
    {
        timer = 0f;
        // A length of 0 skips the loop, so alpha keeps its old value through the wait.
        float length = Motion.Seconds(duration);
        while (timer < length)
        {
            timer += Time.deltaTime;
            fadeGroup.alpha = Mathf.Lerp(1f, 0f, timer / length);
            yield return null;
        }
        yield return Wait.Seconds(0.4f);
        fadeGroup.alpha = 1f;
    }
}
