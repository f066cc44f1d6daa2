namespace Coilhop.Game.Settings;

/// <summary>The colour vision the game's colours are chosen for.</summary>
public enum ColourVision
{
    Standard,
    Deuteranopia,
    Protanopia,
    Tritanopia,
}
