using System.Collections;
using System.Numerics;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>Slides an interface element in when the game enters its state, and out at the next change.</summary>
public sealed class Animatable : Component, IUiAnimation
{
    public RectTransform movingRect = null!;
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
        initPos = toPos = movingRect.anchoredPosition;
        fromPos = initPos + new Vector2(xOffset, yOffset);
    }

    protected override void OnEnable() => GameManager.OnPlayAnimation += ShowAnimation;

    protected override void OnDisable() => GameManager.OnPlayAnimation -= ShowAnimation;

    public void ShowAnimation()
    {
        if (gs != GameManager.inst.gameState) return;
        GameManager.inst.UiAnim.Add(this);
        RunTask(Slide(fromPos, toPos, settle: true));
    }

    public void HideAnimation()
    {
        if (!gameObject.activeInHierarchy) return;
        RunTask(Slide(toPos, fromPos, settle: false));
    }

    private IEnumerator Slide(Vector2 from, Vector2 to, bool settle)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            movingRect.anchoredPosition = from + (to - from) * curve.Evaluate(elapsed / duration);
            elapsed += Time.deltaTime;
            yield return null;
        }
        if (!settle) yield break;
        movingRect.anchoredPosition = to;
        yield return null;
    }
}
