using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>A background prepared for one aspect ratio, given as width and height (9 and 16, say).</summary>
public sealed class ScreeRatioSetting
{
    public GameObject? DisplayObject;
    public Vector2 ScreenRatio;
}
