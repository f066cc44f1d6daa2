using System.Numerics;
using Coilhop.Game.Data;

namespace Coilhop.Replays;

/// <summary>
/// Whether a run's start follows on from what came before it: its progress, as the game took it up
/// (the saves read, a start level applied), is the progress the player's last verified run ended
/// with, or a new game's. Only what plays is compared: the diamonds, the saved level, the next
/// save point's target, the save-point step, the speed, the last hop's distance and direction and
/// the next pattern change. The sound and music switches, the tap hint, the chosen character and
/// the best level reached change nothing a run can score, and the character file nothing but the looks.
/// </summary>
public static class FollowOn
{
    /// <summary>The fields that play, bit for bit.</summary>
    public static bool SamePlay(Player_Info a, Player_Info b) =>
        a.diamond == b.diamond
        && a.levelNo == b.levelNo
        && a.levelTargetPoint == b.levelTargetPoint
        && a.checkPointValue == b.checkPointValue
        && Same(a.speedMultiplier, b.speedMultiplier)
        && Same(a.prevLvlDistance, b.prevLvlDistance)
        && Same(a.prevLvlDirection, b.prevLvlDirection)
        && a.patternChangeLevelNo == b.patternChangeLevelNo;

    /// <summary>
    /// Whether <paramref name="start"/> follows on from <paramref name="lastVerified"/> (the progress
    /// JSON a verified run ended with; null: none yet) or is a new game's.
    /// </summary>
    public static bool Follows(Player_Info start, string? lastVerified)
    {
        if (SamePlay(start, new Player_Info())) return true;
        if (lastVerified is null) return false;
        var expected = new Player_Info();
        try
        {
            SaveFiles.Read(lastVerified, expected);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or FormatException)
        {
            return false;
        }
        return SamePlay(start, expected);
    }

    /// <summary>A short account of the fields that play, for a reason.</summary>
    public static string Describe(Player_Info p) => FormattableString.Invariant(
        $"level {p.levelNo}, {p.diamond} diamonds, speed {p.speedMultiplier}");

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
