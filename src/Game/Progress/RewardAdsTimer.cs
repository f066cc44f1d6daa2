using System.Collections;
using System.Globalization;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>
/// The continue offer: a five-second countdown; if it runs out the lost run is closed for good
/// (saved, cleared). A later offer cancels the panel's pending hide, so no leftover task can hide
/// a new offer; leaving the game-over screen finishes a pending offer at once (<see cref="CloseOffer"/>),
/// so none can clear the run that comes next.
/// </summary>
public sealed class RewardAdsTimer : Component
{
    public GameObject AdsPanle = null!;
    public Text txtTimer = null!;
    public Image timerImg = null!;
    public ObstacleSpowner obstacleSpowner = null!;
    public float elapsed;
    public float duration;
    public int counter;
    public FrameTask? Timer;

    /// <summary>The note behind the offer's "?": the countdown waits while it is open, and it closes with the offer.</summary>
    public PopUp? explanation;

    /// <summary>The game-over screen's group: the countdown starts once the offer shows in full, so its first second is read whole.</summary>
    public CanvasGroup? screen;

    private FrameTask? _hide;
    private bool _hideClosesRun;

    private bool isShown => screen is null
        || (screen.gameObject.GetComponent<Canvas>() is not { enabled: false } && screen.alpha >= 1f);

    private bool isExplaining => explanation is not null && explanation.canvas.enabled;

    /// <summary>Whether an offer is on screen.</summary>
    public bool isOffering => AdsPanle.activeSelf;

    /// <summary>Whether an offer, or the closing of one, has yet to finish.</summary>
    public bool isPending => Timer is { isRunning: true } || _hide is { isRunning: true };

    public void StartTimer()
    {
        Timer?.Stop();
        _hide?.Stop();
        AdsPanle.SetActive(true);
        Timer = StartTask(Countdown());
    }

    public void StopTimer(bool isClearData)
    {
        Timer?.Stop();
        _hide?.Stop();
        _hideClosesRun = isClearData;
        // The note is about an offer that is over now; it goes at once, not over the video.
        explanation?.HideCanvas();
        _hide = StartTask(HidePanel(isClearData));
    }

    /// <summary>
    /// Finishes a pending offer now, for a state change that clears the run itself (a restart or
    /// the menu): what the offer's end would do to the lost run happens at once (powers reset,
    /// data saved, course forgotten), while destroying its objects is left to that state change,
    /// which announces the restart first.
    /// </summary>
    public void CloseOffer()
    {
        bool closesRun = Timer is { isRunning: true } || (_hide is { isRunning: true } && _hideClosesRun);
        Timer?.Stop();
        _hide?.Stop();
        if (closesRun)
        {
            PowerUpHandler.inst.ResSetImages();
            GameManager.inst.DM.SaveData();
            obstacleSpowner.targetObstacle = null;
        }
        ClosePanel();
    }

    private IEnumerator Countdown()
    {
        duration = 0f;
        elapsed = 5f;
        counter = 5;
        txtTimer.text = "5";
        timerImg.fillAmount = 1f;
        while (!isShown) yield return null;
        while (elapsed >= duration)
        {
            if (elapsed <= counter)
            {
                txtTimer.text = counter.ToString(CultureInfo.InvariantCulture);
                counter--;
            }
            timerImg.fillAmount = Mathf.Clamp01(elapsed / 5f);
            // Reading what the offer is about must not cost the offer.
            if (!isExplaining) elapsed -= Time.deltaTime;
            yield return null;
        }
        yield return Wait.Seconds(0.4f);
        CloseRun();
        ClosePanel();
    }

    private IEnumerator HidePanel(bool isClearData)
    {
        yield return Wait.Seconds(0.4f);
        if (isClearData) CloseRun();
        ClosePanel();
    }

    private void ClosePanel()
    {
        AdsPanle.SetActive(false);
        explanation?.HideCanvas();
    }

    private void CloseRun()
    {
        GameManager.inst.OnGameOverClearData();
        obstacleSpowner.targetObstacle = null;
    }
}
