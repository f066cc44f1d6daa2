/*
 * Turns its object about z while the game is in the chosen state, using a per-frame task that the
 * game manager's event starts.
 */
using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>Turns the settings icon slowly while the game is in its state.</summary>
public sealed class SettingIconAnimation : Component
{
    public GameState gs = GameState.InMenu;
    public float speed = 0.4f;

    /// <summary>
    /// The event is static, so OnDisable must remove this handler or the event would keep calling
    /// it.
    /// </summary>
    protected override void OnEnable() => GameManager.OnPlayAnimation += OnState;

    protected override void OnDisable() => GameManager.OnPlayAnimation -= OnState;

    private void OnState()
    {
        if (GameManager.inst.gameState == gs) StartTask(Turn());
    }

    private IEnumerator Turn()
    {
        // Leaving the state ends the task, so no handle is needed.
        while (GameManager.inst.gameState == gs)
        {
            transform.RotateZ(Time.deltaTime * speed);
            yield return null;
        }
    }
}
