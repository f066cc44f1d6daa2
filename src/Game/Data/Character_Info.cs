namespace Coilhop.Game.Data;

/// <summary>The saved character list and the diamond target worked out when it was created.</summary>
public sealed class Character_Info
{
    public int unloackPlayerTargetNo;
    public PlayerName_Price PlayerName_Price_Data = new();
}

/// <summary>The characters in shop order; an entry's index is the character's number.</summary>
public sealed class PlayerName_Price
{
    public PlayerConfig[] playerConfig = [];
}

/// <summary>One character: name, price in diamonds, and whether it is owned.</summary>
public record struct PlayerConfig(string P_Name, int P_Price, bool IsUnloack);
