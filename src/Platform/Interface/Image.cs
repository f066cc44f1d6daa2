using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>How a fill shows its share: the left part, the top part, or a pie clockwise from 12 o'clock.</summary>
public enum FillMethod { Horizontal, Radial360, Vertical }

/// <summary>
/// An interface picture filling its rectangle; <see cref="fillAmount"/> shows a share of it (timers,
/// bars). Without a sprite it is a flat panel with rounded corners of <see cref="cornerRadius"/>.
/// </summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner radius in design pixels of a sprite-less panel.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Whether the pointer stops at it (it then hides what lies under it from clicks).</summary>
    public bool raycastTarget { get; set; }

    /// <summary>Colour of the whole picture under its fill (a timer's track); clear draws none.</summary>
    public Color trackColor { get; set; } = Color.clear;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public Material material { get; set; } = new("UI");
}
