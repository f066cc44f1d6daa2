using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
}

/// <summary>Clips sprites drawn inside its sprite's shape; switching it off shows them whole.</summary>
public sealed class SpriteMask : Renderer
{
    public Sprite? sprite { get; set; }
}
