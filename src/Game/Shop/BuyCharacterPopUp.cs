using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Shop;

/// <summary>
/// A second, self-timed buy panel: it slides in with the buy question fading in, stays
/// <see cref="displayTime"/>, and slides out. The shop's own buy asks through the message
/// pop-up; this panel is for whatever wants a question that goes by itself.
/// </summary>
public sealed class BuyCharacterPopUp : Component
{
    public RectTransform panel = null!;
    public Vector2 fromPos;
    public Vector2 toPos;
    public float duration = 0.5f;
    public float displayTime = 1.5f;
    public AnimationCurve curve = MessageSlide.Overshoot();
    public Text msgText = null!;
    public Button m_approveButton = null!;
    public Button m_closeButton = null!;

    /// <summary>Progress of the slide in, in seconds.</summary>
    public float elapsed;

    /// <summary>The panel's show, or once that is done its hide.</summary>
    public FrameTask? Anim;

    protected override void Start() => m_closeButton.onClick.AddListener(() => StartTask(HideTask()));

    /// <summary>Asks about <paramref name="price"/>; approving runs <paramref name="action"/> and leaves the panel to go by itself.</summary>
    public void ShowAnimation(int price, Action action)
    {
        msgText.text = Constants.BuyQuestion(price);
        m_approveButton.onClick.RemoveAllListeners();
        m_approveButton.onClick.AddListener(action);
        Anim?.Stop();
        Anim = StartTask(ShowTask());
    }

    private IEnumerator ShowTask()
    {
        elapsed = 0f;
        while (elapsed < duration)
        {
            float t = elapsed / duration;
            MessageSlide.Place(panel, fromPos, toPos, curve, t);
            MessageSlide.Fade(msgText, MessageSlide.TextAlpha(t));
            elapsed += Time.deltaTime;
            yield return null;
        }
        MessageSlide.Fade(msgText, 1f);
        panel.anchoredPosition = toPos;
        Anim = StartTask(HideTask());
    }

    private IEnumerator HideTask()
    {
        yield return Wait.Seconds(displayTime);
        for (float t = 0f; t < duration; t += Time.deltaTime)
        {
            MessageSlide.Fade(msgText, MessageSlide.TextAlpha(1f - t / duration));
            MessageSlide.Place(panel, toPos, fromPos, curve, t / duration);
            yield return null;
        }
    }
}
