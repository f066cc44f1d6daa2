using System.Numerics;

namespace Coilhop.Platform.Rendering;

/// <summary>
/// A handle to a picture the backend paints; <see cref="name"/> selects the art and
/// <see cref="size"/> is its extent in scene units at scale 1.
/// </summary>
public sealed record Sprite(string name, Vector2 size)
{
    public Sprite(string name, float width, float height) : this(name, new Vector2(width, height)) { }

    public override string ToString() => name;
}
