using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>
/// Where a shield charge took a contact: a ring of the shield's colour swells and fades there with
/// its own sound, so the player sees what saved the run and where.
/// </summary>
public sealed class ShieldBurst : Component
{
    public const float Seconds = 0.45f;

    /// <summary>What swells and fades: the ring first, a soft glow under it.</summary>
    public SpriteRenderer[] pictures = [];
    public float fromScale = 0.6f;
    public float toScale = 1.8f;

    protected override void Start()
    {
        SoundManager.inst?.PlayShieldSave();
        StartTask(Swell());
    }

    private IEnumerator Swell()
    {
        float t = 0f;
        float[] alphas = [.. pictures.Select(p => p.color.a)];
        while (t < Seconds)
        {
            t += Time.deltaTime;
            float k = Mathf.Clamp01(t / Seconds);
            float s = fromScale + (toScale - fromScale) * (1f - (1f - k) * (1f - k));
            transform.localScale = new Vector3(s, s, 1f);
            for (int i = 0; i < pictures.Length; i++) pictures[i].color = pictures[i].color.WithAlpha(alphas[i] * (1f - k));
            yield return null;
        }
        Destroy(gameObject);
    }
}
