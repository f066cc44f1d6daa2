using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>
/// A ring's turning cycle in three phases: a ramp from standing up to its speed, a run at it, a
/// ramp back down, then the next cycle. The speed is read at every step, so a change shows at once.
/// </summary>
public abstract class RingCycle : Component
{
    public float duration;
    public float elapse;

    private float timer;
    private GameRandom? _chances;

    /// <summary>The ring's own chances, for what it draws as it turns: taken from the course's at its first draw, as it starts.</summary>
    protected GameRandom chances => _chances ??= GameManager.Branch();

    // The three phases of a cycle, each a task of its own that runs again every cycle.
    private FrameTask? _speedUp;
    private FrameTask? _run;
    private FrameTask? _slowDown;

    /// <summary>Seconds of each ramp, read as it begins.</summary>
    protected abstract float rampSeconds { get; }

    /// <summary>Seconds of the run at full speed, read as it begins.</summary>
    protected abstract float runSeconds { get; }

    /// <summary>Degrees a step turns at full speed.</summary>
    protected abstract float stepDegrees { get; }

    /// <summary>What a step waits for; null is the next frame.</summary>
    protected abstract object? step { get; }

    /// <summary>The ramp down has ended.</summary>
    protected abstract void NextCycle();

    protected void StartCycle() => _speedUp = StartAgain(_speedUp) ?? StartTask(StartRotation());

    private IEnumerator StartRotation()
    {
        while (true)
        {
            duration = rampSeconds;
            elapse = 0f;
            while (elapse < duration)
            {
                elapse += Time.deltaTime;
                transform.RotateZ(FrameTurns.Paced(Mathf.Lerp(0f, stepDegrees, elapse / duration)));
                yield return step;
            }
            _run = StartAgain(_run) ?? StartTask(ContinueRotation());
            yield return FrameTask.Ended;
        }
    }

    private IEnumerator ContinueRotation()
    {
        while (true)
        {
            duration = runSeconds;
            timer = 0f;
            while (timer < duration)
            {
                timer += Time.deltaTime;
                transform.RotateZ(FrameTurns.Paced(stepDegrees));
                yield return step;
            }
            _slowDown = StartAgain(_slowDown) ?? StartTask(StopRotation());
            yield return FrameTask.Ended;
        }
    }

    private IEnumerator StopRotation()
    {
        while (true)
        {
            duration = rampSeconds;
            timer = 0f;
            while (timer < duration)
            {
                timer += Time.deltaTime;
                transform.RotateZ(FrameTurns.Paced(Mathf.Lerp(stepDegrees, 0f, timer / duration)));
                yield return step;
            }
            NextCycle();
            yield return FrameTask.Ended;
        }
    }
}
