using Coilhop.Game.Content.Interface;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content;

/// <summary>The built play scene, as the desktop program and the tests see it.</summary>
public sealed class CoilhopGame(Scene scene, GameManager game, RunStats stats, TapControls controls, InterfaceHandles ui)
{
    public Scene scene { get; } = scene;
    public GameManager game { get; } = game;
    public TapControls controls { get; } = controls;

    /// <summary>The screens and pop-ups with their controls and panels.</summary>
    public InterfaceHandles ui { get; } = ui;

    public GameState state => game.gameState;

    public int deaths => stats.deaths;

    /// <summary>The player's record as it is kept.</summary>
    public PlayStats record => game.gameObject.GetComponent<PlayStats>()!;

    /// <summary>Runs cleaned up to start again or for the menu.</summary>
    public int restarts => stats.restarts;

    /// <summary>The level the player stands on (the saved level when there is no player).</summary>
    public int level
    {
        get
        {
            PlayerController? player = PlayerController.inst;
            return player is not null && player.IsAlive ? player.CurLevel : game.DM.data.levelNo;
        }
    }
}
