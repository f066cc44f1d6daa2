using Coilhop.Game.Player;
using Coilhop.Game.Settings;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>The play screen: the tap on the play area is the hop; the pause control stops time.</summary>
public sealed class GamePlayScreen : UIView
{
    public PopUp pausePopup = null!;

    public void OnTap()
    {
        if (GameManager.inst.gameState != GameState.InPlay) return;
        PlayerController.inst.OnPlayStart();
        // On the desktop a vibration is a jitter of the view, which reduced motion leaves out.
        if (!Motion.reduced) Vibration.Vibrate(10);
    }

    public void OnPauseClicked()
    {
        // The screen still shows for a moment after a fatal contact; a pause then would hide the offer.
        if (GameManager.inst.gameState != GameState.InPlay) return;
        pausePopup.Show();
        GameManager.inst.gameState = GameState.InPause;
        Time.timeScale = 0f;
    }

    public void OnCOllisionOff()
    {
        var collider = PlayerController.inst.playerCollider;
        collider.enabled = !collider.enabled;
    }
}
