namespace Coilhop.Game.Data;

/// <summary>
/// The ranges of saved numbers the game can play with. A loaded number outside its range (an
/// edited or damaged file) is brought to the nearest end of it, so that no level ahead, no
/// save-point step and no diamond count can run past the 32-bit limits during play.
/// </summary>
public static class SaveLimits
{
    /// <summary>
    /// The highest saved level: far beyond any played (the rings turn some fifty times their first
    /// speed at level 10,000) and far enough below the 32-bit limit for every level the game counts ahead.
    /// </summary>
    public const int MaxLevel = 99_999;

    /// <summary>Levels the game looks ahead to (the next interval growth, the next block) stay within this.</summary>
    public const int MaxLevelAhead = 2 * MaxLevel;

    public const int MaxDiamonds = 999_999_999;

    /// <summary>The ring speed factor: some 500 at <see cref="MaxLevel"/>, played from the start.</summary>
    public const float MaxSpeedMultiplier = 1000f;

    /// <summary>The length of the last hop, in scene units (a hop is a few units long).</summary>
    public const float MaxHopLength = 1000f;

    /// <summary>Brings every number of a progress record into its range; says what it changed in <paramref name="changed"/>.</summary>
    public static void Apply(Player_Info d, List<string> changed)
    {
        Clamp(SaveKeys.Diamond, ref d.diamond, -MaxDiamonds, MaxDiamonds, changed);
        Clamp(SaveKeys.LevelNo, ref d.levelNo, 0, MaxLevel, changed);
        Clamp(SaveKeys.LevelTargetPoint, ref d.levelTargetPoint, 0, MaxLevelAhead, changed);
        Clamp(SaveKeys.CheckPointValue, ref d.checkPointValue, 1, MaxLevel, changed);
        Clamp(SaveKeys.SpeedMultiplier, ref d.speedMultiplier, 0f, MaxSpeedMultiplier, changed);
        Clamp(SaveKeys.PrevLvlDistance, ref d.prevLvlDistance, 0f, MaxHopLength, changed);
        Clamp(SaveKeys.DirectionPrefix + SaveKeys.X, ref d.prevLvlDirection.X, -1f, 1f, changed);
        Clamp(SaveKeys.DirectionPrefix + SaveKeys.Y, ref d.prevLvlDirection.Y, -1f, 1f, changed);
        Clamp(SaveKeys.DirectionPrefix + SaveKeys.Z, ref d.prevLvlDirection.Z, -1f, 1f, changed);
        Clamp(SaveKeys.PatternChangeLevelNo, ref d.patternChangeLevelNo, 0, MaxLevelAhead, changed);
        Clamp(SaveKeys.BestLevel, ref d.bestLevel, 0, MaxLevelAhead, changed);
    }

    /// <summary>Brings every price of the character list into its range.</summary>
    public static void Apply(Character_Info c, List<string> changed)
    {
        PlayerConfig[] list = c.PlayerName_Price_Data.playerConfig;
        for (int i = 0; i < list.Length; i++) Clamp($"the price of character {i}", ref list[i].P_Price, 0, MaxDiamonds, changed);
    }

    private static void Clamp(string name, ref int value, int min, int max, List<string> changed)
    {
        int sane = Math.Clamp(value, min, max);
        if (sane == value) return;
        changed.Add($"{name} {value} is beyond what the game plays, so it is {sane}");
        value = sane;
    }

    private static void Clamp(string name, ref float value, float min, float max, List<string> changed)
    {
        float sane = Math.Clamp(value, min, max);
        if (sane == value) return;
        changed.Add(FormattableString.Invariant($"{name} {value} is beyond what the game plays, so it is {sane}"));
        value = sane;
    }
}
