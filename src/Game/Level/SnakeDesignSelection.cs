using Coilhop.Game.Flow;

namespace Coilhop.Game.Level;

/// <summary>Holds the enemy designs for the rings and crossing snakes.</summary>
public sealed class SnakeDesignSelection : Singleton<SnakeDesignSelection>
{
    public SnakesDesign snakesDesign = new();
    public SnakesColor snakesColor = new();
}
