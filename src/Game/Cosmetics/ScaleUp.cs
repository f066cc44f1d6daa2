using System.Collections;
using System.Numerics;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>
/// Bursts the obstacle under a level point when that level is reached: its colliders go at
/// once, it grows to twice its size and fades in a second, then it is gone. A block's last level
/// point is kept free of it.
/// </summary>
public sealed class ScaleUp : Component
{
    public Collider2D[] m_collidersList = [];
    public SpriteMask[] maskList = [];
    public SpriteRenderer[] m_imageList = [];
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_scaleUp_FadeOut = static (self, a) => ((ScaleUp)self).ScaleUp_FadeOut(a);

    protected override void OnEnable() => PlayerController.OnPunchedListeners.Add(this, s_scaleUp_FadeOut);

    protected override void OnDisable() => PlayerController.OnPunchedListeners.Remove(this, s_scaleUp_FadeOut);

    protected override void Start()
    {
        level = LevelName.Above(transform, 1);
        if (LevelBlocks.IsBlockEnd(level)) Destroy(gameObject);
    }

    public void ScaleUp_FadeOut(int lvl)
    {
        if (lvl == level) RunTask(Burst());
    }

    private IEnumerator Burst()
    {
        foreach (Collider2D c in m_collidersList) Destroy(c);
        foreach (SpriteMask mask in maskList) mask.enabled = false;
        float timer = 0f;
        const float duration = 1f;
        while (timer < duration)
        {
            timer += Time.deltaTime;
            float s = Mathf.Lerp(1f, 2f, timer);
            transform.localScale = new Vector3(s, s, transform.localScale.Z);
            foreach (SpriteRenderer img in m_imageList) img.color = img.color.WithAlpha(Mathf.Lerp(1f, 0f, timer));
            yield return null;
        }
        Destroy(gameObject);
    }
}
