using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>
/// Before the first frame shows the backgrounds prepared for the screen's aspect ratio (compared to
/// 2 places) and hides the others; with none prepared for it, shows the default one.
/// </summary>
public abstract class _BackImageRatio : Component
{
    public ScreeRatioSetting[] Background = [];
    public GameObject? DefaultBG;

    private bool isActive;

    protected override void Start()
    {
        DefaultBG?.SetActive(false);
        float screenRatio = Ratio.Of(Screen.width, Screen.height, 2);
        foreach (ScreeRatioSetting setting in Background)
        {
            if (setting?.DisplayObject is not { } display) continue;
            display.SetActive(false);
            if (screenRatio == Ratio.Of(setting.ScreenRatio.X, setting.ScreenRatio.Y, 2))
            {
                display.SetActive(true);
                isActive = true;
            }
        }
        if (!isActive) DefaultBG?.SetActive(true);
    }
}
