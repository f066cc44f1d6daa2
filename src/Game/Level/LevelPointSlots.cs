namespace Coilhop.Game.Level;

/// <summary>
/// The level-point template's first children, which the course reaches by position: a run's start
/// point drops the number and the halo, the point behind it the halo.
/// </summary>
public static class LevelPointSlots
{
    /// <summary>The disc, carrying the path line; the player's arrival hands it over as the end object.</summary>
    public const int PathLine = 0;

    /// <summary>The level number shown on the point.</summary>
    public const int Number = 1;

    /// <summary>The glow around the disc.</summary>
    public const int Halo = 2;

    /// <summary>The target dots; after the slots a start point drops, so every point keeps them.</summary>
    public const int Dots = 3;

    /// <summary>
    /// The pickup spawner is the level number's own object: a run's start point, which drops its
    /// number, so places no pickup under the player standing on it.
    /// </summary>
    public const int Spawner = Number;
}
