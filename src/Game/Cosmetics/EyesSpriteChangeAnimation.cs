using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>Blinks by showing a closed-eye picture for a moment.</summary>
public sealed class EyesSpriteChangeAnimation : Component
{
    public Sprite eyeOpen = null!;
    public Sprite eyeClose = null!;
    public SpriteRenderer Character = null!;
    private readonly Wait.Drawn _pause = new();
    public float duration;

    // Its blinking ends when it is switched off, so no handle is kept and the task object is one
    // another ended task left.
    protected override void OnEnable() => RunTask(Blink());

    private IEnumerator Blink()
    {
        duration = 0.2f;
        while (true)
        {
            Character.sprite = eyeClose;
            yield return Wait.Seconds(duration);
            Character.sprite = eyeOpen;
            yield return _pause.Of(scene.random.Range(2f, 3.5f));
        }
    }
}
