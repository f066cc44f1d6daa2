using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>
/// Pulses the letters of "TAP TO START" one after another while the menu shows, the last one
/// shortest; the hint is spelt again when the language changes.
/// </summary>
public sealed class TapToStartAnimation : Component
{
    private static readonly float[] Durations = [0.5f, 0.48f, 0.46f, 0.44f, 0.42f, 0.4f, 0.37f, 0.34f, 0.3f];

    public TextScaleUpDown[] textAnim = [];
    public GameState gs = GameState.InMenu;
    public float wait = 0.2f;
    public FrameTask? PlayAnim;

    /// <summary>Writes the hint's letters anew in the language spoken and hands back their pulses.</summary>
    public Func<TextScaleUpDown[]>? spell;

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

    private void Respell()
    {
        if (spell is not null) textAnim = spell();
    }

    private void Restart()
    {
        PlayAnim?.Stop();
        PlayAnim = StartTask(Play());
    }

    private IEnumerator Play()
    {
        while (true)
        {
            if (GameManager.inst.gameState != gs) yield break;
            yield return Wait.Seconds(1f);
            // Letters past the ninth keep the ninth's pace, so a longer hint pulses to its end.
            for (int i = 0; i < textAnim.Length - 1; i++)
            {
                textAnim[i].StartAnimation(Durations[Math.Min(i, Durations.Length - 1)]);
                yield return Wait.Seconds(wait);
            }
            if (textAnim.Length > 0) textAnim[^1].StartAnimation(0.26f);
            RunOnAsRestarted();
        }
    }
}
