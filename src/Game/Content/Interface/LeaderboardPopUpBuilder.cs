using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Content.Interface;

public sealed record LeaderboardPopUpHandle(LeaderboardPopUp popUp, PopUpShell shell, Text[] rows, Text[] levels, Text[] dates, Text empty, Button close)
{
    /// <summary>With a game-services server: the line that says which board shows, its tabs, and each row's watch control.</summary>
    public Text? source { get; init; }
    public Button[] tabs { get; init; } = [];
    public Button[] watch { get; init; } = [];

    /// <summary>The control at the top left that shows the player's record instead of the board, and back; and the record.</summary>
    public Button recordButton { get; init; } = null!;
    public RecordPanel record { get; init; } = null!;
}

/// <summary>The board of the best save points: this machine's, or with a server the global boards.</summary>
internal static class LeaderboardPopUpBuilder
{
    private static readonly Phrase[] TabLabels = [Phrase.TabAllTime, Phrase.TabWeek, Phrase.TabToday];

    public static LeaderboardPopUpHandle Build(Scene scene, LocalLeaderboard? board, IOnlineBoards? online, PlayStats? stats = null)
    {
        (LeaderboardPopUp popUp, PopUpShell shell) = PopUpShell.Build<LeaderboardPopUp>(scene, "Leaderboard", 30, new Vector2(880f, 1300f));
        popUp.board = board;
        // Opened over the menu, which stays as it is: high enough to hide the logo whole, clear above the row of controls.
        shell.panel.RectOf().anchoredPosition = new Vector2(0f, 110f);
        Transform panel = shell.panel.transform;
        Image trophy = Ui.Picture(scene, panel, "Trophy", Sprites.IconTrophy, Ui.Top, new Vector2(0f, -130f), new Vector2(140f), Palette.UiGold);
        Text title = Ui.Label(scene, panel, "Title", Words.current[Phrase.BoardTitle], Ui.Top, new Vector2(0f, -250f), 70f, Palette.UiText).OneLine();
        // Not the menu's best level: the board keeps save points, where a run starts again.
        Ui.Label(scene, panel, "About", Phrase.BoardAbout, Ui.Top, new Vector2(0f, -325f), 40f, Palette.UiGold, 800f).OneLine();
        // Three columns: the place ending at one edge, the save point from one edge, the day ending at the panel's edge.
        Text Cell(string name, int i, float x, float width, TextAlign align)
        {
            Text t = Ui.Label(scene, panel, name, "", Ui.Top, new Vector2(x, -420f - i * 82f), 50f, Palette.UiText, width);
            t.alignment = align;
            return t.OneLine();
        }
        Text[] rows = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i => Cell($"Row{i}", i, -295f, 110f, TextAlign.Right))];
        Text[] levels = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i => Cell($"Level{i}", i, -50f, 340f, TextAlign.Left))];
        // A level an assisted run reached says so, which takes more than the column holds at full size.
        foreach (Text level in levels) level.shrinkToFit = true;
        // With a server the last column is the level, ending before each row's watch control.
        Text[] dates = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i =>
            online is null ? Cell($"Date{i}", i, 230f, 300f, TextAlign.Right) : Cell($"Date{i}", i, 170f, 260f, TextAlign.Right))];
        Text empty = Ui.Label(scene, panel, "Empty", Phrase.BoardEmpty, Ui.Centre, Vector2.Zero, 46f, Palette.UiText, 800f);
        Button close = Ui.IconButton(scene, panel, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm,
            popUp.OnScreenClosed);
        popUp.rows = rows;
        popUp.levels = levels;
        popUp.dates = dates;
        popUp.empty = empty;
        popUp.rowColor = Palette.UiText;
        popUp.title = title;
        (Button recordButton, RecordPanel record) = RecordPanelBuilder.Build(scene, panel, popUp, stats);
        popUp.shared = [trophy.gameObject, title.gameObject, close.gameObject, recordButton.gameObject, record.gameObject];
        var handle = new LeaderboardPopUpHandle(popUp, shell, rows, levels, dates, empty, close) { recordButton = recordButton, record = record };
        if (online is null) return handle;

        popUp.online = online;
        Text source = Ui.Label(scene, panel, "Source", "", Ui.Top, new Vector2(0f, -322f), 34f, Palette.UiGold, 820f).OneLine();
        Button[] tabs = [.. Enumerable.Range(0, IOnlineBoards.Names.Length).Select(i =>
            OnlineButton(scene, panel, $"Tab{i}", TabLabels[i], null, Ui.Bottom, new Vector2((i - 1) * 270f, 90f), new Vector2(250f, 96f),
                () => popUp.Choose(IOnlineBoards.Names[i])))];
        Button[] watch = [.. Enumerable.Range(0, rows.Length).Select(i =>
            OnlineButton(scene, panel, $"Watch{i}", "", Sprites.IconPlay, Ui.Top, new Vector2(370f, -380f - i * 82f), new Vector2(72f),
                () => popUp.WatchRow(i)))];
        popUp.ownRowColor = Palette.UiGold;
        popUp.tabColor = Palette.UiSecondary;
        popUp.chosenTabColor = Palette.UiPrimary;
        popUp.source = source;
        popUp.tabs = tabs;
        popUp.watch = watch;
        return handle with { source = source, tabs = tabs, watch = watch };
    }

    /// <summary>
    /// A control that only a game with a server has. It takes no keyboard focus, so the arrow keys
    /// and Tab go the same way whether it is there or not, and a recording replays the same on a
    /// server that builds the game without it.
    /// </summary>
    internal static Button OnlineButton(Scene scene, Transform parent, string name, string label, Sprite? icon, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick) =>
        Unfocused(Ui.Button(scene, parent, name, label, icon, anchor, position, size, Palette.UiSecondary, onClick));

    /// <summary>Such a control whose label is one phrase.</summary>
    internal static Button OnlineButton(Scene scene, Transform parent, string name, Phrase label, Sprite? icon, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick) =>
        Unfocused(Ui.Button(scene, parent, name, label, icon, anchor, position, size, Palette.UiSecondary, onClick));

    private static Button Unfocused(Button b)
    {
        b.targetGraphic = null;
        return b;
    }
}
