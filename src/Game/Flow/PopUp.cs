using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>Base of a pop-up panel: shown at once, hidden 0.4 s later so that its slide-out can play.</summary>
public abstract class PopUp : Component
{
    public const float HideDelaySeconds = 0.4f;

    public Canvas canvas = null!;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>()!;
        canvas.enabled = false;
    }

    public void Show()
    {
        // A hide still waiting from a moment ago would take the panel away again as it shows.
        StopTask(nameof(HideCanvas));
        canvas.enabled = true;
    }

    public void Hide() => Invoke(HideCanvas, HideDelaySeconds);

    public void HideCanvas() => canvas.enabled = false;
}
