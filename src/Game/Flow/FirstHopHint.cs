using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// The first run's one-line hint on the play screen. It shows while the player waits for its
/// first hop and goes with the hop; once a level has been reached the saved progress says so and
/// it never comes back. A file from before the hint reads as seen, so only a new player gets it.
/// </summary>
public sealed class FirstHopHint : Component
{
    /// <summary>The hint as the English table writes it; what shows is the table's of the language spoken.</summary>
    public const string Message = "Tap when both gaps face you";

    /// <summary>The hint's backing with its text, shown and hidden as one.</summary>
    public GameObject hint = null!;

    public bool isShown => hint.activeSelf;

    protected override void Update()
    {
        GameManager game = GameManager.inst;
        bool show = game.gameState == GameState.InPlay && !game.DM.data.isTapHintSeen
            && PlayerController.inst is { IsAlive: true, isMoving: false };
        if (hint.activeSelf != show) hint.SetActive(show);
    }
}
