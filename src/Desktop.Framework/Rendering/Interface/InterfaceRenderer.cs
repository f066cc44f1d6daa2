using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Raylib_cs;
using Color = Coilhop.Platform.Core.Color;
using Image = Coilhop.Platform.Interface.Image;
using Transform = Coilhop.Platform.Scenes.Transform;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// Draws the shown canvases, bottom first, each tree depth-first in child order: images as
/// pictures or rounded panels (buttons with a raised lip and a soft shadow, big panels with a
/// shadow), texts in the shipped font. Group alphas multiply down the tree; a held control
/// shrinks a little with everything on it. Nothing is allocated per frame.
/// </summary>
public sealed class InterfaceRenderer(ArtLibrary art, Font font) : IInterfaceLayer
{
    /// <summary>How far a held control shrinks, and how far its face sinks onto its lip (design px).</summary>
    public const float PressedScale = 0.96f;
    public const float PressedSink = 5f;

    /// <summary>The raised lip under a button face, in design px, and how much darker it is.</summary>
    public const float LipDepth = 10f;
    public const float LipShade = 0.68f;

    /// <summary>The ring round the control the keys or a d-pad have focused: its width in design px and its colour.</summary>
    public const float FocusRing = 9f;
    public static readonly Vector4 FocusColour = new(1f, 0.86f, 0.36f, 1f);

    /// <summary>Panels at least this big in design px (pop-ups) cast a shadow of their own.</summary>
    public const float ShadowedPanelSide = 240f;

    private readonly LabelDrawer _labels = new(font);

    public void Draw(Scene scene, int width, int height, InterfaceDepth depth)
    {
        var view = DesignView.For(width, height);
        IReadOnlyList<Canvas> canvases = scene.ui.shownCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            bool behind = canvas.sortingOrder < 0;
            if (behind != (depth == InterfaceDepth.BehindWorld)) continue;
            Walk(canvas.gameObject, 1f, view, isRoot: true);
        }
    }

    private void Walk(GameObject go, float alpha, in DesignView view, bool isRoot)
    {
        if (!go.activeSelf || !go.IsAlive) return;
        // A canvas further down draws in its own turn, in sort order.
        if (!isRoot && go.GetComponent<Canvas>() is not null) return;
        if (go.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group) alpha *= group.alpha;
        if (alpha <= 0.002f) return;

        DesignView here = view;
        if (go.GetComponent<RectTransform>() is { } rt)
        {
            UiRect rect = rt.rect;
            Button? button = go.GetComponent<Button>();
            bool held = button is { isPressed: true, interactable: true, targetGraphic: not null };
            if (held)
            {
                Vector2 centre = view.ToView(rect.center);
                here = view.SqueezedAbout(centre, PressedScale);
                here = here with { offset = here.offset + new Vector2(0f, view.Pixels(PressedSink, rect.scale)) };
            }
            if (go.GetComponent<Image>() is { isActiveAndEnabled: true } image) DrawImage(image, rect, alpha, view, here, button);
            if (go.GetComponent<Text>() is { isActiveAndEnabled: true } text) DrawText(text, rect, alpha, here);
        }
        foreach (Transform child in go.transform.children) Walk(child.gameObject, alpha, here, isRoot: false);
    }

    private void DrawImage(Image image, UiRect rect, float alpha, in DesignView rest, in DesignView view, Button? button)
    {
        bool face = button is not null && ReferenceEquals(button.targetGraphic, image);
        Color tint = Colors.Multiply(image.color, image.material.color);
        if (face) tint = Colors.Multiply(tint, button!.stateColor);
        Vector4 colour = ToVector(tint, alpha);
        if (colour.W <= 0.002f) return;

        ViewRect r = view.ToView(rect);
        FillMask mask = FillMask.For(image.fillMethod, image.fillAmount, r);
        if (mask.isEmpty) return;

        if (image.sprite is { } sprite)
        {
            if (!mask.isFull && image.trackColor.a > 0f)
            {
                PictureShape.Draw(art.Get(sprite), r, image.material.mainTextureOffset, ToVector(image.trackColor, alpha),
                    FillMask.For(image.fillMethod, 1f, r));
            }
            PictureShape.Draw(art.Get(sprite), r, image.material.mainTextureOffset, colour, mask);
            return;
        }

        float radius = view.Pixels(image.cornerRadius, rect.scale);
        if (image.fillMethod == FillMethod.Horizontal && !mask.isFull) (r, mask) = RoundedBarFill(r, image.fillAmount);
        if (face)
        {
            // The lip and the shadow stay put while the face sinks onto them.
            ViewRect still = rest.ToView(rect);
            float depth = rest.Pixels(LipDepth, rect.scale);
            float stillRadius = rest.Pixels(image.cornerRadius, rect.scale);
            if (button!.isFocused)
            {
                // Round the face and its lip together, so it reads as the control that the confirm key presses.
                float ring = rest.Pixels(FocusRing, rect.scale);
                var around = new ViewRect(still.left - ring, still.top - ring, still.right + ring, still.bottom + depth + ring);
                Vector4 gold = FocusColour with { W = FocusColour.W * colour.W };
                PanelShape.Draw(around, stillRadius + ring, PanelShape.CrispFeather, gold, gold, FillMask.For(image.fillMethod, 1f, around));
            }
            Shadow(still.Moved(new Vector2(0f, depth * 1.6f)), stillRadius, depth * 2.4f, colour.W * 0.3f, mask);
            Vector4 lip = Darker(colour, LipShade);
            PanelShape.Draw(still.Moved(new Vector2(0f, depth)), stillRadius, PanelShape.CrispFeather, lip, lip, mask);
            PanelShape.Draw(r, radius, PanelShape.CrispFeather, Lighter(colour, 0.08f), Darker(colour, 0.94f), mask);
            return;
        }
        float side = MathF.Min(MathF.Abs(rect.size.X), MathF.Abs(rect.size.Y));
        if (side >= ShadowedPanelSide && radius > 0f && colour.W > 0.5f)
        {
            float drop = view.Pixels(18f, rect.scale);
            Shadow(r.Moved(new Vector2(0f, drop)), radius, drop * 3f, colour.W * 0.35f, mask);
            PanelShape.Draw(r, radius, PanelShape.CrispFeather, Lighter(colour, 0.05f), Darker(colour, 0.96f), mask);
            return;
        }
        PanelShape.Draw(r, radius, PanelShape.CrispFeather, colour, colour, mask);
    }

    /// <summary>
    /// A panel's horizontal fill as a shorter panel, so a bar's filled end is as round as its start;
    /// shorter than it is high, it is cut instead.
    /// </summary>
    public static (ViewRect rect, FillMask mask) RoundedBarFill(in ViewRect bar, float amount)
    {
        float filled = bar.width * amount;
        ViewRect shorter = bar with { right = bar.left + MathF.Max(filled, MathF.Min(bar.height, bar.width)) };
        return (shorter, FillMask.For(FillMethod.Horizontal, filled / shorter.width, shorter));
    }

    private static void Shadow(in ViewRect rect, float radius, float softness, float alpha, in FillMask mask)
    {
        var shade = new Vector4(0.02f, 0.02f, 0.08f, alpha);
        PanelShape.Draw(rect, radius + softness * 0.25f, softness, shade, shade, mask);
    }

    private void DrawText(Text text, UiRect rect, float alpha, in DesignView view)
    {
        Vector4 colour = ToVector(text.color, alpha);
        if (colour.W <= 0.002f || text.text.Length == 0) return;
        ViewRect r = view.ToView(rect);
        float pixels = view.PixelsHigh(text.fontSize, rect.scale);
        // Light letters get a soft drop shadow, so they read on any backdrop.
        bool light = 0.3f * colour.X + 0.59f * colour.Y + 0.11f * colour.Z > 0.6f;
        Vector4 shadow = light ? new Vector4(0.02f, 0.02f, 0.1f, colour.W * 0.28f) : Vector4.Zero;
        _labels.Draw(text.text, r, pixels, text.alignment, colour, shadow, new Vector2(0f, MathF.Max(1f, pixels * 0.05f)), text.shrinkToFit);
    }

    private static Vector4 ToVector(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);

    private static Vector4 Darker(Vector4 c, float factor) => new(c.X * factor, c.Y * factor, c.Z * factor, c.W);

    private static Vector4 Lighter(Vector4 c, float amount) =>
        new(c.X + (1f - c.X) * amount, c.Y + (1f - c.Y) * amount, c.Z + (1f - c.Z) * amount, c.W);
}
