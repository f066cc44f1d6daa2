/*
 * Picks a random picture index, fades the background images down, swaps their sprite at the
 * dimmest point and fades them up again. Picking starts the fade-out task, which starts the
 * fade-in as its last step; both read the chosen index and drive the shared timer. The popup
 * images take the matching tint as soon as the fade-out begins.
 */
using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>Cross-fades to a new background picture at start and after every lost run, never the same twice running.</summary>
public sealed class BackgroundManager : Component
{
    public Sprite[] background = [];
    public Image[] gameBackground = [];
    public Image[] popUpBG = [];
    /// <summary>
    /// Indexed by the same number as the pictures, so it needs an entry for each one.
    /// </summary>
    public Color[] popUpColor = [];
    public float duaration;
    public int val;
    public int preVal;
    public float timer;

    protected override void OnEnable() => GameManager.OnGameOver += SetNewBackground;

    protected override void OnDisable() => GameManager.OnGameOver -= SetNewBackground;

    protected override void Start() => SetNewBackground();

    public void SetNewBackground()
    {
        // With a single picture the loop below could never find a different index and would not
        // end.
        if (background.Length < 2) return;
        do
        {
            val = scene.random.Range(0, background.Length);
        }
        while (val == preVal);
        preVal = val;
        RunTask(FadeOutBackground());
    }

    public IEnumerator FadeOutBackground()
    {
        timer = 0f;
        Color tint = popUpColor[val];
        float[] alphas = [0.5f, 1f, 0.5f, 1f];
        // Tints at most the first four popup images, replacing the tint's own alpha with 0.5 or 1
        // in turn.
        for (int i = 0; i < popUpBG.Length && i < alphas.Length; i++) popUpBG[i].color = tint.WithAlpha(alphas[i]);
        while (timer < duaration)
        {
            timer += Time.deltaTime;
            SetAlpha(Mathf.Lerp(1f, 0.1f, timer / duaration));
            yield return null;
        }
        RunTask(FadeInBackground());
    }

    public IEnumerator FadeInBackground()
    {
        timer = 0f;
        // Swapped while alpha is near 0.1, so the change hardly shows. With a duration of 0 both
        // loops are skipped and the picture changes at once.
        foreach (Image img in gameBackground) img.sprite = background[val];
        while (timer < duaration)
        {
            timer += Time.deltaTime;
            SetAlpha(Mathf.Lerp(0.1f, 1f, timer / duaration));
            yield return null;
        }
    }

    private void SetAlpha(float a)
    {
        foreach (Image img in gameBackground) img.color = img.color.WithAlpha(a);
    }
}
