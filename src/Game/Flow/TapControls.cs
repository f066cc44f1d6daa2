using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Game.Shop;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// The keyboard and a gamepad (whose buttons arrive as keys), and the one-touch tap for scripted
/// runs (<see cref="KeyCode.Tap"/>), through the same handlers the screens' controls call. Space
/// and Enter (a gamepad's A) tap, or press the control the arrow keys have focused, skip a video or
/// watch the continue offer's; Escape (B) pauses in play and closes a panel, skips a video, turns
/// the continue offer down or goes home from the game-over screen elsewhere; Pause (Start) pauses
/// and resumes.
/// While the message pop-up shows, the keys leave the screens under it alone, as its dimmer does the pointer;
/// Enter there presses its one button when it has only one.
/// </summary>
public sealed class TapControls : Component
{
    public MainMenuScreen menu = null!;
    public GamePlayScreen play = null!;
    public GameOverScreen gameOver = null!;
    public PausePopup pause = null!;
    public SettingPopUp settings = null!;
    public OptionsPopUp? options;
    public RewardAdsTimer offer = null!;
    public LeaderboardPopUp? scores;
    public AdsMsgPopUp? message;
    public GlobalPopupMain? globalPopUp;
    public ShopPopUp? shop;

    /// <summary>The beat after a fatal contact, in which no tap or key may skip past the death or act on the screen it holds back.</summary>
    public DeathBeat? deathBeat;

    private bool isBeat => deathBeat is { isHolding: true };

    /// <summary>While this says so the keys belong to someone else (a demo run, which any key ends).</summary>
    public Func<bool>? inputTaken;

    /// <summary>Whether a rewarded video plays over everything, and how to skip it.</summary>
    public Func<bool>? videoShowing;
    public Action? skipVideo;

    protected override void Update()
    {
        if (inputTaken?.Invoke() == true) return;
        if (options?.asking is not null)
        {
            // The next key the player presses is the one asked for, whatever it means elsewhere.
            if (KeyPressed() is { } key) options.TakeKey(key);
            return;
        }
        if (Pointer.GetKeyDown(KeyCode.Tap)) Tap();
        else if (Pointer.GetKeyDown(KeyCode.Space) || (Pointer.GetKeyDown(KeyCode.Enter) && !PressLoneControl())) Confirm();
        if (Pointer.GetKeyDown(KeyCode.Escape)) Back();
        if (Pointer.GetKeyDown(KeyCode.Pause)) PauseOrResume();
    }

    /// <summary>A key that may be given to an action first, else any other the game knows (to be refused by name).</summary>
    private static KeyCode? KeyPressed()
    {
        foreach (KeyNames.Key k in KeyNames.Bindable)
        {
            if (Pointer.GetKeyDown(k.code)) return k.code;
        }
        foreach (KeyCode k in s_unbindable)
        {
            if (Pointer.GetKeyDown(k)) return k;
        }
        return null;
    }

    private static readonly KeyCode[] s_unbindable = [.. Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Tap or KeyCode.Shift) && !KeyNames.IsBindable(k))];

    /// <summary>
    /// The window went out of sight (focus lost, minimised): a run in play pauses as the pause
    /// control would, so it does not go on unseen; coming back leaves it paused for the player to resume.
    /// A demo run is the menu's, not the player's, and plays on.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || inputTaken?.Invoke() == true) return;
        if (GameManager.inst.gameState == GameState.InPlay) play.OnPauseClicked();
    }

    /// <summary>
    /// The press of the control the keys have focused; else, over a video, its skip, and on the
    /// continue offer its watch; else a tap.
    /// </summary>
    public void Confirm()
    {
        if (scene.ui.focused is { } control)
        {
            control.Click();
            return;
        }
        if (videoShowing?.Invoke() == true)
        {
            skipVideo?.Invoke();
            return;
        }
        if (GameManager.inst.gameState == GameState.InGameOver && offer.isOffering)
        {
            // Only once the offer is in sight: a tap meant as a hop must not ask for a video.
            if (gameOver.canvas.enabled && !isBeat) gameOver.OnClickWatchRewardAds();
            return;
        }
        Tap();
    }

    /// <summary>
    /// Enter with no focus on a pop-up whose only control is its answer (a message's OK) presses
    /// it; Space stays the tap there, which the pop-up's dimmer takes.
    /// </summary>
    private bool PressLoneControl()
    {
        if (scene.ui.focused is not null || scene.ui.LoneControl() is not { } control) return false;
        control.Click();
        return true;
    }

    public void PauseOrResume()
    {
        switch (GameManager.inst.gameState)
        {
            case GameState.InPlay:
                play.OnPauseClicked();
                break;
            case GameState.InPause:
                pause.OnResumeClicked();
                break;
        }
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
                if (!offer.isOffering && !isBeat) gameOver.OnClickRestart();
                break;
        }
    }

    public void Back()
    {
        // A video plays over everything; then a message or the board over any screen closes first.
        if (videoShowing?.Invoke() == true)
        {
            skipVideo?.Invoke();
            return;
        }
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
        if (options is { isShown: true })
        {
            options.OnBack();
            return;
        }
        if (menu.dailyPopup is { canvas.enabled: true } daily)
        {
            daily.OnScreenClosed();
            return;
        }
        switch (GameManager.inst.gameState)
        {
            case GameState.InPlay or GameState.InPause:
                PauseOrResume();
                break;
            case GameState.InSetting:
                settings.OnScreenClosed();
                break;
            case GameState.InShop:
                shop?.OnBackClicked();
                break;
            case GameState.InGameOver:
                // The offer is not in sight yet: it cannot be turned down, nor the screen left, unseen.
                if (isBeat) return;
                if (offer.isOffering) gameOver.OnClickNoThanks();
                else gameOver.OnClickHome();
                break;
        }
    }
}
