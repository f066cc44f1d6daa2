using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>A text shown in the world, centred on its object.</summary>
public sealed class TextMesh : Renderer
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;

    /// <summary>Height of a line in scene units at scale 1.</summary>
    public float characterSize { get; set; } = 0.5f;

    /// <summary>The widest its ink may be, in scene units at scale 1: a wider text is drawn smaller. 0 sets no limit.</summary>
    public float maxWidth { get; set; }
}
