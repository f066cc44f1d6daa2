using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// Base of a full screen. It shows and hides by switching its canvas, so its object stays active
/// and its components keep their subscriptions while hidden.
/// </summary>
public abstract class UIView : Component
{
    public Canvas canvas = null!;

    protected override void Awake() => canvas = GetComponent<Canvas>()!;

    public virtual void Show()
    {
        Canvas.ForceUpdateCanvases();
        canvas.enabled = true;
    }

    public virtual void Hide()
    {
        Canvas.ForceUpdateCanvases();
        canvas.enabled = false;
    }
}
