using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    /// <summary>The sprite's rectangle, centred on the object, placed by its transform.</summary>
    public override Bounds bounds =>
        sprite is { } s ? new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(s.size * 0.5f, 0f)).ToWorld(transform) : base.bounds;
}

/// <summary>Clips sprites drawn inside its sprite's shape; switching it off shows them whole.</summary>
public sealed class SpriteMask : Renderer
{
    public Sprite? sprite { get; set; }
}
