/*
 * Checks the local leaderboard from the saving of a level to the text on the pop-up. Each test
 * builds a whole game over an in-memory folder and a board with a set clock, ticks it, then opens
 * the board through LeaderboardHandler. Scores get there by a save, by a file written beforehand
 * or by a direct report, and are read back from the board's entries or the pop-up's rows.
 */
using Coilhop.Game.Content;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

public class LeaderboardTests
{
    [Fact]
    public void A_level_an_assisted_run_reached_is_marked_on_the_board_and_kept_in_its_column()
    {
        var folder = new MemoryDataFolder();
        // Put in place before the board is built over the folder. The entry carries no word on
        // assists, and is expected to show as a plain level.
        folder.files[LocalLeaderboard.FileName] = "[{\"score\": 12, \"date\": \"2026-12-01\"}]";
        var board = new LocalLeaderboard(folder, () => new DateTime(2026, 12, 23)) { assisted = true };
        using var scene = new Scene(5);
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = folder, gameServices = board, assists = new Settings.Assists(50) });
        scene.Tick(1f / 60f);
        game.game.DM.data.levelNo = 27;
        game.game.DM.SaveData();

        LeaderboardPopUp popUp = game.ui.leaderboard.popUp;
        scene.Find<LeaderboardHandler>()!.ShowLeaderBoard();
        // The higher score comes first, so the new 27 stands above the stored 12, and the mark
        // goes to the assisted entry alone.
        Assert.Equal(["Level 27 (assisted)", "Level 12"], popUp.levels.Take(2).Select(t => t.text));
        Assert.True(popUp.levels[0].shrinkToFit);
    }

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
        // Saving the same level twice must leave one entry for it, or the list below would read
        // 27, 27, 0.
        game.game.DM.SaveData();
        Assert.Equal([27L, 0L], board.Top().Select(e => e.score));
        // The clock says 18:30, yet the entry holds midnight: only the day is kept.
        Assert.Equal(new DateTime(2026, 12, 23), board.Top()[0].date);

        LeaderboardPopUp popUp = game.ui.leaderboard.popUp;
        scene.Find<LeaderboardHandler>()!.ShowLeaderBoard();
        Assert.True(popUp.canvas.enabled);
        Assert.Equal(("1.", "Level 27", "23 Dec 2026"), (popUp.rows[0].text, popUp.levels[0].text, popUp.dates[0].text));
        // Two entries cannot reach the third row, so its three texts must be empty.
        Assert.Equal("", popUp.rows[2].text + popUp.levels[2].text + popUp.dates[2].text);
        game.controls.Back();
        Assert.False(popUp.canvas.enabled);
        Assert.Equal(GameState.InMenu, game.state);
    }

    [Fact]
    public void The_board_lines_its_rows_up_in_columns_and_names_its_best_apart_from_the_menus()
    {
        var folder = new MemoryDataFolder();
        var board = new LocalLeaderboard(folder, () => new DateTime(2026, 12, 23));
        // Scores of three, two and one digits give texts of different lengths, which would show up
        // a column without a common edge.
        foreach (long score in new long[] { 171, 99, 9 }) board.ReportScore(score, "board", _ => { });
        using var scene = new Scene(5);
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = folder, gameServices = board });
        scene.Tick(1f / 60f);
        scene.Find<LeaderboardHandler>()!.ShowLeaderBoard();
        // Edge reads the laid-out rectangles, and no tick has run since the board opened.
        scene.ui.Layout();
        LeaderboardPopUpHandle shown = game.ui.leaderboard;
        // A column's texts share the edge they are set against, row after row.
        foreach (Text[] column in new[] { shown.rows, shown.levels, shown.dates })
        {
            Text[] filled = [.. column.Where(t => t.text.Length > 0)];
            // The three scores above zero fill three rows; a level 0 from the first save would
            // make a fourth if it were shown.
            Assert.Equal(3, filled.Length);
            Assert.Single(filled.Select(t => t.alignment).Distinct());
            // Edge takes whatever is not Left as set against the right, so centred text has to be
            // ruled out before its answer means anything.
            Assert.NotEqual(TextAlign.Center, filled[0].alignment);
            Assert.Single(filled.Select(t => Edge(t)).Distinct());
        }
        // Both bests say which they are: the menu's the level reached, the board's the save points.
        var texts = shown.popUp.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(texts, t => t.Contains("SAVE POINT", StringComparison.OrdinalIgnoreCase));
        // Differs from the board's 171, so the menu's text cannot have come from the board.
        game.game.DM.data.bestLevel = 176;
        scene.Tick(1f / 60f);
        Assert.Equal("BEST LEVEL 176", game.ui.menu.best.text);
    }

    /// <summary>The edge a text is set against, on the design canvas.</summary>
    private static float Edge(Text t)
    {
        UiRect r = t.gameObject.GetComponent<RectTransform>()!.rect;
        return t.alignment == TextAlign.Left ? r.min.X : r.max.X;
    }
}
