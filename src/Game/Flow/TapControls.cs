using Coilhop.Game.Progress;
using Coilhop.Game.Shop;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// The keyboard, and the one-touch tap for scripted runs, through the same handlers the screens'
/// controls call. Space and Enter tap; Escape pauses in play and closes a panel elsewhere. While
/// the message pop-up shows, the keys leave the screens under it alone, as its dimmer does the pointer.
/// </summary>
public sealed class TapControls : Component
{
    public MainMenuScreen menu = null!;
    public GamePlayScreen play = null!;
    public GameOverScreen gameOver = null!;
    public PausePopup pause = null!;
    public SettingPopUp settings = null!;
    public RewardAdsTimer offer = null!;
    public LeaderboardPopUp? scores;
    public AdsMsgPopUp? message;
    public GlobalPopupMain? globalPopUp;
    public ShopPopUp? shop;

    /// <summary>While this says so the keys belong to someone else (a demo run, which any key ends).</summary>
    public Func<bool>? inputTaken;

    protected override void Update()
    {
        if (inputTaken?.Invoke() == true) return;
        if (Pointer.GetKeyDown(KeyCode.Space) || Pointer.GetKeyDown(KeyCode.Enter)) Tap();
        if (Pointer.GetKeyDown(KeyCode.Escape)) Back();
    }

    /// <summary>What a tap means now: start a run, hop, resume, or after a closed offer start again.</summary>
    public void Tap()
    {
        if (globalPopUp is { isShown: true }) return;
        switch (GameManager.inst.gameState)
        {
            case GameState.InMenu:
                menu.OnPlay();
                break;
            case GameState.InPlay:
                play.OnTap();
                break;
            case GameState.InPause:
                pause.OnResumeClicked();
                break;
            case GameState.InGameOver:
                if (!offer.isOffering) gameOver.OnClickRestart();
                break;
        }
    }

    public void Back()
    {
        // A message or the board over any screen closes first.
        if (globalPopUp is { isShown: true })
        {
            globalPopUp.HidePopUp();
            return;
        }
        if (message is not null && message.canvas.enabled)
        {
            message.HideCanvas();
            return;
        }
        if (scores is not null && scores.canvas.enabled)
        {
            scores.OnScreenClosed();
            return;
        }
        switch (GameManager.inst.gameState)
        {
            case GameState.InPlay:
                play.OnPauseClicked();
                break;
            case GameState.InPause:
                pause.OnResumeClicked();
                break;
            case GameState.InSetting:
                settings.OnScreenClosed();
                break;
            case GameState.InShop:
                shop?.OnBackClicked();
                break;
        }
    }
}
