using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>An eye that closes to nothing and opens again every couple of seconds.</summary>
public sealed class EyeBlink : Component
{
    public Sprite? blinkImg;
    public Vector2 initScale;
    public float timer;
    public float d;

    // Its blinking ends when it is switched off, so no handle is kept: the task object is one
    // another ended task left, and the eyes of a rebuilt course make none.
    protected override void OnEnable() => RunTask(Blink());

    private IEnumerator Blink()
    {
        initScale = new Vector2(transform.localScale.X, transform.localScale.Y);
        while (true)
        {
            timer = 0f;
            d = 0.3f;
            while (timer < d)
            {
                timer += Time.deltaTime;
                SetScale(Mathf.Lerp(initScale, Vector2.Zero, timer / d));
                yield return null;
            }
            timer = 0f;
            while (timer < d)
            {
                timer += Time.deltaTime;
                SetScale(Mathf.Lerp(Vector2.Zero, initScale, timer / d));
                yield return null;
            }
            yield return Wait.Seconds(2f);
        }
    }

    private void SetScale(Vector2 s) => transform.localScale = new Vector3(s, 0f);
}
