using Coilhop.Game.Level;
using Coilhop.Platform.Core;

namespace Coilhop.Game.Settings;

/// <summary>
/// The colour vision the game is drawn for. Drawing only: the scene keeps its standard colours,
/// and the renderer turns the ones a vision confuses into that vision's own as it draws them, so a
/// switch shows at once and a run plays the same whatever the palette.
/// </summary>
public static class ColourPalette
{
    /// <summary>The vision drawn for now.</summary>
    public static ColourVision vision { get; private set; }

    /// <summary>Goes up at every switch, so a renderer sees it has pictures to paint again.</summary>
    public static int version { get; private set; }

    /// <summary>Draws the game for <paramref name="next"/> from the next frame on.</summary>
    public static void Use(ColourVision next)
    {
        if (!Enum.IsDefined(next)) throw new ArgumentOutOfRangeException(nameof(next), next, "no such colour vision");
        if (next == vision) return;
        vision = next;
        version++;
    }

    /// <summary>
    /// The sense a ring's stripe was given by its standard colour: clockwise, counter-clockwise, or
    /// null for a stripe not yet coloured by its ring.
    /// </summary>
    public static bool? SenseOf(Color standard) =>
        SameHue(standard, SnakeBehaviour.Clockwise) ? true : SameHue(standard, SnakeBehaviour.CounterClockwise) ? false : null;

    /// <summary>The tint a ring's sense stripe is drawn with, for the standard sense colour it was given.</summary>
    public static Color SenseTint(Color standard)
    {
        if (vision == ColourVision.Standard || SenseOf(standard) is not { } clockwise) return standard;
        return (clockwise ? Clockwise(vision) : CounterClockwise(vision)).WithAlpha(standard.a);
    }

    /// <summary>A ring turning clockwise: the standard grey reads apart from every vision's other sense colour.</summary>
    public static Color Clockwise(ColourVision v) => SnakeBehaviour.Clockwise;

    /// <summary>A ring turning counter-clockwise: red where it reads, else a deep blue every red-green vision keeps.</summary>
    public static Color CounterClockwise(ColourVision v) => v switch
    {
        ColourVision.Deuteranopia or ColourVision.Protanopia => Color.FromBytes(20, 90, 255),
        _ => SnakeBehaviour.CounterClockwise,
    };

    private static bool SameHue(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b;
}
