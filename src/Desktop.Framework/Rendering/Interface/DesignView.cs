using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Interface;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// The 1080×1920 design canvas (y up) in view pixels (y down), stretched to the view. A pressed
/// control shrinks about its centre with everything on it: <see cref="SqueezedAbout"/> composes
/// that in view space.
/// </summary>
public readonly record struct DesignView(Vector2 pixelsPerDesign, float squeeze, Vector2 offset)
{
    public static DesignView For(int width, int height) =>
        new(new Vector2(width / RectTransform.DesignSize.X, height / RectTransform.DesignSize.Y), 1f, Vector2.Zero);

    /// <summary>A design point in view pixels.</summary>
    public Vector2 ToView(Vector2 design) =>
        new Vector2(design.X * pixelsPerDesign.X, (RectTransform.DesignSize.Y - design.Y) * pixelsPerDesign.Y) * squeeze + offset;

    /// <summary>A laid-out rectangle in view pixels, its edges put in order.</summary>
    public ViewRect ToView(UiRect rect)
    {
        Vector2 a = ToView(rect.min), b = ToView(rect.max);
        return new ViewRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y),
            rect.size.X < 0f, rect.size.Y < 0f);
    }

    /// <summary>View pixels for a design length drawn at an element's scale (the smaller axis for round things).</summary>
    public float Pixels(float designLength, Vector2 scale) =>
        designLength * MathF.Min(MathF.Abs(scale.X) * pixelsPerDesign.X, MathF.Abs(scale.Y) * pixelsPerDesign.Y) * squeeze;

    /// <summary>View pixels for a design height (text sizes) at an element's scale.</summary>
    public float PixelsHigh(float designLength, Vector2 scale) => designLength * MathF.Abs(scale.Y) * pixelsPerDesign.Y * squeeze;

    /// <summary>This mapping followed by a shrink to <paramref name="factor"/> about a view point.</summary>
    public DesignView SqueezedAbout(Vector2 viewPoint, float factor) =>
        this with { squeeze = squeeze * factor, offset = offset * factor + viewPoint * (1f - factor) };
}
