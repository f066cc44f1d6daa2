using System.Collections;
using Coilhop.Game.Cosmetics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>The main menu: play, settings and the shop.</summary>
public sealed class MainMenuScreen : UIView
{
    public PopUp? shopPopup;
    public PopUp settingPopup = null!;
    public FadeInOut fadeInOut = null!;
    public GameObject tapImage = null!;

    private bool _starting;

    public void OnPlay()
    {
        // A second tap while the run is being set up would start a second run over the first.
        if (_starting) return;
        _starting = true;
        tapImage.SetActive(false);
        SoundManager.inst.PlayBtnPress();
        fadeInOut.FadeOut();
        StartTask(GetInput());
    }

    private IEnumerator GetInput()
    {
        yield return Wait.Seconds(0.2f);
        ViewController.inst.ChangeScreen(ScreenName.GamePlay, 0.2f);
        _starting = false;
        GameManager.inst.gameState = GameState.InPlay;
        tapImage.SetActive(true);
    }

    public void OnSettingClicke()
    {
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InSetting;
        settingPopup.Show();
    }

    public void OnShopClicked()
    {
        if (shopPopup is null) return;
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InShop;
        shopPopup.Show();
    }
}
