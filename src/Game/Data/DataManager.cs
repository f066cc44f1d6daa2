using Coilhop.Game.Flow;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Data;

/// <summary>
/// Holds the two saved records, the live game data reached as <c>GameManager.inst.DM</c>.
/// Keeps them in memory; <see cref="SaveData"/> gathers what the records take from the running game.
/// </summary>
public sealed class DataManager : Component
{
    public Player_Info data = new();
    public Character_Info character_Info = new();

    /// <summary>The character list a new record starts with.</summary>
    public PlayerConfig[] defaultCharacters = [];

    protected override void Awake()
    {
        if (character_Info.PlayerName_Price_Data.playerConfig.Length == 0)
        {
            character_Info.PlayerName_Price_Data.playerConfig = [.. defaultCharacters];
        }
    }

    /// <summary>Sets every progress field to its default.</summary>
    public void defaultValue() => data.SetDefaults();

    /// <summary>Takes the current character selection into the progress record.</summary>
    public void SaveData()
    {
        if (GameManager.inst is not null) data.playerNo = GameManager.inst.snakeNumber;
    }
}
