using System.Collections;
using System.Numerics;
using Coilhop.Game.Settings;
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
    public AnimationCurve curve = null!;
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

    // Panels slide at every change of state: the two slides are kept and run again, not made anew.
    private FrameTask? _in;
    private FrameTask? _out;

    public void ShowAnimation()
    {
        if (gs != GameManager.inst.gameState) return;
        GameManager.inst.UiAnim.Add(this);
        _in = StartAgain(_in) ?? StartTask(Slide(coming: true));
    }

    /// <summary>An element that stayed in sight across a change of state is where it belongs at once, not slid in again.</summary>
    public void ShowAtOnce()
    {
        _in?.Stop();
        movingRect.anchoredPosition = toPos;
    }

    public void HideAnimation()
    {
        if (!gameObject.activeInHierarchy) return;
        _out = StartAgain(_out) ?? StartTask(Slide(coming: false));
    }

    // Each run takes its ends at its first step, which runs inside the call that starts it. A panel
    // coming in settles where it belongs and holds there for a frame.
    private IEnumerator Slide(bool coming)
    {
        while (true)
        {
            Vector2 from = coming ? fromPos : toPos, to = coming ? toPos : fromPos;
            float elapsed = 0f, length = Motion.Seconds(duration);
            while (elapsed < length)
            {
                movingRect.anchoredPosition = from + (to - from) * curve.Evaluate(elapsed / length);
                elapsed += Time.deltaTime;
                yield return null;
            }
            if (coming)
            {
                movingRect.anchoredPosition = to;
                yield return null;
            }
            yield return FrameTask.Ended;
        }
    }
}
