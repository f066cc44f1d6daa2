using Coilhop.Platform.Core;

namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
    /// <summary>
    /// A crossing group: its snakes glide along the group's y axis from <see cref="TrackStart"/> to
    /// <see cref="TrackEnd"/>, starting at the given positions; a numbered group names them 0, 1, 2.
    /// </summary>
    public readonly record struct CrossShape(bool numbered, float[] starts, float snakeLength);

    public static class Crossing
    {
        public const float TrackStart = -6.5f;
        public const float TrackEnd = 6.5f;
        public const float ColliderRadius = 0.2f;

        public static readonly CrossShape[] Single = [new(false, [0f], 2.4f), new(false, [-3f], 2.0f)];
        public static readonly CrossShape[] Easy = [new(true, [-3.2f, 3.3f], 2.0f), new(true, [-5f, 1.5f], 1.8f)];
        public static readonly CrossShape[] Hard = [new(true, [-4.4f, 0f, 4.3f], 1.9f), new(true, [-5.5f, -1.2f, 3.2f], 1.7f)];
    }

    /// <summary>The four enemy designs' eye and shine colours.</summary>
    public static readonly Color[] EnemyDesignColors =
    [
        Color.FromHex("#FFE15A"),
        Color.FromHex("#7CF4FF"),
        Color.FromHex("#B6FF6A"),
        Color.FromHex("#FF9BE0"),
    ];
}
