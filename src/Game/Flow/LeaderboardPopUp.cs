using System.Globalization;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Flow;

/// <summary>
/// Shows the best save points reached on this machine, with the day each was first reached, in
/// columns: each row's place, its save point and its day.
/// </summary>
public sealed class LeaderboardPopUp : PopUp
{
    public LocalLeaderboard? board;

    /// <summary>Each row's place; its save point and its day, row by row, are in the columns beside.</summary>
    public Text[] rows = [];
    public Text[] levels = [];
    public Text[] dates = [];
    public Text? empty;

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
        SoundManager.inst.PlayPopUpOpen();
        Show();
    }

    public void Fill()
    {
        // Level 0 is reported as the services want, but it is no save point to show off.
        List<LeaderboardEntry> top = [.. (board?.Top() ?? []).Where(e => e.score > 0)];
        for (int i = 0; i < rows.Length; i++)
        {
            bool filled = i < top.Count;
            rows[i].text = filled ? string.Create(CultureInfo.InvariantCulture, $"{i + 1}.") : "";
            if (i < levels.Length) levels[i].text = filled ? string.Create(CultureInfo.InvariantCulture, $"Level {top[i].score}") : "";
            if (i < dates.Length) dates[i].text = filled ? string.Create(CultureInfo.InvariantCulture, $"{top[i].date:d MMM yyyy}") : "";
        }
        if (empty is not null) empty.gameObject.SetActive(top.Count == 0);
    }

    public void OnScreenClosed()
    {
        SoundManager.inst.PlayBtnPress();
        HideCanvas();
    }
}
