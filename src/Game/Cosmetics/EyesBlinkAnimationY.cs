using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>Two eyes that squint shut and open together, every two to three and a half seconds.</summary>
public sealed class EyesBlinkAnimationY : Component
{
    /// <summary>The child whose scale is the eyes' open size: the first eye.</summary>
    public const int OpenSizeChild = 0;

    public GameObject[] eyes = [];
    private readonly Wait.Drawn _pause = new();
    public Vector2 initScale;
    public float elapsed;
    public float duration;

    // Its blinking ends when it is switched off, so no handle is kept and the task object is one
    // another ended task left.
    protected override void OnEnable() => RunTask(Blink());

    private IEnumerator Blink()
    {
        Vector3 first = transform.GetChild(OpenSizeChild).localScale;
        initScale = new Vector2(first.X, first.Y);
        Vector2 shut = initScale with { Y = 0f };
        while (true)
        {
            elapsed = 0f;
            duration = 0.15f;
            // The scale is set before the frame time is added, so each half starts at factor 0.
            while (elapsed < duration)
            {
                SetEyes(Mathf.Lerp(initScale, shut, elapsed / duration));
                elapsed += Time.deltaTime;
                yield return null;
            }
            elapsed = 0f;
            while (elapsed < duration)
            {
                SetEyes(Mathf.Lerp(shut, initScale, elapsed / duration));
                elapsed += Time.deltaTime;
                yield return null;
            }
            SetEyes(initScale);
            yield return _pause.Of(scene.random.Range(2f, 3.5f));
        }
    }

    private void SetEyes(Vector2 s)
    {
        foreach (GameObject eye in eyes) eye.transform.localScale = new Vector3(s, 0f);
    }
}
