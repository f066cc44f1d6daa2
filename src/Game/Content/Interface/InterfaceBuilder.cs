/*
 * Builds the interface's screens and pop-ups in one pass and returns their handles. Results of
 * earlier builders feed later ones, so the calls can't be reordered freely: the menu takes the
 * settings pop-up, the play screen the pause pop-up, and the game-over screen the note behind its
 * "?". A ViewController then receives the three screens, its starting state and two of the
 * pop-ups.
 */
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Progress;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Content.Interface;

/// <summary>
/// Puts the screens and pop-ups together on the 1080×1920 design canvas. The order of building is
/// the order canvases of one sorting order are drawn in and their components started.
/// </summary>
internal static class InterfaceBuilder
{
    /// <summary>
    /// A null raceDaily leaves the daily card without a race button, while a null playDaily still
    /// leaves its Play button in place.
    /// </summary>
    public static InterfaceHandles Build(Scene scene, ObstacleSpowner spawner, SoundManager sound, LocalLeaderboard? board,
        LeaderboardHandler leaderboardHandler, IOnlineBoards? onlineBoards = null, Action? changeName = null,
        DailyBoard? dailyBoard = null, Func<DateOnly>? today = null, Action<DateOnly>? playDaily = null, PlayStats? stats = null,
        Action<DateOnly>? raceDaily = null)
    {
        // Needed before the game-over screen, whose cover reuses this picture's sprite and
        // material and joins the manager's gameBackground list.
        BackgroundHandle background = BackgroundBuilder.Build(scene);
        PausePopUpHandle pause = PausePopUpBuilder.Build(scene);
        SettingsPopUpHandle settings = SettingsPopUpBuilder.Build(scene, sound, changeName);
        LeaderboardPopUpHandle leaderboard = LeaderboardPopUpBuilder.Build(scene, board, onlineBoards, stats);
        MainMenuHandle menu = MainMenuBuilder.Build(scene, settings.popUp, leaderboardHandler, board);
        // Without a board the card gets its own over a memory folder; without a date source, the
        // day is worked out from UTC at each call.
        DailyPopUpHandle daily = DailyPopUpBuilder.Build(scene, dailyBoard ?? new DailyBoard(new MemoryDataFolder()),
            today ?? (static () => Level.DailyCourse.DayAt(DateTimeOffset.UtcNow)), playDaily, raceDaily);
        menu.screen.dailyPopup = daily.popUp;
        ShopPopUpHandle shop = ShopPopUpBuilder.Build(scene, menu.screen);
        // Set afterwards because the two refer to each other: the shop needs the menu's screen to
        // be built.
        menu.screen.shopPopup = shop.popUp;
        PlayScreenHandle play = PlayScreenBuilder.Build(scene, pause.popUp, background);
        AdsMessagePopUpHandle adsMessage = AdsMessagePopUpBuilder.Build(scene);
        GameOverHandle gameOver = GameOverBuilder.Build(scene, spawner, adsMessage.popUp, board, background);
        MessagePopUpHandle messages = MessagePopUpBuilder.Build(scene);
        // Replaces the manager's popUpBG list, so a second call would drop these shells; the four
        // give eight images, a dimmer and a panel each.
        BackgroundBuilder.TintPopUps(background, pause.shell, settings.shell, shop.shell, messages.shell);

        ViewController views = scene.Create<ViewController>("ViewController");
        views.screens =
        [
            new ScreenView(menu.screen, ScreenName.MainMenu),
            new ScreenView(play.screen, ScreenName.GamePlay),
            new ScreenView(gameOver.screen, ScreenName.GmaeOver),
        ];
        views.screenState = ScreenName.MainMenu;
        views.shopPopUp = shop.popUp;
        views.globalPopUp = messages.popUp;
        return new InterfaceHandles(views, background, pause, settings, leaderboard, menu, play, adsMessage, gameOver, shop, messages, daily);
    }
}
