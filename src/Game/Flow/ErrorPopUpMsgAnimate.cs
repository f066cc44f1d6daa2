using System.Collections;
using System.Numerics;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>
/// A message strip that dismisses itself: it slides in with its text fading in, stays a while,
/// then slides out fading away. Shown again while it shows, it starts its slide in afresh.
/// </summary>
public sealed class ErrorPopUpMsgAnimate : Component
{
    public RectTransform movingRect = null!;
    public Vector2 fromPos;
    public Vector2 toPos;
    public float duration = 0.5f;
    public float displayTime = 1.5f;
    public AnimationCurve curve = MessageSlide.Overshoot();
    public Text msgText = null!;
    public string msg = "";

    /// <summary>Progress of the slide in, in seconds.</summary>
    public float elapsed;

    /// <summary>The running slide in, or once that is done the slide out.</summary>
    public FrameTask? Anim;

    protected override void Start() => msgText.text = msg;

    public void SetMsg_ShowPopUp(string txt)
    {
        msg = txt;
        ShowAnimation();
    }

    public void ShowAnimation()
    {
        Anim?.Stop();
        Anim = StartTask(SlideIn());
    }

    private IEnumerator SlideIn()
    {
        msgText.text = msg;
        elapsed = 0f;
        while (elapsed < duration)
        {
            float t = elapsed / duration;
            MessageSlide.Place(movingRect, fromPos, toPos, curve, t);
            MessageSlide.Fade(msgText, MessageSlide.TextAlpha(t));
            elapsed += Time.deltaTime;
            yield return null;
        }
        MessageSlide.Fade(msgText, 1f);
        movingRect.anchoredPosition = toPos;
        Anim = StartTask(SlideOut());
    }

    private IEnumerator SlideOut()
    {
        yield return Wait.Seconds(displayTime);
        // The last frame inside the slide leaves it where it is: the curve has it all but out.
        for (float e = 0f; e < duration; e += Time.deltaTime)
        {
            float t = e / duration;
            MessageSlide.Fade(msgText, MessageSlide.TextAlpha(1f - t));
            MessageSlide.Place(movingRect, toPos, fromPos, curve, t);
            yield return null;
        }
    }
}
