using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;

namespace EngineSample;

/// <summary>Handles "ToggleSelected" (posted on a double click): selects the posting button, or clears its selection.</summary>
public sealed class Selector : Component
{
    protected override void OnEnable() => NotificationCentre.AddObserver(this, nameof(ToggleSelected));

    protected override void OnDisable() => NotificationCentre.RemoveObserver(this, nameof(ToggleSelected));

    public void ToggleSelected(ButtonEventArgs e)
    {
        switch (e.Sender)
        {
            case Button2D b: b.IsSelected = !b.IsSelected; break;
            case Button3D b: b.IsSelected = !b.IsSelected; break;
            default: break;
        }
    }
}
