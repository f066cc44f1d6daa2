namespace Coilhop.Game.Level;

/// <summary>The ring speed multiplier rises on reaching every tenth level, by half a step above level 120.</summary>
public static class SpeedSteps
{
    public const int Interval = 10;
    public const int FullStepsUpTo = 120;
    private const float LateShare = 0.5f;

    /// <summary>What reaching a step level adds to the multiplier.</summary>
    public static float Rise(int level, float step) => level > FullStepsUpTo ? step * LateShare : step;

    /// <summary>The multiplier a course played from level 0 has reached on arriving at a level.</summary>
    public static float ReachedBy(int level, float start, float step)
    {
        int steps = Math.Max(level, 0) / Interval;
        int full = Math.Min(steps, FullStepsUpTo / Interval);
        return start + step * full + step * LateShare * (steps - full);
    }
}
