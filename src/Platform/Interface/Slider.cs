using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/> through its fill image.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;

    /// <summary>The image whose fill shows the value.</summary>
    public Image? fillRect { get; set; }

    public float value
    {
        get => _value;
        set
        {
            _value = Mathf.Clamp(value, minValue, maxValue);
            if (fillRect is not null) fillRect.fillAmount = normalizedValue;
        }
    }

    /// <summary>The value as a share of the range.</summary>
    public float normalizedValue => Mathf.InverseLerp(minValue, maxValue, _value);
}
