/*
 * Fixes the player snake's hop pace, contact radius, trail and death burst as compile-time
 * constants.
 */
namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
    public static class PlayerSnake
    {
        /// <summary>Hops per second: a hop takes 1 / speed seconds.</summary>
        public const float HopSpeed = 2.2f;
        /// <summary>
        /// Ring gaps are sized around this 0.3: raising it narrows every window the player can pass
        /// through.
        /// </summary>
        public const float ColliderRadius = 0.3f;
        /// <summary>
        /// Shorter than a plain hop (1 / 2.2 = 0.45 s), longer than a Speedy one (1 / 3.2 = 0.31
        /// s).
        /// </summary>
        public const float TrailSeconds = 0.35f;
        public const float TrailWidth = 0.34f;
        public const int DeathParticles = 28;
        public const float DeathParticleSpeed = 3.2f;
        public const float DeathParticleSeconds = 0.9f;
    }
}
