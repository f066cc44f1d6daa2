namespace Coilhop.Game.Settings;

/// <summary>The actions whose keys the player can change.</summary>
public enum GameAction
{
    Tap,
    Back,
    Pause,
}
