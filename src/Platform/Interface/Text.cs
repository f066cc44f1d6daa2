using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

public enum TextAlign { Center, Left, Right }

/// <summary>An interface text in the shipped font, placed in its rectangle.</summary>
public sealed class Text : Component
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;

    /// <summary>Height of a line in design pixels.</summary>
    public float fontSize { get; set; } = 60f;

    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Kept on one line: drawn smaller when it is wider than its rectangle, so a large number stays in its box.</summary>
    public bool shrinkToFit { get; set; }
}
