/*
 * Animates its own object's scale, and in pulse mode a sprite's alpha, in an endless coroutine
 * begun each time the component is enabled. The mode flag is read only at that moment, so changing
 * it later has no effect until the next enable. Both routines advance the shared timer by frame
 * time and divide it by d, giving the progress fed to the curves. Only one routine runs per
 * enable, which is what lets them share these fields.
 */
using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;
using Coilhop.Platform.Tweens;

namespace Coilhop.Game.PowerUps;

/// <summary>
/// An endless call for attention on a pickup: it pulses (shrinks and fades, grows and comes back)
/// or, in shake mode, grows, shakes and shrinks every so often.
/// </summary>
public sealed class PowerUpBlinkAnimation : Component
{
    public const float PulseSeconds = 0.4f;
    public const float PulsePause = 0.5f;
    public static readonly Vector2 PulseLarge = new(0.8f, 0.8f);
    public static readonly Vector2 PulseSmall = new(0.5f, 0.5f);

    public const float ShakePause = 1.5f;
    public const float ShakeGrowSeconds = 0.2f;
    public const float ShakeSeconds = 0.5f;
    public const float ShakeDegrees = 10f;
    public static readonly Vector2 ShakeGrowth = new(0.3f, 0.3f);

    /// <summary>
    /// May be null: the pulse then changes only the scale and skips the fade.
    /// </summary>
    public SpriteRenderer? blinkImg;
    public AnimationCurve curveFadeOut = null!;
    public AnimationCurve curveFadeIn = null!;
    public bool isShakeAnim;
    public float timer;
    public float d;
    public Vector2 initScale;
    private readonly RotationShake _shake = new();

    // Its call ends when it is switched off, so no handle is kept and the task object is one
    // another ended task left.
    protected override void OnEnable() => RunTask(isShakeAnim ? Shake() : Pulse());

    /// <summary>
    /// One round takes about 1.3 s: 0.4 shrinking, 0.4 growing, 0.5 resting at full size.
    /// </summary>
    private IEnumerator Pulse()
    {
        while (true)
        {
            timer = 0f;
            d = PulseSeconds;
            while (timer < d)
            {
                timer += Time.deltaTime;
                SetScale(Mathf.Lerp(PulseLarge, PulseSmall, curveFadeOut.Evaluate(timer / d)));
                SetAlpha(Mathf.Lerp(1f, 0f, timer / d));
                yield return null;
            }
            // Only the timer restarts here; d still holds PulseSeconds, so both halves last
            // equally long.
            timer = 0f;
            while (timer < d)
            {
                timer += Time.deltaTime;
                SetScale(Mathf.Lerp(PulseSmall, PulseLarge, curveFadeIn.Evaluate(timer / d)));
                SetAlpha(Mathf.Lerp(0f, 1f, timer / d));
                yield return null;
            }
            yield return Wait.Seconds(PulsePause);
        }
    }

    private IEnumerator Shake()
    {
        while (true)
        {
            yield return Wait.Seconds(ShakePause);
            timer = 0f;
            d = ShakeGrowSeconds;
            // The resting scale is read anew each round, so growth is relative to the object's
            // size: with a curve from 0 to 1, a scale of 1 grows to 1.3 and returns.
            Vector3 s = transform.localScale;
            initScale = new Vector2(s.X, s.Y);
            while (timer < d)
            {
                timer += Time.deltaTime;
                SetScale(Mathf.Lerp(initScale, initScale + ShakeGrowth, curveFadeOut.Evaluate(timer / d)));
                yield return null;
            }
            _shake.Run(this, transform, ShakeDegrees, ShakeSeconds);
            // The shake is started without being yielded on, so this wait of equal length holds
            // back the shrink.
            yield return Wait.Seconds(ShakeSeconds);
            timer = 0f;
            // Shrinking reuses d from the growth, 0.2 s, and the same curve with the end scales
            // swapped.
            while (timer < d)
            {
                timer += Time.deltaTime;
                SetScale(Mathf.Lerp(initScale + ShakeGrowth, initScale, curveFadeOut.Evaluate(timer / d)));
                yield return null;
            }
        }
    }

    private void SetScale(Vector2 s) => transform.localScale = new Vector3(s, 0f);

    private void SetAlpha(float a)
    {
        if (blinkImg is not null) blinkImg.color = blinkImg.color.WithAlpha(a);
    }
}
