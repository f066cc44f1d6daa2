namespace Coilhop.Game.Flow;

/// <summary>The game's states, in their declared order.</summary>
public enum GameState
{
    InMenu,
    InTapToPlay,
    InPlay,
    InPause,
    InGameOver,
    InRestart,
    InSetting,
    InShop,
    None,
}
