using System.Collections;
using Coilhop.Game.Cosmetics;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>
/// The main menu: play, settings and the shop. From the press of play until the menu is back, it
/// takes no further clicks: a panel opened over a run that starts underneath would end that run.
/// </summary>
public sealed class MainMenuScreen : UIView
{
    public PopUp? shopPopup;
    public DailyPopUp? dailyPopup;
    public PopUp settingPopup = null!;
    public FadeInOut fadeInOut = null!;
    public GameObject tapImage = null!;

    private bool _starting;
    private CanvasGroup? _group;

    /// <summary>Whether the menu's controls act now: in the menu, with no run being set up.</summary>
    public bool takesClicks => !_starting && GameManager.inst.gameState == GameState.InMenu && !dailyShown;

    /// <summary>Whether a run can start now: from the menu, or from the shop's tap-to-play over it.</summary>
    private bool canStart => !_starting && (GameManager.inst.gameState is GameState.InMenu or GameState.InShop) && !dailyShown;

    // The daily card holds the menu: a tap there is for the card, not a run of the main game.
    private bool dailyShown => dailyPopup is { canvas.enabled: true };

    protected override void Awake()
    {
        base.Awake();
        _group = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable() => GameManager.OnPlayAnimation += MenuShown;

    protected override void OnDisable() => GameManager.OnPlayAnimation -= MenuShown;

    private void MenuShown()
    {
        if (GameManager.inst.gameState != GameState.InMenu) return;
        _starting = false;
        if (_group is not null) _group.interactable = true;
    }

    public void OnPlay()
    {
        // A second tap while the run is being set up would start a second run over the first.
        if (!canStart) return;
        _starting = true;
        if (_group is not null) _group.interactable = false;
        tapImage.SetActive(false);
        SoundManager.inst.PlayBtnPress();
        fadeInOut.FadeOut();
        StartTask(GetInput());
    }

    private IEnumerator GetInput()
    {
        yield return Wait.Seconds(ViewController.ScreenChangeSeconds);
        ViewController.inst.ChangeScreen(ScreenName.GamePlay, ViewController.ScreenChangeSeconds);
        GameManager.inst.gameState = GameState.InPlay;
        tapImage.SetActive(true);
    }

    public void OnSettingClicke()
    {
        if (!takesClicks) return;
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InSetting;
        settingPopup.Show();
    }

    public void OnDailyClicked()
    {
        if (dailyPopup is null || !takesClicks) return;
        SoundManager.inst.PlayBtnPress();
        dailyPopup.Open();
    }

    public void OnShopClicked()
    {
        if (shopPopup is null || !takesClicks) return;
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InShop;
        shopPopup.Show();
    }
}
