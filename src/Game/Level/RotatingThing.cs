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
        StartTask(WaitLittle());
    }

    private IEnumerator WaitLittle()
    {
        yield return Wait.EndOfFrame;
        StartRotation();
    }

    public void StartRotation()
    {
        selectRotation.RotationHandler();
        StartTask(StartRotate(selectRotation.rotationSpeed, selectRotation.rotationStartTime));
    }

    private IEnumerator StartRotate(float v, float t)
    {
        if (t != 0f) yield return Ramp(0f, v, t);
        StartTask(ContinueRotate(v, t));
    }

    /// <summary>Turns by a share of the way from one speed to the other each frame; the first step turns by the start speed.</summary>
    private IEnumerator Ramp(float from, float to, float t)
    {
        float timer = 0f;
        bool first = true;
        while (timer <= t)
        {
            if (!first) timer += Time.deltaTime;
            first = false;
            transform.RotateZ(Mathf.Lerp(from, to, timer / t));
            yield return null;
        }
    }

    private IEnumerator ContinueRotate(float v, float t)
    {
        float timer = 0f;
        while (timer < selectRotation.rotationTime)
        {
            timer += Time.deltaTime;
            transform.RotateZ(v);
            yield return null;
        }
        StartTask(StopRotate(v, t));
    }

    private IEnumerator StopRotate(float v, float t)
    {
        if (t != 0f)
        {
            yield return Ramp(v, 0f, t);
        }
        else if (selectRotation.rotationTime <= 0f)
        {
            // A cycle with no length at all would restart itself forever within one frame.
            yield return null;
        }
        StartRotation();
    }
}
