using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Progress;

/// <summary>
/// What a reached level leaves in the saved progress: the best level so far, and that the first
/// hop's hint has done its work. Like the rest of the progress it reaches the disk at the next save.
/// </summary>
public sealed class LevelRecords : Component
{
    protected override void OnEnable() => PlayerController.OnPunched += Reached;

    protected override void OnDisable() => PlayerController.OnPunched -= Reached;

    private static void Reached(int level)
    {
        Player_Info data = GameManager.inst.DM.data;
        if (level > data.bestLevel) data.bestLevel = level;
        data.isTapHintSeen = true;
    }

    /// <summary>
    /// The best level so far: the highest a run has reached, which is never below the last save
    /// point, nor below the best save point on the board (which outlives a progress file from
    /// before the game kept its best).
    /// </summary>
    public static int Best(Player_Info data, LocalLeaderboard? board)
    {
        long best = Math.Max(data.bestLevel, data.levelNo);
        if (board is not null && board.Top() is [LeaderboardEntry top, ..]) best = Math.Max(best, top.score);
        return (int)Math.Clamp(best, 0, SaveLimits.MaxLevelAhead);
    }
}
