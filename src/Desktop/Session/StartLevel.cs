using System.Numerics;
using Coilhop.Game.Data;

namespace Coilhop.Desktop.Session;

/// <summary>
/// A testing aid: saved progress as if the player's last save point had been level N, with the
/// save-point interval, the next interval change, the pattern change and the ring speed the game
/// would have reached by then.
/// </summary>
public static class StartLevel
{
    /// <summary>How far behind the start the previous level point is drawn, in world units.</summary>
    public const float PreviousPointDistance = 4.5f;

    public static void Apply(Player_Info data, int level)
    {
        data.levelNo = level;
        (data.checkPointValue, data.levelTargetPoint) = SavePointInterval(level);
        data.speedMultiplier = SpeedMultiplier(level);
        data.patternChangeLevelNo = (level / 25 + 1) * 25;
        if (level > 0)
        {
            data.prevLvlDirection = Vector3.UnitY;
            data.prevLvlDistance = PreviousPointDistance;
        }
    }

    /// <summary>Levels between save points, and the level at which that next grows: 3 to 25, 5 to 50, 7 to 75, then 9.</summary>
    public static (int interval, int targetLevel) SavePointInterval(int level) =>
        level < 25 ? (3, 25) : level < 50 ? (5, 50) : level < 75 ? (7, 75) : (9, 100);

    /// <summary>The ring speed factor: 1.1, plus 0.1 every ten levels up to 120 and 0.05 every ten above.</summary>
    public static float SpeedMultiplier(int level) =>
        level <= 120 ? 1.1f + 0.1f * (level / 10) : 1.1f + 0.1f * 12 + 0.05f * ((level - 120) / 10);
}
