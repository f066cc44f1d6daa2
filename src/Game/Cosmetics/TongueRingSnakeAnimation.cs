/*
 * Drives a tongue with two frame tasks. Flick moves the position out and back in, and between
 * those moves starts Wiggle, which swings the rotation. Both tasks write t and d, so they have to
 * take turns. One round lasts about 3 s: a drawn pause of 0.02 to 0.2 s, 0.3 s out, 1.35 s of
 * waiting, 0.3 s in and 1 s of rest.
 */
using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>A ring snake's tongue: slides out, wiggles side to side for a second, slides back.</summary>
public sealed class TongueRingSnakeAnimation : Component
{
    private static readonly Vector3 Out = new(0f, 0.089f, 0f);

    public float t;
    public float d;
    public float timer;
    public bool isleft;
    public float startPos;

    private readonly Wait.Drawn _pause = new();
    private FrameTask? _wiggle;

    protected override void OnEnable()
    {
        isleft = true;
        RunTask(Flick());
    }

    private IEnumerator Flick()
    {
        while (true)
        {
            yield return _pause.Of(scene.random.Range(0.02f, 0.2f));
            t = 0f;
            d = 0.3f;
            while (t < d)
            {
                t += Time.deltaTime;
                transform.localPosition = Mathf.Lerp(Vector3.Zero, Out, t / d);
                yield return null;
            }
            _wiggle = StartAgain(_wiggle) ?? StartTask(Wiggle());
            // Spans the wiggle's nominal 1.3 s, 1 s of swings and 0.3 s back to 0 degrees; a
            // shorter wait would have both tasks advancing t.
            yield return Wait.Seconds(1.35f);
            t = 0f;
            d = 0.3f;
            while (t < d)
            {
                t += Time.deltaTime;
                transform.localPosition = Mathf.Lerp(Out, Vector3.Zero, t / d);
                yield return null;
            }
            yield return Wait.Seconds(1f);
            RunOnAsRestarted();
        }
    }

    // Each swing starts from the z part of the rotation read as a quaternion, in effect about 0 degrees.
    private float SwingStart() => transform.localRotation.Z;

    private IEnumerator Wiggle()
    {
        while (true)
        {
            timer = 0f;
            d = 0.1f;
            do
            {
                startPos = SwingStart();
                t = 0f;
                float target = isleft ? 10f : -10f;
                while (t < d)
                {
                    timer += Time.deltaTime;
                    t += Time.deltaTime;
                    transform.localRotation = Mathf.RotationZ(Mathf.Lerp(startPos, target, t / d));
                    yield return null;
                }
                // Not reset between wiggles, so the next one begins towards the side opposite the
                // last swing.
                isleft = !isleft;
            }
            while (timer < 1f);
            startPos = SwingStart();
            t = 0f;
            d = 0.3f;
            while (t < d)
            {
                timer += Time.deltaTime;
                t += Time.deltaTime;
                transform.localRotation = Mathf.RotationZ(Mathf.Lerp(startPos, 0f, t / d));
                yield return null;
            }
            // A task resumed from here loops to the top, which resets timer and d.
            yield return FrameTask.Ended;
        }
    }
}
