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
public struct PlayerConfig(string P_Name, int P_Price, bool IsUnloack) : IEquatable<PlayerConfig>
{
    public string P_Name = P_Name;
    public int P_Price = P_Price;
    public bool IsUnloack = IsUnloack;

    public readonly bool Equals(PlayerConfig other) => P_Name == other.P_Name && P_Price == other.P_Price && IsUnloack == other.IsUnloack;

    public override readonly bool Equals(object? obj) => obj is PlayerConfig other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(P_Name, P_Price, IsUnloack);

    public static bool operator ==(PlayerConfig a, PlayerConfig b) => a.Equals(b);

    public static bool operator !=(PlayerConfig a, PlayerConfig b) => !a.Equals(b);
}
