using Coilhop.Game.Settings;

namespace Coilhop.Replays;

/// <summary>
/// How a run begins, as the command line gives it and a recording's header keeps it: the seed,
/// the level it starts from (none: the saved one), whether play is pressed at once, whether the
/// idle menu plays its demo, the autoplay's skill (none: no autoplay), and the assists it is played with.
/// </summary>
public sealed record RunStart(ulong seed, int? startLevel = null, bool play = false, bool attract = false, float? autoplay = null)
{
    /// <summary>The assists the run is played with; an assisted run is never reported to an online board.</summary>
    public Assists assists { get; init; } = Assists.None;

    /// <summary>A level runs may start from: beyond the highest a save may hold, the levels ahead would not fit their numbers.</summary>
    public static bool IsStartLevel(int level) => level is >= 0 and <= Game.Data.SaveLimits.MaxLevel;

    /// <summary>A skill the autoplay plays at, from 0 to 1.</summary>
    public static bool IsSkill(float skill) => skill is >= 0f and <= 1f;
}
