using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>
/// A ring turns so many degrees a frame, not a second, so a slower game (<see cref="Time.pace"/>)
/// would leave it turning as fast as ever: each frame's turn is scaled here instead.
/// </summary>
public static class FrameTurns
{
    /// <summary>This frame's share of a turn of <paramref name="degrees"/> a frame; at full pace exactly that.</summary>
    public static float Paced(float degrees)
    {
        float pace = Time.pace;
        return pace == 1f ? degrees : degrees * pace;
    }
}
