using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>
/// Pulses the ten letters of "TAP TO START" one after another while the menu shows; in another
/// language the ten share its hint out, and they are written again when the language changes.
/// </summary>
public sealed class TapToStartAnimation : Component
{
    private static readonly float[] Durations = [0.5f, 0.48f, 0.46f, 0.44f, 0.42f, 0.4f, 0.37f, 0.34f, 0.3f];

    public TextScaleUpDown[] textAnim = [];
    public GameState gs = GameState.InMenu;
    public float wait = 0.2f;
    public FrameTask? PlayAnim;

    /// <summary>Writes the hint anew on the same letters, in the language spoken.</summary>
    public Action? spell;

    protected override void OnEnable()
    {
        GameManager.OnPlayAnimation += Restart;
        Words.Changed += Respell;
    }

    protected override void OnDisable()
    {
        GameManager.OnPlayAnimation -= Restart;
        Words.Changed -= Respell;
    }

    private void Respell() => spell?.Invoke();

    private void Restart()
    {
        PlayAnim?.Stop();
        PlayAnim = StartTask(Play());
    }

    private IEnumerator Play()
    {
        while (true)
        {
            // Checked only between passes, so a pass under way still starts its remaining letters
            // unless an event restarts the task.
            if (GameManager.inst.gameState != gs) yield break;
            yield return Wait.Seconds(1f);
            for (int i = 0; i < Durations.Length && i < textAnim.Length; i++)
            {
                textAnim[i].StartAnimation(Durations[i]);
                yield return Wait.Seconds(wait);
            }
            if (textAnim.Length > 9) textAnim[9].StartAnimation(0.26f);
            RunOnAsRestarted();
        }
    }
}
