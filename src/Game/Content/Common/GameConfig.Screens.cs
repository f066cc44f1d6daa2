using Coilhop.Platform.Core;

namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
    public static class Backdrops
    {
        /// <summary>The tint of the pop-up panels that goes with each background picture.</summary>
        public static readonly Color[] PopUpTints = [Color.FromHex("#2B3170"), Color.FromHex("#5B2C6F"), Color.FromHex("#1F5F6B")];

        public const float FadeSeconds = 0.45f;
    }

    public static class Menu
    {
        public const float SettingsIconDegreesPerSecond = 40f;
    }
}
