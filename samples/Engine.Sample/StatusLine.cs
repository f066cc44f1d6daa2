using System.Globalization;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;

namespace EngineSample;

/// <summary>The footer: the screen and its ratio against the design's, the camera's field of view, the background shown.</summary>
public sealed class StatusLine : Component
{
    public TextMesh? text;
    public Camera? guiCamera;
    public float designWidth;
    public float designHeight;
    public List<GameObject> backgrounds = [];

    protected override void Update()
    {
        if (text is null || guiCamera is null) return;
        string shown = backgrounds.FirstOrDefault(b => b.activeSelf)?.name ?? "none";
        text.text = string.Create(CultureInfo.InvariantCulture,
            $"screen {Screen.width}x{Screen.height} ratio {(float)Screen.width / Screen.height:0.000} | design {designWidth / designHeight:0.000} | field of view {guiCamera.fieldOfView:0.0} | background {shown} | layer {GameEngine.CurrentLayer}");
    }
}
