namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
    public static class Powers
    {
        /// <summary>
        /// Added to the hop speed while Speedy runs: 2.2 becomes 3.2 hops a second, so a hop spends a
        /// third less time among the rings; felt at once, still a hop the eye can follow.
        /// </summary>
        public const float PlayerSpeed = 1f;

        /// <summary>Seconds Speedy, SmallPlayer and Helmet last: three or four careful hops, long enough to use, short enough to stay a treat.</summary>
        public const float PowerUpDuration = 8f;

        /// <summary>
        /// A point gets a power when the draw of 0 to 49 is at most this: (5 + 1) / 50, about one point in
        /// eight, and none while a timed power runs. With the diamond on every save point and the jump on
        /// every 25th point that is a pickup every few levels, a treat rather than a constant crutch.
        /// </summary>
        public const int PowerCredit = 5;

        /// <summary>A run starts unprotected: charges are earned on the course.</summary>
        public const int InitialShield = 0;

        /// <summary>A pickup's trigger: with the player's 0.3 it is touched just before the hop arrives.</summary>
        public const float PickupRadius = 0.35f;

        /// <summary>The way indicator's texture scroll (lengths per second) and its cross-fade period: one chevron length per period.</summary>
        public const float WayScrollSpeed = 2f;
        public const float WayFadeSeconds = 0.5f;
        public const float WayWidth = 0.24f;

        /// <summary>Diamonds a save point, with the diamond on it, is worth.</summary>
        public const int DiamondValue = 1;

        /// <summary>
        /// How large the helmet sits on the player's head, and how far back of where the power puts it
        /// (in the helmet's own units): on the crown, its peak ending at the eyes, which show over it.
        /// </summary>
        public const float HelmetScale = 0.66f;
        public const float HelmetSeat = 0.16f;
    }
}
