using System.Numerics;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>A corner of an interface triangle: view position, texture coordinate and colour (0..1, straight alpha).</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv, Vector4 colour)
{
    public static UiVertex Lerp(in UiVertex a, in UiVertex b, float t) =>
        new(Vector2.Lerp(a.position, b.position, t), Vector2.Lerp(a.uv, b.uv, t), Vector4.Lerp(a.colour, b.colour, t));
}
