using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// The message pop-up over any screen: a plain message with one close control, or a question
/// whose accept control runs the given action. While it shows, its dimmer takes every click
/// and the keys leave the screens under it alone (see <see cref="TapControls"/>).
/// </summary>
public sealed class GlobalPopupMain : Component
{
    public Button m_messageCloseButton = null!;
    public Button m_warningCloseButton = null!;
    public Button m_acceptButton = null!;
    public Text m_messageText = null!;

    /// <summary>A line over the message naming what it is about, and one under it with what it comes to; empty unless given.</summary>
    public Text? m_headingText;
    public Text? m_noteText;
    public Canvas m_canvas = null!;

    public bool isShown => m_canvas.enabled;

    protected override void Awake()
    {
        m_canvas = GetComponent<Canvas>()!;
        m_messageCloseButton.onClick.AddListener(Close);
        m_warningCloseButton.onClick.AddListener(Close);
    }

    /// <summary>Shows <paramref name="message"/>; a question's accept runs <paramref name="action"/>, which a message ignores.</summary>
    public void SetAndShowPopUp(string message, bool isMessage, Action? action) => SetAndShowPopUp(message, isMessage, action, "", "");

    /// <summary>Shows <paramref name="message"/> under <paramref name="heading"/> and over <paramref name="note"/>.</summary>
    public void SetAndShowPopUp(string message, bool isMessage, Action? action, string heading, string note)
    {
        m_messageText.text = message;
        if (m_headingText is not null) m_headingText.text = heading;
        if (m_noteText is not null) m_noteText.text = note;
        m_acceptButton.gameObject.SetActive(!isMessage);
        m_warningCloseButton.gameObject.SetActive(!isMessage);
        m_messageCloseButton.gameObject.SetActive(isMessage);
        if (!isMessage)
        {
            // A later question replaces the action of an earlier one.
            m_acceptButton.onClick.RemoveAllListeners();
            m_acceptButton.onClick.AddListener(() => Accept(action));
        }
        ShowPopUp();
    }

    public void ShowPopUp() => m_canvas.enabled = true;

    public void HidePopUp() => m_canvas.enabled = false;

    private void Accept(Action? action)
    {
        // The answer is given once: a second press finds nothing to run. Hidden first, so an
        // action that asks a further question is not hidden with this one.
        m_acceptButton.onClick.RemoveAllListeners();
        SoundManager.inst?.PlayBtnPress();
        HidePopUp();
        action?.Invoke();
    }

    private void Close()
    {
        SoundManager.inst?.PlayBtnPress();
        HidePopUp();
    }
}
