using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;
using Coilhop.Platform.Tweens;

namespace Coilhop.Game.Cosmetics;

/// <summary>A crossing snake's tongue: flicks out, trembles and goes back in, every two seconds.</summary>
public sealed class TongueAnimation : Component
{
    private static readonly Vector3 In = new(0f, 0.108f, 0f);
    private static readonly Vector3 Out = new(0f, 0.2f, 0f);

    public float elapsed;
    public float duration;

    protected override void Start()
    {
        transform.localPosition = In;
        RunTask(Flick());
    }

    private IEnumerator Flick()
    {
        while (true)
        {
            elapsed = 0f;
            duration = 0.2f;
            yield return Wait.Seconds(1f);
            Shake(5f, duration);
            while (elapsed < duration)
            {
                elapsed += Time.deltaTime;
                transform.localPosition = Mathf.Lerp(In, Out, elapsed / duration);
                yield return null;
            }
            elapsed = 0f;
            Shake(10f, 0.3f);
            yield return Wait.Seconds(0.31f);
            Shake(5f, 0.2f);
            while (elapsed < duration)
            {
                elapsed += Time.deltaTime;
                transform.localPosition = Mathf.Lerp(Out, In, elapsed / duration);
                yield return null;
            }
            yield return Wait.Seconds(1f);
            RunOnAsRestarted();
        }
    }

    // The three shakes of a flick run one after another in one task, kept for the next flick. A
    // shake may begin in the frame whose later step puts the one before back at rest: it then takes
    // its first step at once, from the tongue as it stands, as a shake of its own would, and the
    // task carries it on after that last step.
    private FrameTask? _shaking;
    private float _degrees, _seconds;
    private bool _queued;
    private Quaternion _queuedRest;
    private float _queuedDegrees, _queuedSeconds, _queuedT;

    private void Shake(float degrees, float seconds)
    {
        if (_shaking is { isRunning: true })
        {
            _queuedRest = transform.localRotation;
            (_queuedDegrees, _queuedSeconds, _queuedT) = (degrees, seconds, Time.deltaTime);
            transform.localRotation = _queuedRest * Mathf.RotationZ(Tween.Swing(_queuedT, degrees, seconds));
            _queued = true;
            return;
        }
        (_degrees, _seconds) = (degrees, seconds);
        _shaking = StartAgain(_shaking) ?? StartTask(Shakes());
    }

    private IEnumerator Shakes()
    {
        while (true)
        {
            // Taken at the first step, which runs inside Shake.
            float degrees = _degrees, seconds = _seconds;
            Quaternion rest = transform.localRotation;
            float t = 0f;
            while (true)
            {
                while (t < seconds)
                {
                    t += Time.deltaTime;
                    transform.localRotation = rest * Mathf.RotationZ(Tween.Swing(t, degrees, seconds));
                    yield return null;
                }
                transform.localRotation = rest;
                if (!_queued) break;
                _queued = false;
                (rest, degrees, seconds, t) = (_queuedRest, _queuedDegrees, _queuedSeconds, _queuedT);
                yield return null;
            }
            yield return FrameTask.Ended;
        }
    }
}
