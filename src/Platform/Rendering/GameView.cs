using System.Globalization;
using System.Numerics;

namespace Coilhop.Platform.Rendering;

/// <summary>
/// The portrait picture the game is drawn into, in pixels: the backend letterboxes it into the
/// window, screenshots save it, and pointer positions are given in it (from the top left, y down).
/// </summary>
public static class GameView
{
    public const int Width = 540;
    public const int Height = 960;

    public static readonly Vector2 Size = new(Width, Height);

    /// <summary>The size as texts write it, "540x960".</summary>
    public static readonly string SizeText = string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>Whether a point, edges included, lies on the view.</summary>
    public static bool Contains(float x, float y) => x >= 0f && x <= Width && y >= 0f && y <= Height;
}
