/*
 * Treats the object's scale at Awake as full size and moves x and y to it along the curve, one
 * step per frame, when GameManager raises OnPlayAnimation in state gs. Shrinking starts only
 * through HideAnimation: this type is no IUiAnimation, so GameManager's list cannot hold it.
 */
using System.Collections;
using System.Numerics;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>Grows an element into view when the game enters its state.</summary>
public sealed class AnimatableScaleUpDown : Component
{
    public GameObject scaledObject = null!;
    public float duration = 0.4f;
    public float xOffset;
    public float yOffset;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public GameState gs;
    public Vector2 initPos;
    public Vector2 toPos;
    public Vector2 fromPos;

    protected override void Awake()
    {
        Vector3 s = scaledObject.transform.localScale;
        initPos = toPos = new Vector2(s.X, s.Y);
        // The offsets add to the full scale: a scale of 1 with offsets of -1 grows from 0.
        fromPos = initPos + new Vector2(xOffset, yOffset);
    }

    protected override void OnEnable() => GameManager.OnPlayAnimation += ShowAnimation;

    protected override void OnDisable() => GameManager.OnPlayAnimation -= ShowAnimation;

    public void ShowAnimation()
    {
        if (gs == GameManager.inst.gameState) RunTask(Grow());
    }

    public void HideAnimation() => RunTask(Shrink());

    private IEnumerator Grow()
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Set(fromPos + (toPos - fromPos) * curve.Evaluate(elapsed / duration));
            elapsed += Time.deltaTime;
            yield return null;
        }
        // The loop ends before drawing progress 1, so the exact full scale is set here.
        Set(toPos);
    }

    private IEnumerator Shrink()
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            // Heads for zero whatever the offsets are; fromPos plays no part here.
            Set(toPos * (1f - curve.Evaluate(elapsed / duration)));
            elapsed += Time.deltaTime;
            yield return null;
        }
    }

    private void Set(Vector2 s) => scaledObject.transform.localScale = new Vector3(s, 0f);
}
