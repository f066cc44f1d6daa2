using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>The actions a control calls when clicked, in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _actions = [];

    public void AddListener(Action action) => _actions.Add(action);

    public void RemoveAllListeners() => _actions.Clear();

    public void Invoke()
    {
        // A listener may change the list (rebinding a control); call the ones there now.
        foreach (Action a in _actions.ToArray()) a();
    }
}

/// <summary>
/// A clickable control over its rectangle. Its target image is tinted while the pointer is over
/// it and while it is held. A click lands when the pointer is released over the control it went
/// down on, or at once on the press when <see cref="clickOnPress"/> is set (the play area's tap).
/// </summary>
public sealed class Button : Component
{
    public ButtonClickedEvent onClick { get; } = new();
    public bool interactable { get; set; } = true;
    public bool clickOnPress { get; set; }
    public Image? targetGraphic { get; set; }

    /// <summary>
    /// Set for a control that takes Left and Right itself (a slider): while it has the focus those
    /// keys step it, -1 or +1, and leave the focus where it is.
    /// </summary>
    public Action<int>? onStep { get; set; }

    /// <summary>
    /// While a pointer click is handled, where across the control it landed, 0 at its left edge to
    /// 1 at its right; NaN for a click by keys or code.
    /// </summary>
    public float clickShare { get; internal set; } = float.NaN;

    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }

    /// <summary>The control the keys or the d-pad have moved to (<see cref="InterfaceSystem.focused"/>).</summary>
    public bool isFocused { get; internal set; }

    /// <summary>The tint the target image shows now.</summary>
    public Color stateColor => !interactable ? normalColor : isPressed ? pressedColor : isHovered || isFocused ? highlightedColor : normalColor;

    /// <summary>Clicks the control as the pointer would.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }
}
