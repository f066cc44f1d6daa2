using System.Numerics;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// The game view fitted into the window: as large as fits, centred, bars on the rest.
/// Maps window points (the pointer) back into view pixels.
/// </summary>
public readonly record struct Letterbox(float scale, Vector2 offset, int viewWidth, int viewHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        float scale = MathF.Min(windowWidth / (float)viewWidth, windowHeight / (float)viewHeight);
        if (!(scale > 0f)) scale = 1f;
        var offset = new Vector2((windowWidth - viewWidth * scale) * 0.5f, (windowHeight - viewHeight * scale) * 0.5f);
        return new Letterbox(scale, offset, viewWidth, viewHeight);
    }

    /// <summary>Whether each view pixel lands on one window pixel: then the plainest filter shows it exactly.</summary>
    public bool isPixelForPixel => scale == 1f && offset.X == MathF.Floor(offset.X) && offset.Y == MathF.Floor(offset.Y);

    public Rectangle destination => new(offset.X, offset.Y, viewWidth * scale, viewHeight * scale);

    /// <summary>The window pixels the view covers, from the top left: each edge on its nearest whole pixel.</summary>
    public (int x, int y, int width, int height) pixels
    {
        get
        {
            int left = (int)MathF.Round(offset.X), top = (int)MathF.Round(offset.Y);
            int right = (int)MathF.Round(offset.X + viewWidth * scale), bottom = (int)MathF.Round(offset.Y + viewHeight * scale);
            return (left, top, Math.Max(1, right - left), Math.Max(1, bottom - top));
        }
    }

    /// <summary>A window point in view pixels, held inside the view when it falls on a bar.</summary>
    public Vector2 ToView(Vector2 windowPoint)
    {
        Vector2 p = (windowPoint - offset) / scale;
        return new Vector2(Math.Clamp(p.X, 0f, viewWidth), Math.Clamp(p.Y, 0f, viewHeight));
    }
}
