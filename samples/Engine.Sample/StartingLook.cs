using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;

namespace EngineSample;

/// <summary>The look a button starts in.</summary>
public enum Look
{
    Regular,
    Hover,
    Pressed,
    Disabled,
    Selected,
}

/// <summary>Puts its button in one look before the first frame; the button is live and changes it from there.</summary>
public sealed class StartingLook : Component
{
    public Look look;

    protected override void Start()
    {
        if (GetComponent<Button2D>() is { } flat) Put(flat);
        else if (GetComponent<Button3D>() is { } solid) Put(solid);
    }

    private void Put<T>(ButtonBase<T> button) where T : class
    {
        switch (look)
        {
            case Look.Hover: button.ChangeButtonUI(button.HoverEffect); break;
            case Look.Pressed: button.ChangeButtonUI(button.ClickEffect); break;
            case Look.Disabled: button.IsDisabled = true; break;
            case Look.Selected:
                button.SetDisable();
                button.IsSelected = true;
                break;
            default: button.SetDisable(); break;
        }
    }
}
