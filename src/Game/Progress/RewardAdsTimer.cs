using System.Collections;
using System.Globalization;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>
/// The continue offer: a five-second countdown; if it runs out the lost run is closed for good
/// (saved, cleared). A later offer or a closed one cancels the panel's pending hide, so no
/// leftover task can hide a new offer or clear a new run.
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

    private FrameTask? _hide;

    /// <summary>Whether an offer is on screen.</summary>
    public bool isOffering => AdsPanle.activeSelf;

    public void StartTimer()
    {
        _hide?.Stop();
        AdsPanle.SetActive(true);
        Timer = StartTask(Countdown());
    }

    public void StopTimer(bool isClearData)
    {
        Timer?.Stop();
        _hide?.Stop();
        _hide = StartTask(HidePanel(isClearData));
    }

    /// <summary>Ends an offer at once without closing the run: the player has chosen Restart or Home.</summary>
    public void CloseOffer()
    {
        Timer?.Stop();
        _hide?.Stop();
        AdsPanle.SetActive(false);
    }

    private IEnumerator Countdown()
    {
        duration = 0f;
        elapsed = 5f;
        counter = 5;
        while (elapsed >= duration)
        {
            if (elapsed <= counter)
            {
                txtTimer.text = counter.ToString(CultureInfo.InvariantCulture);
                counter--;
            }
            timerImg.fillAmount = Mathf.Clamp01(elapsed / 5f);
            elapsed -= Time.deltaTime;
            yield return null;
        }
        yield return Wait.Seconds(0.4f);
        CloseRun();
        AdsPanle.SetActive(false);
    }

    private IEnumerator HidePanel(bool isClearData)
    {
        yield return Wait.Seconds(0.4f);
        if (isClearData) CloseRun();
        AdsPanle.SetActive(false);
    }

    private void CloseRun()
    {
        GameManager.inst.OnGameOverClearData();
        obstacleSpowner.targetObstacle = null;
    }
}
