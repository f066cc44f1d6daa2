/*
 * Checks the play record's two charts, first as plain lists of marks and then as drawn on the
 * leaderboard pop-up. The first tests fill a PlayRecord through Reached and Lost, pass its recent
 * days and its lostByBand counts to RecordCharts, and tell the marks apart by their label flag and
 * their size. The last test plays a short run in a GameFixture, opens the leaderboard and clicks
 * the record button twice.
 */
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;

namespace Coilhop.Game.Tests;

public class RecordChartsTests
{
    /// <summary>
    /// Fixed, so no chart depends on the machine's clock; the fixture at the end has its own clock
    /// set to this same day.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 4);
    private const float Width = 760f, Height = 190f;

    /// <summary>A record with <paramref name="days"/> days of play up to today, their best levels climbing and falling, and lost runs in many bands.</summary>
    private static PlayRecord History(int days)
    {
        var r = new PlayRecord();
        // Levels run from 3 to 182 and wrap at 180: day 0 gives 3, day 4 gives 151, day 5 gives 3
        // + 185 % 180 = 8.
        for (int i = 0; i < days; i++) r.Reached(Today.AddDays(-i), 3 + (i * 37 % 180));
        // Levels lost at stay in 0 to 399: 30 days reach 29 * 13 = 377, far past the eight bands
        // the chart shows.
        for (int i = 0; i < days; i++) r.Lost(i * 13 % 400, i % 3 == 0);
        return r;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(365)]
    public void Both_charts_keep_inside_their_box_with_no_two_labels_over_each_other(int days)
    {
        PlayRecord r = History(days);
        List<ChartMark> line = RecordCharts.BestByDay(r.Recent(Today, 30), Today, Width, Height);
        List<ChartMark> bars = RecordCharts.LostByBand(r.lostByBand, PlayRecord.BandLevels, Width, Height);
        foreach (List<ChartMark> chart in new[] { line, bars })
        {
            // The hundredth of slack is for float rounding at the edges.
            Assert.All(chart, m => Assert.True(m.left >= -0.01f && m.right <= Width + 0.01f && m.bottom >= -0.01f && m.top <= Height + 0.01f,
                $"{m} leaves the {Width}x{Height} box"));
            List<ChartMark> labels = [.. chart.Where(m => m.label)];
            for (int i = 0; i < labels.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no label with itself.
                for (int j = i + 1; j < labels.Count; j++) Assert.False(labels[i].Overlaps(labels[j]), $"{labels[i]} over {labels[j]}");
            }
            // Half the label size per character stands in for measured text: "today" needs at
            // least 2.5 label sizes of width.
            Assert.All(labels, l => Assert.True(l.width >= l.text.Length * RecordCharts.LabelSize * 0.5f, $"'{l.text}' has no room in {l.width}"));
        }
        // A step a day shown, at most the last 30 days; bars only for bands there are.
        Assert.Equal(Math.Min(days, 30), line.Count(m => !m.label && m.height == RecordCharts.Line && m.width < Width));
        // Max throws on an empty sequence, so zero days must be answered first. A bar has two
        // labels, its band's first level and its count, hence the halving.
        Assert.Equal(days == 0 ? 0 : Math.Min(r.lostByBand.Keys.Max() / PlayRecord.BandLevels + 1, 8), bars.Count(m => m.label) / 2);
        Assert.Contains(line, m => m.label && m.text == "today");
    }

    [Fact]
    public void A_days_step_stands_at_its_level_and_the_bars_at_their_counts()
    {
        var r = new PlayRecord();
        r.Reached(Today.AddDays(-1), 10);
        r.Reached(Today, 20);
        List<ChartMark> line = RecordCharts.BestByDay(r.Recent(Today, 30), Today, Width, Height);
        // A step is as thick as Line but narrower than the chart, which leaves out lines across
        // the full width; the upright that joins two steps has Line as its width instead.
        ChartMark[] steps = [.. line.Where(m => !m.label && m.height == RecordCharts.Line && m.width < Width)];
        Assert.Equal(2, steps.Length);
        // The top of the axis is 20, so today's step is at the top and yesterday's halfway.
        Assert.True(steps[1].y > steps[0].y);
        Assert.Contains(line, m => m.label && m.text == "20");
        Assert.Contains(line, m => m.label && m.text == "10");
        // Joined, as the days follow each other.
        Assert.Contains(line, m => !m.label && m.width == RecordCharts.Line);

        r.Lost(3, false);
        r.Lost(4, true);
        r.Lost(60, false);
        List<ChartMark> bars = RecordCharts.LostByBand(r.lostByBand, PlayRecord.BandLevels, Width, Height);
        // Labels come in pairs of band start and count. Levels 3 and 4 share the first band, 60
        // falls in the third, and the empty band between them still shows its 0.
        Assert.Equal(["0", "2", "25", "0", "50", "1"], bars.Where(m => m.label).Select(m => m.text));
    }

    /// <summary>
    /// The cases fit steps of 1, 2 and 5 times a power of ten: 200 stays, 201 goes on to 500. Zero
    /// gives 1, so an empty chart still has an axis with some height.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(57, 100)]
    [InlineData(200, 200)]
    [InlineData(201, 500)]
    public void The_level_axis_ends_at_a_round_number(int n, int nice) => Assert.Equal(nice, RecordCharts.NiceCeiling(n));

    [Fact]
    public void The_boards_record_control_shows_the_record_as_it_is_kept_and_again_brings_the_board_back()
    {
        using var f = new GameFixture(now: () => new DateTime(2027, 1, 4, 12, 0, 0));
        f.StartRun();
        // Cleared first so that nothing stands in the way of the one hop.
        f.ClearObstacles();
        f.HopToTarget();
        f.Die();
        f.manager.gameState = GameState.InMenu;
        f.Tick(30);
        var board = f.game.ui.leaderboard;
        f.board.ShowLeaderboard("any");
        f.Tick();
        Assert.True(board.popUp.canvas.enabled);
        Assert.False(board.record.gameObject.activeSelf);
        Assert.Equal(LeaderboardPopUp.BoardTitle, board.popUp.title!.text);

        f.Click(board.recordButton.RectOf());
        Assert.True(board.popUp.showingRecord);
        Assert.True(board.record.gameObject.activeSelf);
        Assert.Equal(LeaderboardPopUp.RecordTitle, board.popUp.title.text);
        Assert.All(board.rows.Concat(board.levels).Concat(board.dates), r => Assert.False(r.gameObject.activeSelf));
        // One run with one hop and one death makes both of the first two figures 1.
        Assert.Equal(["1", "1"], board.record.values.Take(2).Select(v => v.text));
        // The day's step and the band's bar are drawn.
        Assert.Contains(board.record.lineChart.transform.children, c => c.gameObject.activeSelf && c.gameObject.name == "Step");
        // Asking for activeSelf keeps a hidden object of the same name from passing as a drawn
        // bar.
        Assert.Contains(board.record.barChart.transform.children, c => c.gameObject.activeSelf && c.gameObject.name == "Bar");

        f.Click(board.recordButton.RectOf());
        Assert.False(board.record.gameObject.activeSelf);
        Assert.Equal(LeaderboardPopUp.BoardTitle, board.popUp.title.text);
        Assert.All(board.rows, r => Assert.True(r.gameObject.activeSelf));
    }
}
