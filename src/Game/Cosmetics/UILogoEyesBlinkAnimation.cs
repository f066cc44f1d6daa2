/*
 * Squashes the logo's eyes to zero height and back in a frame task that the play-animation event
 * starts when the game state equals gs. The state is read once a round, so a change midway lets
 * the blink and its pause finish first.
 */
using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>The logo's eyes blink every two to three and a half seconds while the game is in its state.</summary>
public sealed class UILogoEyesBlinkAnimation : Component
{
    public GameObject[] eyes = [];
    public GameState gs = GameState.InMenu;
    public float elapsed;
    public float duration = 0.15f;
    public FrameTask? blink;
    private readonly Wait.Drawn _pause = new();

    protected override void OnEnable() => GameManager.OnPlayAnimation += OnState;

    protected override void OnDisable() => GameManager.OnPlayAnimation -= OnState;

    private void OnState()
    {
        if (GameManager.inst.gameState != gs) return;
        // The event can come again in the same state; two running tasks would both advance
        // elapsed.
        blink?.Stop();
        blink = StartTask(Blink());
    }

    private IEnumerator Blink()
    {
        while (GameManager.inst.gameState == gs)
        {
            elapsed = 0f;
            duration = 0.15f;
            while (elapsed < duration)
            {
                Set(Mathf.Lerp(Vector2.One, new Vector2(1f, 0f), elapsed / duration));
                elapsed += Time.deltaTime;
                yield return null;
            }
            elapsed = 0f;
            while (elapsed < duration)
            {
                // The first step here, at factor 0, is what shuts the eyes fully, since the
                // closing loop ends before factor 1.
                Set(Mathf.Lerp(new Vector2(1f, 0f), Vector2.One, elapsed / duration));
                elapsed += Time.deltaTime;
                yield return null;
            }
            // The opening loop also stops short of factor 1, so full size is set here.
            Set(Vector2.One);
            yield return _pause.Of(scene.random.Range(2f, 3.5f));
        }
    }

    private void Set(Vector2 s)
    {
        foreach (GameObject eye in eyes) eye.transform.localScale = new Vector3(s, 0f);
    }
}
