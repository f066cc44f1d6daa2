/*
 * Plays one pulse of a letter per StartAnimation call: Grow takes it from scale 1.1 to 1.35 while
 * alpha falls to 0.5, then starts Shrink, which brings both back. The lengths are handed over in
 * _growSeconds and _shrinkSeconds, set before the task that reads them is started. Both tasks
 * count with the same t and d, so Shrink is started only once Grow's loop is over.
 */
using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>A letter that swells and fades a little, then settles back.</summary>
public sealed class TextScaleUpDown : Component
{
    private static readonly Vector2 Small = new(1.1f, 1.1f);
    private static readonly Vector2 Large = new(1.35f, 1.35f);

    public Text textColor = null!;
    public float t;
    public float d;

    // Each letter pulses again and again: its two tasks are kept and run again, not made anew.
    private FrameTask? _grow;
    private FrameTask? _shrink;
    private float _growSeconds;
    private float _shrinkSeconds;

    public void StartAnimation(float duration)
    {
        _growSeconds = duration;
        _grow = StartAgain(_grow) ?? StartTask(Grow());
    }

    private IEnumerator Grow()
    {
        while (true)
        {
            float duration = _growSeconds;
            t = 0f;
            d = duration;
            while (t < d)
            {
                t += Time.deltaTime;
                Set(Mathf.Lerp(Small, Large, t / d), Mathf.Lerp(1f, 0.5f, t / d));
                yield return null;
            }
            _shrinkSeconds = duration;
            _shrink = StartAgain(_shrink) ?? StartTask(Shrink());
            // Ends this run but keeps the task; run again, it goes back to the top of the loop and
            // reads the new length.
            yield return FrameTask.Ended;
        }
    }

    private IEnumerator Shrink()
    {
        while (true)
        {
            t = 0f;
            // Shrinking is 0.1 s shorter than growing: 0.5 s gives 0.4 s. A length of 0.1 s or
            // less gives no shrink steps.
            d = _shrinkSeconds - 0.1f;
            while (t < d)
            {
                t += Time.deltaTime;
                Set(Mathf.Lerp(Large, Small, t / d), Mathf.Lerp(0.5f, 1f, t / d));
                yield return null;
            }
            yield return FrameTask.Ended;
        }
    }

    protected override void OnDisable()
    {
        // Puts the rest look back, so a letter disabled in mid-pulse is not left large and faded.
        transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
        textColor.color = textColor.color.WithAlpha(1f);
    }

    private void Set(Vector2 scale, float alpha)
    {
        transform.localScale = new Vector3(scale, 0f);
        textColor.color = textColor.color.WithAlpha(alpha);
    }
}
