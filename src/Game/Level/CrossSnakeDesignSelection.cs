/*
 * Start reads the level number from the object two parents up, then one random index picks the
 * colour and all three sprites, so the parts match. While enabled, the component listens for the
 * player's punched event, and an event carrying its own level starts a one-second coroutine that
 * lowers the sprites' alpha. The object itself stays in place afterwards.
 */
using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>Gives a crossing snake one of the four designs and fades it when the player has passed.</summary>
public sealed class CrossSnakeDesignSelection : Component
{
    /// <summary>Tail, body and head.</summary>
    public SpriteRenderer[] snakeSprite = [];
    public SpriteRenderer[] snakeEyesSprite = [];
    public SpriteRenderer shaine = null!;
    public int snakeIndex;
    public Color _color;
    public float t;
    public float d;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_fadeOut = static (self, a) => ((CrossSnakeDesignSelection)self).FadeOut(a);

    protected override void OnEnable() => PlayerController.OnPunchedListeners.Add(this, s_fadeOut);

    protected override void OnDisable() => PlayerController.OnPunchedListeners.Remove(this, s_fadeOut);

    protected override void Start()
    {
        // Two generations matter: an obstacle group's name is also a number, such as 2637 under
        // level 26, and would parse as a wrong level.
        level = LevelName.Above(transform, 2);
        SetSnakeSprite();
    }

    public void SetSnakeSprite()
    {
        // The upper bound is exclusive, giving 0 to 3, so the colour list and each sprite array
        // need at least four entries.
        snakeIndex = GameManager.RandomInt(0, 4);
        SnakeDesignSelection designs = SnakeDesignSelection.inst;
        _color = designs.snakesColor.EnemySnakeColor[snakeIndex];
        foreach (SpriteRenderer eye in snakeEyesSprite) eye.color = _color;
        shaine.transform.localScale = new Vector3(1.3f, 1f, 0f);
        shaine.color = _color.WithAlpha(0.35f);
        SnakesDesign design = designs.snakesDesign;
        snakeSprite[0].sprite = design.CrossSnakeSprite0[snakeIndex];
        snakeSprite[1].sprite = design.CrossSnakeSprite1[snakeIndex];
        snakeSprite[2].sprite = design.CrossSnakeSprite2[snakeIndex];
    }

    public void FadeOut(int lvl)
    {
        if (lvl == level) RunTask(Fade());
    }

    private IEnumerator Fade()
    {
        t = 0f;
        d = 1f;
        // Switched off at once, since the loop below fades only the two sprite arrays.
        shaine.gameObject.SetActive(false);
        while (t < d)
        {
            t += Time.deltaTime;
            // The last frame usually overshoots: t = 1.02 gives -0.02, clamped to 0, so the fade
            // ends fully transparent.
            float alpha = Mathf.Clamp01(1f - t / d);
            foreach (SpriteRenderer r in snakeSprite) r.color = r.color.WithAlpha(alpha);
            foreach (SpriteRenderer r in snakeEyesSprite) r.color = r.color.WithAlpha(alpha);
            yield return null;
        }
    }
}
