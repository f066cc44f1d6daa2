namespace Coilhop.Game.Settings;

/// <summary>The palette the game draws its cues in, for the player's colour vision.</summary>
public enum ColourVision
{
    Standard,
    Deuteranopia,
    Protanopia,
    Tritanopia,
}
