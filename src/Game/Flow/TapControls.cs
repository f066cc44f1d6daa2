using Coilhop.Game.Player;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// The one-touch control while the game has no screens: a tap (pointer or Space) in the menu
/// starts a run, in play it is the hop request, after a lost run it restarts.
/// </summary>
public sealed class TapControls : Component
{
    protected override void Update()
    {
        if (Pointer.down || Pointer.GetKeyDown(KeyCode.Space)) Tap();
    }

    public void Tap()
    {
        GameManager game = GameManager.inst;
        switch (game.gameState)
        {
            case GameState.InMenu:
                game.gameState = GameState.InPlay;
                break;
            case GameState.InPlay:
                PlayerController.inst.OnPlayStart();
                Vibration.Vibrate(10);
                break;
            case GameState.InGameOver:
                game.gameState = GameState.InRestart;
                break;
        }
    }
}
