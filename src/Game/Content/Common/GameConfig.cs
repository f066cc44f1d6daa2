namespace Coilhop.Game.Content.Common;

/// <summary>
/// Every configured value of the game, in one class split by subsystem over the GameConfig.*.cs
/// files. The world is measured in scene units: the portrait view is 9 wide and 16 high, a level
/// point's disc is 1 across.
/// </summary>
public static partial class GameConfig
{
    public static class Services
    {
        /// <summary>The leaderboard of the best save point reached.</summary>
        public const string LeaderboardId = "coilhop.best_save_point";

        /// <summary>The advertising game identifier of the product.</summary>
        public const string AdsGameId = "coilhop-desktop";

        /// <summary>The step of the diamond target a new character file records.</summary>
        public const int PlayerUnlockPatternNumber = 10;

        /// <summary>The developer screenshots' folder, inside the data folder.</summary>
        public const string ScreenshotFolder = "screenshots";
    }
}
