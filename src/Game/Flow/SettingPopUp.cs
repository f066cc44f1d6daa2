namespace Coilhop.Game.Flow;

/// <summary>The settings panel with the sound and music switches.</summary>
public sealed class SettingPopUp : PopUp
{
    public void OnScreenClosed()
    {
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InMenu;
        Hide();
    }
}
