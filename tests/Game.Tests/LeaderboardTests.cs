/*
 * Builds the whole game on a memory folder and a local leaderboard with a fixed clock, then
 * follows a level number from SaveData to the board and into the rows of the pop-up.
 */
using Coilhop.Game.Content;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

public class LeaderboardTests
{
    [Fact]
    public void Every_save_reports_the_last_save_point_and_the_board_shows_it_from_the_menu()
    {
        var folder = new MemoryDataFolder();
        var board = new LocalLeaderboard(folder, () => new DateTime(2026, 12, 23, 18, 30, 0));
        using var scene = new Scene(5);
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = folder, gameServices = board });
        // The first launch saves at once and so reports level 0.
        Assert.Equal([0L], board.Top().Select(e => e.score));
        scene.Tick(1f / 60f);

        game.game.DM.data.levelNo = 27;
        game.game.DM.SaveData();
        // Saving the same level again may not add a second entry: the board stays at 27 and 0.
        game.game.DM.SaveData();
        Assert.Equal([27L, 0L], board.Top().Select(e => e.score));
        // The clock says 18:30, but the entry keeps only the day.
        Assert.Equal(new DateTime(2026, 12, 23), board.Top()[0].date);

        LeaderboardPopUp popUp = game.ui.leaderboard.popUp;
        scene.Find<LeaderboardHandler>()!.ShowLeaderBoard();
        Assert.True(popUp.canvas.enabled);
        Assert.Equal("1.   Level 27   23 Dec 2026", popUp.rows[0].text);
        // Two entries fill rows 0 and 1, so the third row is empty.
        Assert.Equal("", popUp.rows[2].text);
        game.controls.Back();
        Assert.False(popUp.canvas.enabled);
        Assert.Equal(GameState.InMenu, game.state);
    }
}
