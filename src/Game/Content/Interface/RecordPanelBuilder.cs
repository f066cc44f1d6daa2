/*
 * Builds the record's tab button and its panel inside the leaderboard pop-up. Build creates the
 * objects, stores each text and chart in the RecordPanel component's fields, ties that component
 * and the tab's label to the pop-up, and returns with the panel inactive. Figures start as "0",
 * and bars and chart labels are left as the factories makeBar and makeLabel, which create nothing
 * until called.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>The board's two tabs and the record's panel: its figures in a grid of two, the pickups' line, and the two charts.</summary>
internal static class RecordPanelBuilder
{
    /// <summary>
    /// The order is a contract: an entry's index sets its grid cell and is also the index of its
    /// figure in record.values. Eight entries fill four rows; a ninth would land at y -668, on top
    /// of the pickups' line at -660.
    /// </summary>
    private static readonly Phrase[] Captions =
    [
        Phrase.RunsPlayed, Phrase.LevelsReached, Phrase.Hops, Phrase.TimePlayed, Phrase.BestLevelCaption,
        Phrase.LostTo, Phrase.SavedBy, Phrase.DiamondsFigures,
    ];

    private static readonly Color ChartBar = Palette.UiPrimary;
    private static readonly Color LossBar = Palette.UiWarm;

    public static (Button button, RecordPanel panel) Build(Scene scene, Transform panel, LeaderboardPopUp popUp, PlayStats? stats)
    {
        // At the top left, as the close control is at the top right.
        Button button = Ui.Button(scene, panel, "Record", Words.current[Phrase.RecordTab], null, Ui.TopLeft, new Vector2(140f, -70f), new Vector2(220f, 90f),
            Palette.UiSecondary, popUp.OnRecordClicked);
        // With no icon on the button, its label is child 0; an icon would take that place and push
        // the label to child 1.
        popUp.recordLabel = button.gameObject.transform.GetChild(0).gameObject.GetComponent<Text>();

        RectTransform root = Ui.Rect(scene, panel, "RecordPanel", Ui.Centre, Vector2.Zero, new Vector2(880f, 1300f));
        RecordPanel record = root.gameObject.AddComponent<RecordPanel>();
        record.stats = stats;
        var values = new List<Text>();
        // For i = 5 the remainder 1 picks the right column and the whole-number division gives row
        // 2, so the figure stands at (205, -504) and its caption 37 lower.
        for (int i = 0; i < Captions.Length; i++)
        {
            // Two columns, four rows, from under the title down.
            var at = new Vector2(i % 2 == 0 ? -205f : 205f, -340f - i / 2 * 82f);
            values.Add(Ui.Label(scene, root.transform, "Value", "0", Ui.Top, at, 44f, Palette.UiGold, 400f));
            Ui.Label(scene, root.transform, "Caption", Captions[i], Ui.Top, at + new Vector2(0f, -37f), 28f, Palette.UiText, 400f).OneLine();
        }
        record.values = [.. values];
        record.pickups = Ui.Label(scene, root.transform, "Pickups", "", Ui.Top, new Vector2(0f, -660f), 30f, Palette.UiText, 820f).OneLine();

        Ui.Label(scene, root.transform, "LineTitle", Phrase.LineTitle, Ui.Top, new Vector2(0f, -712f), 32f, Palette.UiText, 800f).OneLine();
        record.lineChart = Ui.Rect(scene, root.transform, "LineChart", Ui.Top, new Vector2(0f, -820f), new Vector2(760f, 170f));
        record.lineEmpty = Ui.Label(scene, record.lineChart.transform, "Empty", Phrase.LineEmpty, Ui.Centre, new Vector2(40f, 20f), 30f,
            Palette.UiText.WithAlpha(0.7f), 600f).OneLine();
        Ui.Label(scene, root.transform, "BarTitle", Phrase.BarTitle, Ui.Top, new Vector2(0f, -932f), 32f, Palette.UiText, 800f).OneLine();
        record.barChart = Ui.Rect(scene, root.transform, "BarChart", Ui.Top, new Vector2(0f, -1040f), new Vector2(760f, 170f));
        record.barEmpty = Ui.Label(scene, record.barChart.transform, "Empty", Phrase.BarEmpty, Ui.Centre, new Vector2(0f, 20f), 30f,
            Palette.UiText.WithAlpha(0.7f), 600f).OneLine();
        // The chart object's name picks the bar's name and colour, so renaming "LineChart" above
        // would turn its steps into loss bars. A bar comes out one pixel square at the chart's
        // zero corner and needs a place and size from the caller.
        record.makeBar = chart => Ui.Panel(scene, chart, chart.gameObject.name == "LineChart" ? "Step" : "Bar", Vector2.Zero, Vector2.Zero, Vector2.One,
            chart.gameObject.name == "LineChart" ? ChartBar : LossBar, 0f);
        record.makeLabel = chart => Ui.Label(scene, chart, "Label", "", Vector2.Zero, Vector2.Zero, RecordCharts.LabelSize, Palette.UiText, 100f);
        popUp.record = record;
        root.gameObject.SetActive(false);
        return (button, record);
    }
}
