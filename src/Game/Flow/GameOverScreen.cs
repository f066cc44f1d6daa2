using Coilhop.Game.Progress;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>
/// The game-over screen with the continue offer. Restart and Home leave the screen through a state
/// change, which finishes a running offer first (<see cref="GameManager.continueOffer"/>), so the
/// offer's end can never clear the run that they start.
/// </summary>
public sealed class GameOverScreen : UIView
{
    public RewardAdsTimer rewardAdsTimer = null!;

    protected override void OnEnable() => GameManager.OnGameOver += GameOver;

    protected override void OnDisable() => GameManager.OnGameOver -= GameOver;

    public void GameOver()
    {
        Time.timeScale = 1f;
        ViewController.inst.ChangeScreen(ScreenName.GmaeOver, ViewController.ScreenChangeSeconds);
        if (AdsManager.inst.RewardAddIsReady()) rewardAdsTimer.StartTimer();
        else rewardAdsTimer.StopTimer(true);
    }

    public void OnClickWatchRewardAds()
    {
        // The countdown must not run on behind the video and close the run it continues; without
        // a video the offer simply goes on.
        if (AdsManager.inst.RewardAddIsReady()) rewardAdsTimer.StopTimer(false);
        AdsManager.inst.ShowRewardVideoAds();
    }

    /// <summary>Turns the offer down: the run is closed and saved now.</summary>
    public void OnClickNoThanks()
    {
        SoundManager.inst.PlayBtnPress();
        rewardAdsTimer.StopTimer(true);
    }

    public void OnClickRestart()
    {
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InRestart;
    }

    public void OnClickHome()
    {
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InMenu;
        ViewController.inst.ChangeScreen(ScreenName.MainMenu, ViewController.ScreenChangeSeconds);
    }
}
