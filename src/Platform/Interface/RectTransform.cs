using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>
/// Placement of an interface element on the 1080×1920 design canvas, y up: a point of the parent's
/// rectangle (<see cref="anchor"/>, 0..1 per axis), an offset from it in design pixels, and a size.
/// The object's local scale grows the element about its centre, and its children with it.
/// </summary>
public sealed class RectTransform : Component
{
    public static readonly Vector2 DesignSize = new(1080f, 1920f);

    public Vector2 anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle on the design canvas, as laid out at the last update.</summary>
    public UiRect rect { get; internal set; }

    /// <summary>Lays the element and everything below it out inside its parent's rectangle.</summary>
    internal void Layout(UiRect parent)
    {
        Vector3 s = transform.localScale;
        Vector2 scale = parent.scale * new Vector2(s.X, s.Y);
        Vector2 anchorPoint = parent.center + (anchor - new Vector2(0.5f)) * parent.size;
        Vector2 center = anchorPoint + anchoredPosition * parent.scale;
        rect = new UiRect(center, sizeDelta * scale, scale);
    }
}

/// <summary>A laid-out rectangle: centre and size in design pixels, and the scale it carries down.</summary>
public readonly record struct UiRect(Vector2 center, Vector2 size, Vector2 scale)
{
    public static readonly UiRect Canvas = new(RectTransform.DesignSize * 0.5f, RectTransform.DesignSize, Vector2.One);

    public Vector2 min => center - size * 0.5f;
    public Vector2 max => center + size * 0.5f;

    public bool Contains(Vector2 p)
    {
        Vector2 lo = Vector2.Min(min, max), hi = Vector2.Max(min, max);
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y;
    }
}
