using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Content.Interface;

public sealed record LeaderboardPopUpHandle(LeaderboardPopUp popUp, PopUpShell shell, Text[] rows, Text empty, Button close,
    Button boardTab, Button recordTab, RecordPanel record);

/// <summary>The board of the best save points reached on this machine.</summary>
internal static class LeaderboardPopUpBuilder
{
    public static LeaderboardPopUpHandle Build(Scene scene, LocalLeaderboard? board, PlayStats? stats = null)
    {
        (LeaderboardPopUp popUp, PopUpShell shell) = PopUpShell.Build<LeaderboardPopUp>(scene, "Leaderboard", 30, new Vector2(880f, 1300f));
        popUp.board = board;
        Transform panel = shell.panel.transform;
        Ui.Picture(scene, panel, "Trophy", Sprites.IconTrophy, Ui.Top, new Vector2(0f, -130f), new Vector2(140f), Palette.UiGold);
        Text title = Ui.Label(scene, panel, "Title", LeaderboardPopUp.BoardTitle, Ui.Top, new Vector2(0f, -260f), 70f, Palette.UiText);
        Text[] rows = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i =>
            Ui.Label(scene, panel, $"Row{i}", "", Ui.Top, new Vector2(0f, -380f - i * 82f), 50f, Palette.UiText, 800f))];
        Text empty = Ui.Label(scene, panel, "Empty", "Reach a save point to get on the board", Ui.Centre, Vector2.Zero, 46f, Palette.UiText, 800f);
        Button close = Ui.IconButton(scene, panel, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm,
            popUp.OnScreenClosed);
        popUp.rows = rows;
        popUp.empty = empty;
        popUp.title = title;
        (Button boardTab, Button recordTab, RecordPanel record) = RecordPanelBuilder.Build(scene, panel, popUp, stats);
        return new LeaderboardPopUpHandle(popUp, shell, rows, empty, close, boardTab, recordTab, record);
    }
}
