using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Level;

namespace Coilhop.Game.Progress;

/// <summary>
/// The progress a save point implies: what a course played from a new record has saved on
/// reaching level N, worked out from the rules the save points and the spawner apply on the way.
/// The speed multiplier is the one reached by playing on from level 0; a run restarted after an
/// application start beyond level 50 steps it its own way from then on (first at 75).
/// </summary>
public static class SavePointProgress
{
    /// <summary>The hop that led to the save point is not known: a straight one upwards of this length stands in.</summary>
    public const float PreviousHopLength = 4.5f;

    /// <summary>The interval grows by this many levels each time, while it is no more than <see cref="MaxGrowing"/>.</summary>
    public const int IntervalGrowth = 2;

    public const int MaxGrowing = 8;

    /// <summary>Saves level N as the last save point reached, with the progress that goes with it.</summary>
    public static void Apply(Player_Info data, int level, float speedStep)
    {
        data.levelNo = level;
        (data.checkPointValue, data.levelTargetPoint) = Interval(level);
        data.speedMultiplier = SpeedMultiplier(level, speedStep);
        data.patternChangeLevelNo = LevelBlocks.PatternChangeAbove(level);
        if (level > 0)
        {
            data.prevLvlDirection = Vector3.UnitY;
            data.prevLvlDistance = PreviousHopLength;
        }
    }

    /// <summary>
    /// One arrival's growth of the save-point interval: on reaching the target level it grows and
    /// the target moves a block further on.
    /// </summary>
    public static void GrowInterval(Player_Info data, int level)
    {
        if (level < data.levelTargetPoint || data.checkPointValue > MaxGrowing) return;
        data.checkPointValue += IntervalGrowth;
        data.levelTargetPoint += LevelBlocks.Length;
    }

    /// <summary>The save-point interval and the level at which it grows next, once level N has been reached.</summary>
    public static (int interval, int targetLevel) Interval(int level)
    {
        var data = new Player_Info();
        // Arriving at every level up to N grows it once at each target passed; growing it at N
        // until it stops passes the same targets.
        int before;
        do
        {
            before = data.checkPointValue;
            GrowInterval(data, level);
        }
        while (data.checkPointValue != before);
        return (data.checkPointValue, data.levelTargetPoint);
    }

    /// <summary>The ring speed multiplier reached on arriving at level N, from a new record's.</summary>
    public static float SpeedMultiplier(int level, float speedStep) =>
        SpeedSteps.ReachedBy(level, new Player_Info().speedMultiplier, speedStep);
}
