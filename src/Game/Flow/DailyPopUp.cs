using System.Globalization;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Flow;

/// <summary>
/// The daily course's start card over the menu: the day, this machine's best and tries on it, what
/// the course keeps and what it does not, the ghost switch, and the control that starts a try.
/// </summary>
public sealed class DailyPopUp : PopUp
{
    public DailyBoard board = null!;

    /// <summary>Today, as the course counts days: the UTC date.</summary>
    public Func<DateOnly> today = null!;

    /// <summary>Starts a try of the day's course; whoever runs the game does, in a scene of its own. None: the card only shows.</summary>
    public Action<DateOnly>? play;

    /// <summary>
    /// With a game-services server: fetches the day's best run on its board and starts a try racing
    /// it. The card stays as it is meanwhile, as it does in a build without a server, so the menu's
    /// recording plays the same on one.
    /// </summary>
    public Action<DateOnly>? race;

    public Text? raceLabel;

    public Text date = null!;
    public Text record = null!;
    public Text ghostLabel = null!;

    public void Open()
    {
        Fill();
        SoundManager.inst.PlayPopUpOpen();
        Show();
    }

    public void Fill()
    {
        DateOnly day = today();
        Language words = Words.current;
        date.text = words.Format(Phrase.DailyDate, words.Listed(Phrase.DailyDays, (int)day.DayOfWeek), Plain(day.Day),
            words.Listed(Phrase.DailyMonths, day.Month - 1), Plain(day.Year));
        DailyDay? d = board.Day(day);
        record.text = d is null || d.tries == 0
            ? words[Phrase.NoTryYet]
            : words.Counted(Phrase.DailyBest, d.tries, Plain(d.best), Plain(d.tries));
        ghostLabel.text = words[board.ghosts ? Phrase.GhostOn : Phrase.GhostOff];
        if (raceLabel is not null) raceLabel.text = words[Phrase.RaceDaysBest];
    }

    public void OnRaceClicked()
    {
        SoundManager.inst.PlayBtnPress();
        race?.Invoke(today());
    }

    /// <summary>The day's best could not be fetched, or there is none yet: the race control says so until the card opens again.</summary>
    public void RaceUnavailable()
    {
        if (raceLabel is not null) raceLabel.text = Words.current[Phrase.RaceUnavailable];
    }

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void OnPlayClicked()
    {
        SoundManager.inst.PlayBtnPress();
        HideCanvas();
        play?.Invoke(today());
    }

    public void OnGhostClicked()
    {
        SoundManager.inst.PlayBtnPress();
        board.ghosts = !board.ghosts;
        Fill();
    }

    public void OnScreenClosed()
    {
        SoundManager.inst.PlayBtnPress();
        HideCanvas();
    }
}
