using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>An interface text in the shipped font.</summary>
public sealed class Text : Component
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    public float fontSize { get; set; } = 60f;
}
