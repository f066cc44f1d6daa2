using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>A common alpha for an element and everything below it; a faded-out group takes no clicks.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;
}
