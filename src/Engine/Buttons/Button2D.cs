using System.Numerics;
using Coilhop.Platform.Rendering;

namespace Korvel.Gaming.Engine;

/// <summary>
/// A touch button drawn as a sprite. Its screen rectangle is refreshed on every 15th live frame,
/// through a countdown of a fixed 0.015 a frame from 0.2, and at once whenever it comes into view.
/// </summary>
public class Button2D : ButtonBase<ButtonEffects2D>
{
    private float delay = 0.2f;

    public Button2D()
        : base(static disable => new ButtonEffects2D(disable))
    {
    }

    protected override void RefreshInUpdate()
    {
        if (delay > 0f)
        {
            delay -= 0.015f;
        }
        else
        {
            DrawRect();
            delay = 0.2f;
        }
    }

    /// <summary>
    /// Colours the button's material, swaps its sprite when the look has one, animates its scale when
    /// the look says so, and colours (and maybe re-sprites and scales) the listed children.
    /// </summary>
    public override void ChangeButtonUI(ButtonEffects2D effect)
    {
        if (effect is null) return;
        Renderer? own = ButtonRenderer;
        if (own is not null) own.material.color = effect.Color;
        if (effect.sprite is not null && (own as SpriteRenderer ?? GetComponent<SpriteRenderer>()) is { } sprite) sprite.sprite = effect.sprite;
        if (effect.isScale) ScaleTo(transform, new Vector3(effect.scale, 0f), effect.speed);

        foreach (ButtonChildEffect2D entry in effect.ChildObjects)
        {
            if (entry?.Child is not { IsAlive: true } child || child.GetComponent<Renderer>() is null) continue;
            if (child.GetComponent<SpriteRenderer>() is { } childSprite)
            {
                childSprite.color = entry.Color;
                if (entry.sprite is not null) childSprite.sprite = entry.sprite;
            }
            if (entry.isScale) ScaleTo(child.transform, new Vector3(entry.scale, 0f), effect.speed);
        }
    }
}
