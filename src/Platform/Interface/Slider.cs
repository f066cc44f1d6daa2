using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;

    public float value
    {
        get => _value;
        set => _value = Mathf.Clamp(value, minValue, maxValue);
    }

    /// <summary>The value as a share of the range.</summary>
    public float normalizedValue => Mathf.InverseLerp(minValue, maxValue, _value);
}
