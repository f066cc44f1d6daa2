using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A backdrop's colours: its gradient from top to bottom, its glows and its dots.</summary>
public sealed record BackdropPalette(Vector3 top, Vector3 middle, Vector3 bottom, Vector3 glow, Vector3 dot)
{
    /// <summary>Deep indigo, the world's own backdrop.</summary>
    public static readonly BackdropPalette Indigo = new(Shade.Rgb(0x2E2B6E), Shade.Rgb(0x1F2357), Shade.Rgb(0x121634), Shade.Rgb(0x5A4FC4), Shade.Rgb(0xB9C4FF));

    /// <summary>Deep sea blue-green.</summary>
    public static readonly BackdropPalette Lagoon = new(Shade.Rgb(0x0E3252), Shade.Rgb(0x0B2644), Shade.Rgb(0x081630), Shade.Rgb(0x2A7AA0), Shade.Rgb(0xA8EEFF));

    /// <summary>Dusky plum.</summary>
    public static readonly BackdropPalette Plum = new(Shade.Rgb(0x4A2464), Shade.Rgb(0x33194F), Shade.Rgb(0x1A0F30), Shade.Rgb(0x9A4FC4), Shade.Rgb(0xF2C4FF));

    /// <summary>The interface's backdrops in the order the game names them, matching its pop-up tints (indigo, plum, teal).</summary>
    public static readonly BackdropPalette[] Backdrops = [Indigo, Plum, Lagoon];
}
