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

    // The three shakes of a flick, each kept for the next flick.
    private readonly RotationShake _shakeOut = new();
    private readonly RotationShake _tremble = new();
    private readonly RotationShake _shakeIn = new();

    private IEnumerator Flick()
    {
        while (true)
        {
            elapsed = 0f;
            duration = 0.2f;
            yield return Wait.Seconds(1f);
            _shakeOut.Run(this, transform, 5f, duration);
            while (elapsed < duration)
            {
                elapsed += Time.deltaTime;
                transform.localPosition = Mathf.Lerp(In, Out, elapsed / duration);
                yield return null;
            }
            elapsed = 0f;
            _tremble.Run(this, transform, 10f, 0.3f);
            yield return Wait.Seconds(0.31f);
            _shakeIn.Run(this, transform, 5f, 0.2f);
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
}
