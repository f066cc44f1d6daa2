/*
 * Wraps the advertising service for one rewarded placement. A caller checks RewardAddIsReady, then
 * ShowRewardVideoAds freezes game time and passes HandleShowResult to the service, which reports
 * the outcome through it. Initialization is requested again whenever the placement is not ready
 * and after each result.
 */
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Services;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>Talks to the advertising service: readiness, showing the rewarded video, and what its end means.</summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const string RewardPlacementID = "rewardedVideo";

    public string gameId = "";

    /// <summary>The advertising service; configured with the scene.</summary>
    public IAdsService service = null!;

    /// <summary>The identifier the scene configures, taken on creation.</summary>
    public string configuredGameId = "";

    protected override void OnCreated()
    {
        // The identifier must be copied before the initialization below, which passes gameId to
        // the service.
        gameId = configuredGameId;
        if (!service.isInitialized) InitRewardVideoAds();
    }

    public void InitRewardVideoAds() => service.Initialize(gameId);

    /// <summary>
    /// A false answer also requests initialization, so asking has a side effect.
    /// </summary>
    public bool RewardAddIsReady()
    {
        if (service.IsReady(RewardPlacementID)) return true;
        InitRewardVideoAds();
        return false;
    }

    public void ShowRewardVideoAds()
    {
        if (service.IsReady(RewardPlacementID))
        {
            Time.timeScale = 0f;
            service.Show(RewardPlacementID, HandleShowResult);
        }
        else
        {
            // Nothing is shown on this path: time keeps running and HandleShowResult is not
            // called.
            InitRewardVideoAds();
        }
    }

    public void HandleShowResult(ShowResult result)
    {
        GameManager game = GameManager.inst;
        if (result == ShowResult.Finished)
        {
            Time.timeScale = 1f;
            game.isWatchReward = true;
            game.gameState = GameState.InPlay;
            // The screen change runs as a task owned by the view controller, so PlayerMoveBack is
            // called without waiting for it to complete.
            ViewController.inst.StartTask(ViewController.inst.ScreenOpen(ScreenName.GamePlay, ViewController.ScreenChangeSeconds));
            PlayerController.inst.PlayerMoveBack();
        }
        else
        {
            game.gameState = GameState.InGameOver;
        }
        InitRewardVideoAds();
    }
}
