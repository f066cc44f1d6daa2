using System.Globalization;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Flow;

/// <summary>
/// Shows the best save points in columns (each row's place, its save point and its day): this
/// machine's, or with a game-services server its global boards (place, name and save point), and
/// says which. A global board is asked for as the pop-up opens and filled in when it comes; until
/// then, or when the server does not answer, the local board shows.
/// </summary>
public sealed class LeaderboardPopUp : PopUp
{
    public LocalLeaderboard? board;

    /// <summary>Each row's place; its save point and its day (a global board: the name and the save point), row by row, are in the columns beside.</summary>
    public Text[] rows = [];
    public Text[] levels = [];
    public Text[] dates = [];
    public Text? empty;

    public IOnlineBoards? online;
    public Text? source;
    public Button[] tabs = [];
    public Button[] watch = [];

    /// <summary>The colours of a row, of the player's own row on a global board, and of a tab and the chosen one.</summary>
    public Color rowColor = Color.white, ownRowColor = Color.white, tabColor = Color.white, chosenTabColor = Color.white;

    /// <summary>The player's record, shown instead of the board by its control at the panel's top left, with the title they share.</summary>
    public RecordPanel? record;
    public Text? title;
    public Text? recordLabel;

    /// <summary>What stays in sight on both sides: the trophy, the title, the close control, the record's control and the record itself.</summary>
    public GameObject[] shared = [];

    /// <summary>The two titles as the English table writes them; what shows is the table's of the language spoken.</summary>
    public const string BoardTitle = "BEST SAVE POINTS";
    public const string RecordTitle = "YOUR RECORD";

    /// <summary>Whether the record shows instead of the board.</summary>
    public bool showingRecord { get; private set; }

    /// <summary>The global board chosen; all time until another tab is pressed.</summary>
    public string chosen { get; private set; } = IOnlineBoards.Names[0];

    private readonly string?[] _runs = new string?[LocalLeaderboard.Kept];
    private BoardPage? _shown;
    private bool _settledShown;

    protected override void OnEnable()
    {
        if (board is not null) board.Showing += Open;
    }

    protected override void OnDisable()
    {
        if (board is not null) board.Showing -= Open;
    }

    private void Open(string leaderboardId)
    {
        online?.Request(chosen);
        ShowRecord(false);
        SoundManager.inst.PlayPopUpOpen();
        Show();
    }

    /// <summary>The record's control: the record instead of the board, or the board again.</summary>
    public void OnRecordClicked()
    {
        SoundManager.inst.PlayBtnPress();
        ShowRecord(!showingRecord);
    }

    private void ShowRecord(bool show)
    {
        showingRecord = show && record is not null;
        if (rows.Length > 0 && rows[0].transform.parent is { } panel)
        {
            foreach (Transform part in panel.children)
            {
                if (Array.IndexOf(shared, part.gameObject) < 0) part.gameObject.SetActive(!showingRecord);
            }
        }
        if (record is not null)
        {
            record.gameObject.SetActive(showingRecord);
            if (showingRecord) record.Fill();
        }
        if (title is not null) title.text = Words.current[showingRecord ? Phrase.RecordTitle : Phrase.BoardTitle];
        if (recordLabel is not null) recordLabel.text = Words.current[showingRecord ? Phrase.BoardTab : Phrase.RecordTab];
        // The board's own parts (the empty board's line, the watch controls) show as its filling says.
        if (!showingRecord) Fill();
    }

    protected override void Update()
    {
        if (online is null || !canvas.enabled || showingRecord) return;
        // The page comes from the services' worker: it is only looked at here, never waited for.
        BoardPage? page = online.Page(chosen);
        bool settled = online.Settled(chosen);
        if (!ReferenceEquals(page, _shown) || settled != _settledShown) Fill();
    }

    /// <summary>Shows another of the global boards.</summary>
    public void Choose(string name)
    {
        SoundManager.inst?.PlayBtnPress();
        chosen = name;
        online?.Request(name);
        Fill();
    }

    /// <summary>Asks for the run of a row of the global board to be played.</summary>
    public void WatchRow(int row)
    {
        if (online is null || row >= _runs.Length || _runs[row] is not { } run) return;
        SoundManager.inst?.PlayBtnPress();
        online.Watch(run);
    }

    /// <summary>A day as the board writes it: "4 Jan 2027".</summary>
    public static string Date(Language words, DateTime day) =>
        words.Format(Phrase.BoardDate, day.Day.ToString(CultureInfo.InvariantCulture), words.Listed(Phrase.Months, day.Month - 1),
            day.Year.ToString(CultureInfo.InvariantCulture));

    public void Fill()
    {
        BoardPage? page = online?.Page(chosen);
        _shown = page;
        _settledShown = online?.Settled(chosen) ?? false;
        Array.Clear(_runs);
        if (page is not null)
        {
            FillGlobal(page);
            return;
        }
        // Level 0 is reported as the services want, but it is no save point to show off.
        List<LeaderboardEntry> top = [.. (board?.Top() ?? []).Where(e => e.score > 0)];
        Language words = Words.current;
        for (int i = 0; i < rows.Length; i++)
        {
            bool filled = i < top.Count;
            rows[i].text = filled ? string.Create(CultureInfo.InvariantCulture, $"{i + 1}.") : "";
            if (i < levels.Length) levels[i].text = filled ? words.Format(top[i].assisted ? Phrase.BoardLevelAssisted : Phrase.BoardLevel, words.Count(top[i].score)) : "";
            if (i < dates.Length) dates[i].text = filled ? Date(words, top[i].date) : "";
            Paint(i, rowColor);
        }
        if (empty is not null) empty.gameObject.SetActive(top.Count == 0);
        if (source is not null) source.text = words[_settledShown ? Phrase.ServerSilent : Phrase.ServerAsking];
        ShowControls();
    }

    private void FillGlobal(BoardPage page)
    {
        List<BoardEntry?> lines = Lines(page, rows.Length);
        Language words = Words.current;
        for (int i = 0; i < rows.Length; i++)
        {
            BoardEntry? e = i < lines.Count ? lines[i] : null;
            rows[i].text = e is null
                ? i < lines.Count ? "..." : ""
                : string.Create(CultureInfo.InvariantCulture, $"{e.rank}.");
            if (i < levels.Length) levels[i].text = e?.name ?? "";
            if (i < dates.Length) dates[i].text = e is null ? "" : words.Format(Phrase.BoardLevel, words.Count(e.score));
            Paint(i, e is not null && e.player == online?.player ? ownRowColor : rowColor);
            _runs[i] = e?.run is { Length: > 0 } run ? run : null;
        }
        if (empty is not null) empty.gameObject.SetActive(page.top.Count == 0);
        string when = words[chosen switch { "week" => Phrase.SourceWeek, "day" => Phrase.SourceToday, _ => Phrase.SourceAllTime }];
        if (source is not null)
        {
            source.text = page.rank is { } rank
                ? words.Format(Phrase.EveryoneYou, when, rank.ToString(CultureInfo.InvariantCulture))
                : words.Format(Phrase.Everyone, when);
        }
        ShowControls();
    }

    /// <summary>
    /// The lines of a global board: the top, and when the player ranks below what fits, the top
    /// cut short, a gap, and the entries around the player.
    /// </summary>
    public static List<BoardEntry?> Lines(BoardPage page, int fit)
    {
        bool meShown = page.rank is not { } rank || rank <= Math.Min(fit, page.top.Count) || page.around.Count == 0;
        if (meShown) return [.. page.top.Take(fit)];
        int around = Math.Min(page.around.Count, fit - 2);
        int topKept = fit - 1 - around;
        var lines = new List<BoardEntry?>(fit);
        lines.AddRange(page.top.Take(topKept));
        // No gap when the entries around follow straight on.
        if (page.around[0].rank > topKept + 1) lines.Add(null);
        lines.AddRange(page.around.Where(e => e.rank > topKept).Take(fit - lines.Count));
        return lines;
    }

    private void Paint(int row, Color color)
    {
        rows[row].color = color;
        if (row < levels.Length) levels[row].color = color;
        if (row < dates.Length) dates[row].color = color;
    }

    private void ShowControls()
    {
        for (int i = 0; i < watch.Length; i++) watch[i].gameObject.SetActive(_runs[i] is not null);
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].GetComponent<Image>() is { } face) face.color = IOnlineBoards.Names[i] == chosen ? chosenTabColor : tabColor;
        }
    }

    public void OnScreenClosed()
    {
        SoundManager.inst.PlayBtnPress();
        HideCanvas();
    }
}
