using System.Globalization;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Flow;

/// <summary>Shows the best save points reached on this machine, with the day each was first reached.</summary>
public sealed class LeaderboardPopUp : PopUp
{
    public LocalLeaderboard? board;
    public Text[] rows = [];
    public Text? empty;

    /// <summary>The second tab, the player's record, with the title the board shares and the two tabs' controls.</summary>
    public RecordPanel? record;
    public Text? title;
    public Image? boardTab, recordTab;
    public Color chosenTab, otherTab;

    public const string BoardTitle = "BEST SAVE POINTS";
    public const string RecordTitle = "YOUR RECORD";

    /// <summary>Whether the record's tab shows.</summary>
    public bool showingRecord { get; private set; }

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
        Fill();
        Tab(false);
        SoundManager.inst.PlayPopUpOpen();
        Show();
    }

    public void OnBoardTab()
    {
        SoundManager.inst.PlayBtnPress();
        Tab(false);
    }

    public void OnRecordTab()
    {
        SoundManager.inst.PlayBtnPress();
        Tab(true);
    }

    private void Tab(bool showRecord)
    {
        showingRecord = showRecord && record is not null;
        if (record is not null)
        {
            if (showingRecord) record.Fill();
            record.gameObject.SetActive(showingRecord);
        }
        foreach (Text row in rows) row.gameObject.SetActive(!showingRecord);
        if (empty is not null) empty.gameObject.SetActive(!showingRecord && rows.All(r => r.text.Length == 0));
        if (title is not null) title.text = showingRecord ? RecordTitle : BoardTitle;
        if (boardTab is not null) boardTab.color = showingRecord ? otherTab : chosenTab;
        if (recordTab is not null) recordTab.color = showingRecord ? chosenTab : otherTab;
    }

    public void Fill()
    {
        // Level 0 is reported as the services want, but it is no save point to show off.
        List<LeaderboardEntry> top = [.. (board?.Top() ?? []).Where(e => e.score > 0)];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].text = i < top.Count
                ? string.Create(CultureInfo.InvariantCulture, $"{i + 1}.   Level {top[i].score}   {top[i].date:d MMM yyyy}")
                : "";
        }
        if (empty is not null) empty.gameObject.SetActive(top.Count == 0);
    }

    public void OnScreenClosed()
    {
        SoundManager.inst.PlayBtnPress();
        HideCanvas();
    }
}
