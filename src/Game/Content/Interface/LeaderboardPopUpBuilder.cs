using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Content.Interface;

public sealed record LeaderboardPopUpHandle(LeaderboardPopUp popUp, PopUpShell shell, Text[] rows, Text[] levels, Text[] dates, Text empty, Button close);

/// <summary>The board of the best save points reached on this machine.</summary>
internal static class LeaderboardPopUpBuilder
{
    public static LeaderboardPopUpHandle Build(Scene scene, LocalLeaderboard? board)
    {
        (LeaderboardPopUp popUp, PopUpShell shell) = PopUpShell.Build<LeaderboardPopUp>(scene, "Leaderboard", 30, new Vector2(880f, 1300f));
        popUp.board = board;
        // Opened over the menu, which stays as it is: high enough to hide the logo whole, clear above the row of controls.
        shell.panel.RectOf().anchoredPosition = new Vector2(0f, 110f);
        Transform panel = shell.panel.transform;
        Ui.Picture(scene, panel, "Trophy", Sprites.IconTrophy, Ui.Top, new Vector2(0f, -130f), new Vector2(140f), Palette.UiGold);
        Ui.Label(scene, panel, "Title", "BEST SAVE POINTS", Ui.Top, new Vector2(0f, -250f), 70f, Palette.UiText);
        // Not the menu's best level: the board keeps save points, where a run starts again.
        Ui.Label(scene, panel, "About", "the save points your runs reached", Ui.Top, new Vector2(0f, -325f), 40f, Palette.UiGold, 800f);
        // Three columns: the place ending at one edge, the save point from one edge, the day ending at the panel's edge.
        Text Cell(string name, int i, float x, float width, TextAlign align)
        {
            Text t = Ui.Label(scene, panel, name, "", Ui.Top, new Vector2(x, -420f - i * 82f), 50f, Palette.UiText, width);
            t.alignment = align;
            return t;
        }
        Text[] rows = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i => Cell($"Row{i}", i, -295f, 110f, TextAlign.Right))];
        Text[] levels = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i => Cell($"Level{i}", i, -50f, 340f, TextAlign.Left))];
        Text[] dates = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i => Cell($"Date{i}", i, 230f, 300f, TextAlign.Right))];
        Text empty = Ui.Label(scene, panel, "Empty", "Reach a save point to get on the board", Ui.Centre, Vector2.Zero, 46f, Palette.UiText, 800f);
        Button close = Ui.IconButton(scene, panel, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm,
            popUp.OnScreenClosed);
        popUp.rows = rows;
        popUp.levels = levels;
        popUp.dates = dates;
        popUp.empty = empty;
        return new LeaderboardPopUpHandle(popUp, shell, rows, levels, dates, empty, close);
    }
}
