using System.Collections;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>Fades its sprites out in a second once the player has passed, then removes its object.</summary>
public sealed class CrossSnakeFadeOut : Component
{
    public SpriteRenderer[] snakeSprite = [];
    public float t;
    public float d;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_fadeOut = static (self, a) => ((CrossSnakeFadeOut)self).FadeOut(a);

    protected override void OnEnable() => PlayerController.OnPunchedListeners.Add(this, s_fadeOut);

    protected override void OnDisable() => PlayerController.OnPunchedListeners.Remove(this, s_fadeOut);

    protected override void Start() => level = LevelName.Above(transform, 1);

    public void FadeOut(int lvl)
    {
        if (lvl == level) RunTask(Fade());
    }

    private IEnumerator Fade()
    {
        t = 0f;
        d = 1f;
        while (t < d)
        {
            t += Time.deltaTime;
            float alpha = Mathf.Clamp01(1f - t / d);
            foreach (SpriteRenderer r in snakeSprite) r.color = r.color.WithAlpha(alpha);
            yield return null;
        }
        Destroy(gameObject);
    }
}
