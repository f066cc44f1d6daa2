using System.Collections;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>Turns a ring in cycles whose speed and times come from a shared <see cref="SelectRotation"/>.</summary>
public sealed class RotatingThing : Component
{
    public SelectRotation selectRotation = null!;

    protected override void Start() => InitializeAndStartRotate(selectRotation);

    public void InitializeAndStartRotate(SelectRotation rotationRef)
    {
        selectRotation = rotationRef;
        selectRotation.ObjectOnEnable();
        RunTask(WaitLittle());
    }

    private IEnumerator WaitLittle()
    {
        yield return Wait.EndOfFrame;
        StartRotation();
    }

    // The three phases of a cycle, each a task of its own that runs again every cycle, and the
    // speed and ramp time handed to the next phase as it starts (it copies them at once).
    private FrameTask? _speedUp;
    private FrameTask? _run;
    private FrameTask? _slowDown;
    private float _speed;
    private float _rampSeconds;

    public void StartRotation()
    {
        selectRotation.RotationHandler();
        _speed = selectRotation.rotationSpeed;
        _rampSeconds = selectRotation.rotationStartTime;
        _speedUp = StartAgain(_speedUp) ?? StartTask(StartRotate());
    }

    private IEnumerator StartRotate()
    {
        while (true)
        {
            float v = _speed, t = _rampSeconds;
            if (t != 0f)
            {
                // A ramp from standing to the speed (see the one down in StopRotate).
                float timer = 0f;
                bool first = true;
                while (timer <= t)
                {
                    if (!first) timer += Time.deltaTime;
                    first = false;
                    transform.RotateZ(FrameTurns.Paced(Mathf.Lerp(0f, v, timer / t)));
                    yield return null;
                }
            }
            (_speed, _rampSeconds) = (v, t);
            _run = StartAgain(_run) ?? StartTask(ContinueRotate());
            yield return FrameTask.Ended;
        }
    }

    private IEnumerator ContinueRotate()
    {
        while (true)
        {
            float v = _speed, t = _rampSeconds;
            float timer = 0f;
            while (timer < selectRotation.rotationTime)
            {
                timer += Time.deltaTime;
                transform.RotateZ(FrameTurns.Paced(v));
                yield return null;
            }
            (_speed, _rampSeconds) = (v, t);
            _slowDown = StartAgain(_slowDown) ?? StartTask(StopRotate());
            yield return FrameTask.Ended;
        }
    }

    private IEnumerator StopRotate()
    {
        while (true)
        {
            float v = _speed, t = _rampSeconds;
            if (t != 0f)
            {
                // Turns by a share of the way from one speed to the other each frame; the first step turns by the start speed.
                float timer = 0f;
                bool first = true;
                while (timer <= t)
                {
                    if (!first) timer += Time.deltaTime;
                    first = false;
                    transform.RotateZ(FrameTurns.Paced(Mathf.Lerp(v, 0f, timer / t)));
                    yield return null;
                }
            }
            else if (selectRotation.rotationTime <= 0f)
            {
                // A cycle with no length at all would restart itself forever within one frame.
                yield return null;
            }
            StartRotation();
            yield return FrameTask.Ended;
        }
    }
}
