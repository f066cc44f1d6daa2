/*
 * Builds the daily course's card: a pop-up shell filled with texts and buttons around one
 * DailyPopUp component. Build gives that component its board, date source and callbacks, then the
 * labels whose words it may change. Clicks go to the component's own methods, not straight to the
 * callbacks passed in. The returned handle exposes the same controls to callers, its race control
 * being null when no race callback was given.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

public sealed record DailyPopUpHandle(DailyPopUp popUp, PopUpShell shell, Button play, Button ghost, Button close)
{
    /// <summary>With a game-services server: the control that races the day's best run on its board.</summary>
    public Button? race { get; init; }
}

/// <summary>The daily course's start card.</summary>
internal static class DailyPopUpBuilder
{
    public static DailyPopUpHandle Build(Scene scene, DailyBoard board, Func<DateOnly> today, Action<DateOnly>? play, Action<DateOnly>? race = null)
    {
        (DailyPopUp popUp, PopUpShell shell) = PopUpShell.Build<DailyPopUp>(scene, "DailyPopUp", 30, new Vector2(880f, 1180f));
        popUp.board = board;
        // Kept as a function, not a date: a day read here would stay the day of building, however
        // long the card lives.
        popUp.today = today;
        popUp.play = play;
        popUp.race = race;
        Transform panel = shell.panel.transform;
        // Clear of the close control in the corner, whatever the language's words.
        Ui.Label(scene, panel, "Title", Phrase.DailyCourse, Ui.Top, new Vector2(0f, -130f), 80f, Palette.UiText, 640f).OneLine();
        popUp.date = Ui.Label(scene, panel, "Date", "", Ui.Top, new Vector2(0f, -235f), 52f, Palette.UiGold, 800f).OneLine();
        popUp.record = Ui.Label(scene, panel, "Record", "", Ui.Top, new Vector2(0f, -330f), 48f, Palette.UiText, 800f).OneLine();
        Ui.Label(scene, panel, "Same", Phrase.DailySame, Ui.Centre, new Vector2(0f, 150f), 44f, Palette.UiText, 780f);
        Ui.Label(scene, panel, "Diamonds", Phrase.DailyDiamonds, Ui.Centre, new Vector2(0f, 30f), 44f, Palette.UiWarm, 780f).OneLine();
        Button ghost = Ui.Button(scene, panel, "Ghost", Words.current[Phrase.GhostOn], null, Ui.Centre, new Vector2(0f, -100f), new Vector2(520f, 120f),
            Palette.UiSecondary, popUp.OnGhostClicked);
        // Relies on the label being the button's first child; otherwise GetComponent can yield
        // null, which the "!" hides from the compiler.
        popUp.ghostLabel = ghost.gameObject.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        // Placed from the bottom edge: in a panel 1180 high its centre is 140 - 590 = -450 from
        // the middle, its top -365. The ghost button ends at -160, so a race button from -195 to
        // -295 fits between them.
        Button start = Ui.Button(scene, panel, "Play", Phrase.Play, Sprites.IconPlay, Ui.Bottom, new Vector2(0f, 140f), new Vector2(560f, 170f),
            Palette.UiPrimary, popUp.OnPlayClicked);
        Button close = Ui.IconButton(scene, panel, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm,
            popUp.OnScreenClosed);
        var handle = new DailyPopUpHandle(popUp, shell, start, ghost, close);
        if (race is null) return handle;
        // In the band the card keeps free for it, inside the panel as every build has it.
        Button racing = LeaderboardPopUpBuilder.OnlineButton(scene, panel, "Race", Phrase.RaceDaysBest, null, Ui.Centre, new Vector2(0f, -245f),
            new Vector2(640f, 100f), popUp.OnRaceClicked);
        popUp.raceLabel = racing.gameObject.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        // Copies the record with race filled in; the copy refers to the same pop-up, shell and
        // buttons.
        return handle with { race = racing };
    }
}
