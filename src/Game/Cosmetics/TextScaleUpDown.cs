using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>A letter that swells and fades a little, then settles back.</summary>
public sealed class TextScaleUpDown : Component
{
    private static readonly Vector2 Small = new(1.1f, 1.1f);
    private static readonly Vector2 Large = new(1.35f, 1.35f);

    public Text textColor = null!;
    public float t;
    public float d;

    public void StartAnimation(float duration) => StartTask(Grow(duration));

    private IEnumerator Grow(float duration)
    {
        t = 0f;
        d = duration;
        while (t < d)
        {
            t += Time.deltaTime;
            Set(Mathf.Lerp(Small, Large, t / d), Mathf.Lerp(1f, 0.5f, t / d));
            yield return null;
        }
        StartTask(Shrink(duration));
    }

    private IEnumerator Shrink(float duration)
    {
        t = 0f;
        d = duration - 0.1f;
        while (t < d)
        {
            t += Time.deltaTime;
            Set(Mathf.Lerp(Large, Small, t / d), Mathf.Lerp(0.5f, 1f, t / d));
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
        textColor.color = textColor.color.WithAlpha(1f);
    }

    private void Set(Vector2 scale, float alpha)
    {
        transform.localScale = new Vector3(scale, 0f);
        textColor.color = textColor.color.WithAlpha(alpha);
    }
}
