using System.Numerics;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>What the interface hides of the world: its opaque panels over the world, as laid out last.</summary>
internal static class Covers
{
    /// <summary>Each opaque panel's shown share of its rectangle, in view pixels (540×960, y up).</summary>
    public static IEnumerable<(Vector2 min, Vector2 max)> Opaque(Scene scene) =>
        scene.ui.shownCanvases.Where(c => c.sortingOrder >= 0 && c.gameObject.activeInHierarchy)
            .SelectMany(c => c.gameObject.GetComponentsInChildren<Image>())
            .Where(i => i.isActiveAndEnabled && i.color.a >= 1f && i.material.color.a >= 1f && i.sprite is null && Faded(i.transform) >= 1f)
            .Select(i =>
            {
                UiRect r = i.gameObject.GetComponent<RectTransform>()!.rect;
                float k = GameView.Width / RectTransform.DesignSize.X;
                Vector2 min = r.min * k, max = r.max * k;
                if (i.fillAmount >= 1f) return (min, max);
                // A fill from the top keeps its top share; any other fill is taken as hiding nothing.
                return i.fillMethod == FillMethod.Vertical ? (new Vector2(min.X, max.Y - (max.Y - min.Y) * i.fillAmount), max) : (min, min);
            });

    /// <summary>Whether an opaque panel hides the whole box.</summary>
    public static bool Hide(Scene scene, Vector2 min, Vector2 max) =>
        Opaque(scene).Any(c => c.min.X <= min.X && c.min.Y <= min.Y && c.max.X >= max.X && c.max.Y >= max.Y);

    private static float Faded(Transform? t)
    {
        float alpha = 1f;
        for (; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } g) alpha *= g.alpha;
        }
        return alpha;
    }
}
