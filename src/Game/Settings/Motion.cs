using Coilhop.Game.Flow;

namespace Coilhop.Game.Settings;

/// <summary>
/// What reduced motion changes in what shows: slides and fades near-instant, no flash, no jitter,
/// no demo. Only looks and timings of looks: nothing a run plays with depends on it.
/// </summary>
public static class Motion
{
    /// <summary>How long a slide or a fade takes at most with reduced motion.</summary>
    public const float NearInstantSeconds = 0.05f;

    public static bool reduced => GameManager.inst is { DM: { } dm } && dm.reducedMotion;

    /// <summary>The desktop's own wish for reduced motion: the variable set to 1 (or true, yes, on).</summary>
    public const string Variable = "COILHOP_REDUCED_MOTION";

    public static bool AskedBy(Func<string, string?> environment) =>
        environment(Variable)?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    /// <summary>The time a slide or fade of <paramref name="seconds"/> takes now.</summary>
    public static float Seconds(float seconds) => reduced ? MathF.Min(seconds, NearInstantSeconds) : seconds;
}
