using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;

namespace Coilhop.Game.Level;

/// <summary>The four enemy designs: segment sprites of small and big rings, and the crossing snakes' three parts.</summary>
public sealed class SnakesDesign
{
    public Sprite[] smallEnemySnake0 = [];
    public Sprite[] smallEnemySnake1 = [];
    public Sprite[] smallEnemySnake2 = [];
    public Sprite[] smallEnemySnake3 = [];
    public Sprite[] bigEnemySnake0 = [];
    public Sprite[] bigEnemySnake1 = [];
    public Sprite[] bigEnemySnake2 = [];
    public Sprite[] bigEnemySnake3 = [];

    /// <summary>Tails by design number.</summary>
    public Sprite[] CrossSnakeSprite0 = [];

    /// <summary>Bodies by design number.</summary>
    public Sprite[] CrossSnakeSprite1 = [];

    /// <summary>Heads by design number.</summary>
    public Sprite[] CrossSnakeSprite2 = [];

    public Sprite[] Small(int design) => design switch
    {
        0 => smallEnemySnake0,
        1 => smallEnemySnake1,
        2 => smallEnemySnake2,
        _ => smallEnemySnake3,
    };

    public Sprite[] Big(int design) => design switch
    {
        0 => bigEnemySnake0,
        1 => bigEnemySnake1,
        2 => bigEnemySnake2,
        _ => bigEnemySnake3,
    };
}

/// <summary>The colour of each design's eyes and shine.</summary>
public sealed class SnakesColor
{
    public Color[] EnemySnakeColor = [];
}
