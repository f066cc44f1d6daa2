using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

public enum FillMethod { Horizontal, Radial360 }

/// <summary>An interface picture; <see cref="fillAmount"/> shows a share of it (timers, bars).</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public Material material { get; set; } = new("UI");
}
