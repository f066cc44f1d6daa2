using System.Numerics;
using Coilhop.Game.Level;

namespace Coilhop.Game.Data;

/// <summary>The player's saved progress and settings; the live game data while the game runs.</summary>
public sealed class Player_Info
{
    public int diamond;
    public int levelNo;
    public int playerNo;
    public int levelTargetPoint;
    public int checkPointValue;
    public float speedMultiplier;
    public float prevLvlDistance;
    public Vector3 prevLvlDirection;
    public int patternChangeLevelNo;
    public bool isSoundMute;
    public bool isMusicMute;

    /// <summary>The highest level any run has reached, save point or not.</summary>
    public int bestLevel;

    /// <summary>
    /// Whether the player has reached a level and so has no more need of the first hop's hint. A
    /// new record has not; a file written before the hint existed reads as seen (<see cref="SaveFiles"/>).
    /// </summary>
    public bool isTapHintSeen;

    /// <summary>A new record: the defaults are written once, in <see cref="SetDefaults"/>.</summary>
    public Player_Info() => SetDefaults();

    /// <summary>Sets every field to the value of a new record.</summary>
    public void SetDefaults()
    {
        diamond = 0;
        levelNo = 0;
        playerNo = 0;
        // The interval first grows at the end of the first block, and the first pattern change is there too.
        levelTargetPoint = LevelBlocks.Length;
        checkPointValue = 3;
        speedMultiplier = 1.1f;
        prevLvlDistance = 0f;
        prevLvlDirection = Vector3.Zero;
        patternChangeLevelNo = LevelBlocks.PatternChangeAbove(0);
        isSoundMute = false;
        isMusicMute = false;
        bestLevel = 0;
        isTapHintSeen = false;
    }
}
