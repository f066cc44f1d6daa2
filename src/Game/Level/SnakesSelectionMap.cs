using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>Maps a character number to its look template and trail colour.</summary>
public sealed class SnakesSelectionMap : Component
{
    public Color[] snakeColors = [];
    public Template[] snakeTemplates = [];

    public Color GetTrailClolor(int snkaeNum) => snakeColors[snkaeNum];

    public Template SelectSnake(int snakeNum) => snakeTemplates[snakeNum];
}
