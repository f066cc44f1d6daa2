using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.PowerUps;

/// <summary>
/// The helmet worn by the player while the Helmet power runs. It lives as long as the power;
/// a contact knocks it off: it stays where the contact happened and splits in two halves.
/// </summary>
public sealed class HelmateAnimation : Platform.Scenes.Component
{
    /// <summary>Left and right halves of the helmet.</summary>
    public SpriteRenderer[] helmateImg = [];

    /// <summary>White overlays of the halves, rising as the helmet breaks.</summary>
    public SpriteRenderer[] helmateWhiteImg = [];

    public FrameTask? removeHalmate;

    protected override void Start() => RunTask(Life());

    private IEnumerator Life()
    {
        float t = 0f;
        float d = PowerUpHandler.inst.PowerUpDuration;
        while (t < d && PowerUpHandler.inst.currentPower == PowerUpName.Helmet)
        {
            t += Time.deltaTime;
            yield return null;
        }
        if (removeHalmate is null) Destroy(gameObject);
    }

    /// <summary>Knocks the helmet off.</summary>
    public void FadeOut()
    {
        transform.SetParent(GameManager.inst.runTimeObject.transform, keepWorld: true);
        removeHalmate = StartTask(KnockOff());
    }

    private IEnumerator KnockOff()
    {
        const float duration = 0.5f;
        float timer = 0f;
        while (true)
        {
            if (timer >= duration)
            {
                Destroy(gameObject);
                yield break;
            }
            timer += Time.deltaTime;
            float f = Mathf.Clamp01(timer / duration);
            for (int side = 0; side < 2; side++)
            {
                float x = side == 0 ? -0.5f : 0.5f;
                if (side < helmateImg.Length) Split(helmateImg[side], x, f);
                if (side < helmateWhiteImg.Length) Split(helmateWhiteImg[side], x, f);
            }
            // The fade uses seconds, not the share: over the half second it reaches half.
            foreach (SpriteRenderer img in helmateImg) img.color = img.color.WithAlpha(Mathf.Lerp(1f, 0f, timer));
            foreach (SpriteRenderer img in helmateWhiteImg) img.color = img.color.WithAlpha(Mathf.Lerp(0f, 1f, timer));
            yield return null;
        }
    }

    private static void Split(SpriteRenderer half, float x, float f)
    {
        float y = half.transform.localPosition.Y;
        half.transform.localPosition = Mathf.Lerp(Vector3.Zero, new Vector3(x, y, 0f), f);
    }
}
