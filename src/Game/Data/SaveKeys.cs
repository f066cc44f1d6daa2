namespace Coilhop.Game.Data;

/// <summary>
/// The keys of the two save files, shared by the writer, the reader and the range checks. Files
/// already on players' disks rely on them: a key keeps its spelling, typos included.
/// </summary>
public static class SaveKeys
{
    public const string Diamond = "diamond";
    public const string LevelNo = "levelNo";
    public const string PlayerNo = "playerNo";
    public const string LevelTargetPoint = "levelTargetPoint";
    public const string CheckPointValue = "checkPointValue";
    public const string SpeedMultiplier = "speedMultiplier";
    public const string PrevLvlDistance = "prevLvlDistance";
    public const string PrevLvlDirection = "prevLvlDirection";
    public const string X = "x";
    public const string Y = "y";
    public const string Z = "z";
    public const string PatternChangeLevelNo = "patternChangeLevelNo";
    public const string IsSoundMute = "isSoundMute";
    public const string IsMusicMute = "isMusicMute";
    public const string BestLevel = "bestLevel";
    public const string IsTapHintSeen = "isTapHintSeen";

    public const string UnlockPlayerTargetNo = "unloackPlayerTargetNo";
    public const string PlayerNamePriceData = "PlayerName_Price_Data";
    public const string PlayerConfig = "playerConfig";
    public const string Name = "P_Name";
    public const string Price = "P_Price";
    public const string IsUnlocked = "IsUnloack";

    /// <summary>How a key of the hop direction is named in a message: "prevLvlDirection.x".</summary>
    public const string DirectionPrefix = PrevLvlDirection + ".";
}
