/*
 * Each handler ends the pause by setting Time.timeScale back to 1, moving GameManager to its next
 * state and calling the inherited Hide, which switches the canvas off 0.4 s later.
 */
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>The pause panel: resume with the same player, restart (saved first) or go home.</summary>
public sealed class PausePopup : PopUp
{
    public void OnResumeClicked()
    {
        Time.timeScale = 1f;
        Hide();
        GameManager.inst.isWatchReward = true;
        GameManager.inst.gameState = GameState.InPlay;
    }

    public void OnClickRestart()
    {
        GameManager.inst.DM.SaveData();
        GameManager.inst.gameState = GameState.InRestart;
        Time.timeScale = 1f;
        Hide();
    }

    public void OnClickHome()
    {
        // SaveData runs before CleanData, so the save takes the state as it stood before the
        // clean.
        GameManager.inst.DM.SaveData();
        GameManager.inst.CleanData();
        Hide();
        GameManager.inst.gameState = GameState.InMenu;
        ViewController.inst.ChangeScreen(ScreenName.MainMenu, 0f);
        Time.timeScale = 1f;
    }
}
