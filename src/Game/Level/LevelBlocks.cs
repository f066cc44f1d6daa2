namespace Coilhop.Game.Level;

/// <summary>
/// The course changes kind in blocks of 25 levels: rings, crossing snakes, rings, crossing snakes, …
/// A level that is a multiple of 25 ends its block and is kept free of obstacles, for the jump pickup.
/// </summary>
public static class LevelBlocks
{
    public const int Length = 25;

    /// <summary>The block a level belongs to, counted from 1; a block end belongs to the block it ends.</summary>
    public static int Block(int level) => (int)MathF.Ceiling(level / (float)Length);

    /// <summary>Even blocks get crossing snakes, odd ones rings; the first block is rings.</summary>
    public static bool IsCrossingLevel(int level) => level > Length && Block(level) % 2 == 0;

    public static bool IsBlockEnd(int level) => level % Length == 0;

    /// <summary>The pattern-change level after the one whose point has just been built.</summary>
    public static int NextPatternChange(int patternChange) => patternChange + Length;

    /// <summary>The first block end above a level: the pattern change still ahead of a player standing there.</summary>
    public static int PatternChangeAbove(int level) => (level / Length + 1) * Length;
}
