using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Tweens;

/// <summary>
/// <see cref="Tween.ShakeRotation"/> for a component that shakes again and again from one place:
/// the shake keeps its task and runs it again, so a shake allocates nothing once it has run.
/// </summary>
public sealed class RotationShake
{
    private FrameTask? _task;
    private Transform _target = null!;
    private float _degrees;
    private float _seconds;
    private int _vibrato;

    /// <summary>Starts the shake as <see cref="Tween.ShakeRotation"/> does; beside the last one if that is still running.</summary>
    public FrameTask Run(Component owner, Transform target, float degrees, float seconds, int vibrato = 10)
    {
        (_target, _degrees, _seconds, _vibrato) = (target, degrees, seconds, vibrato);
        _task = (_task is null ? null : owner.scene.tasks.StartAgain(_task)) ?? owner.StartTask(Shakes());
        return _task;
    }

    private IEnumerator Shakes()
    {
        while (true)
        {
            // Taken at the first step, which runs inside Run.
            Transform target = _target;
            float degrees = _degrees, seconds = _seconds;
            int vibrato = _vibrato;
            Quaternion rest = target.localRotation;
            float t = 0f;
            while (t < seconds)
            {
                t += Time.deltaTime;
                target.localRotation = rest * Mathf.RotationZ(Tween.Swing(t, degrees, seconds, vibrato));
                yield return null;
            }
            target.localRotation = rest;
            yield return FrameTask.Ended;
        }
    }
}
