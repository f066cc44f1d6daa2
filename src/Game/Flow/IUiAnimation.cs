namespace Coilhop.Game.Flow;

/// <summary>An interface animation shown for a game state; it slides back out when the state changes.</summary>
public interface IUiAnimation
{
    void HideAnimation();
}
