using Coilhop.Game.Flow;

namespace Coilhop.Game.Content.Interface;

/// <summary>Every screen and pop-up of the interface, each with the parts the rest of the game and the tests reach for.</summary>
public sealed record InterfaceHandles(
    ViewController views,
    BackgroundHandle background,
    PausePopUpHandle pause,
    SettingsPopUpHandle settings,
    LeaderboardPopUpHandle leaderboard,
    MainMenuHandle menu,
    PlayScreenHandle play,
    AdsMessagePopUpHandle adsMessage,
    GameOverHandle gameOver,
    ShopPopUpHandle shop,
    MessagePopUpHandle messages,
    DailyPopUpHandle daily);
