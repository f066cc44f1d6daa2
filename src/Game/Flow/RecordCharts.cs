using System.Globalization;
using Coilhop.Game.Wording;

namespace Coilhop.Game.Flow;

/// <summary>What a chart is drawn with: a bar (a rounded rectangle) or a label, placed by its centre in the chart's own frame (x right, y up, from its bottom left).</summary>
public readonly record struct ChartMark(bool label, float x, float y, float width, float height, string text = "")
{
    public float left => x - width * 0.5f;
    public float right => x + width * 0.5f;
    public float bottom => y - height * 0.5f;
    public float top => y + height * 0.5f;

    public bool Overlaps(ChartMark o) => left < o.right && o.left < right && bottom < o.top && o.bottom < top;
}

/// <summary>
/// Lays out the record's two charts inside a box: the best level of each of the last days as a
/// stepped line, and the lost runs by band of levels as bars, each with its axis labels. Labels
/// get boxes of their own that never overlap, whatever the history holds.
/// </summary>
public static class RecordCharts
{
    public const float LabelSize = 30f;
    public const float LabelHeight = 38f;
    public const float Line = 8f;
    private const float YAxisWidth = 84f;
    private const float XAxisHeight = 44f;
    private const float TopRoom = 10f;

    /// <summary>The best level of each day of the <paramref name="days"/> up to <paramref name="today"/>: a step a day, joined where days follow.</summary>
    public static List<ChartMark> BestByDay(IReadOnlyList<(DateOnly day, int best)> history, DateOnly today, float width, float height, int days = 30)
    {
        var marks = new List<ChartMark>();
        DateOnly first = today.AddDays(-(days - 1));
        var shown = history.Where(h => h.day >= first && h.day <= today).ToList();
        // Room above the top step for half the top level's label.
        float plotLeft = YAxisWidth, plotBottom = XAxisHeight, plotWidth = width - plotLeft, plotHeight = height - plotBottom - LabelHeight * 0.5f;
        int max = NiceCeiling(shown.Count == 0 ? 1 : shown.Max(h => h.best));
        float slot = plotWidth / days;
        float Y(int level) => plotBottom + Line * 0.5f + (plotHeight - Line) * level / max;

        // The axis: its line, the level at the foot, the middle and the top, and the first, middle and last day.
        marks.Add(new ChartMark(false, plotLeft + plotWidth * 0.5f, plotBottom - 2f, plotWidth, 4f));
        foreach (int level in AxisLevels(max)) marks.Add(Label(plotLeft - YAxisWidth * 0.5f - 4f, Y(level), YAxisWidth - 8f, Number(level)));
        // The first day's label starts where the plot does, clear of the levels; the last ends with it.
        const float DayLabel = 120f;
        float dayY = XAxisHeight * 0.5f - 2f;
        marks.Add(Label(plotLeft + DayLabel * 0.5f, dayY, DayLabel, Day(first)));
        marks.Add(Label(plotLeft + slot * (days / 2 + 0.5f), dayY, DayLabel, Day(first.AddDays(days / 2))));
        marks.Add(Label(width - DayLabel * 0.5f, dayY, DayLabel, Words.current[Phrase.ChartToday]));
        for (int i = 0; i < shown.Count; i++)
        {
            (DateOnly day, int best) = shown[i];
            int at = day.DayNumber - first.DayNumber;
            marks.Add(new ChartMark(false, plotLeft + slot * (at + 0.5f), Y(best), MathF.Max(slot - 2f, Line), Line));
            if (i > 0 && shown[i - 1].day.DayNumber == day.DayNumber - 1)
            {
                float from = Y(shown[i - 1].best), to = Y(best);
                float h = MathF.Abs(to - from) + Line;
                marks.Add(new ChartMark(false, plotLeft + slot * at, (from + to) * 0.5f, Line, h));
            }
        }
        return marks;
    }

    /// <summary>Lost runs by band: a bar for each band from the first to the last with a loss, the last of <paramref name="maxBars"/> taking all above.</summary>
    public static List<ChartMark> LostByBand(IReadOnlyDictionary<int, long> bands, int bandLevels, float width, float height, int maxBars = 8)
    {
        var marks = new List<ChartMark>();
        float plotBottom = XAxisHeight, plotHeight = height - plotBottom - LabelHeight - TopRoom;
        marks.Add(new ChartMark(false, width * 0.5f, plotBottom - 2f, width, 4f));
        if (bands.Count == 0) return marks;
        int last = Math.Min(bands.Keys.Max() / bandLevels, maxBars - 1);
        var counts = new long[last + 1];
        foreach ((int band, long n) in bands) counts[Math.Min(band / bandLevels, last)] += n;
        long most = Math.Max(1, counts.Max());
        float slot = width / counts.Length, bar = MathF.Min(slot * 0.62f, 90f);
        for (int i = 0; i < counts.Length; i++)
        {
            float x = slot * (i + 0.5f);
            float h = MathF.Max(counts[i] == 0 ? 0f : Line, plotHeight * counts[i] / most);
            if (h > 0f) marks.Add(new ChartMark(false, x, plotBottom + h * 0.5f, bar, h));
            bool capped = i == last && bands.Keys.Max() / bandLevels > last;
            marks.Add(Label(x, XAxisHeight * 0.5f - 2f, slot - 4f, Number(i * bandLevels) + (capped ? "+" : "")));
            marks.Add(Label(x, plotBottom + h + LabelHeight * 0.5f + 2f, slot - 4f, Number(counts[i])));
        }
        return marks;
    }

    private static ChartMark Label(float x, float y, float width, string text) => new(true, x, y, width, LabelHeight, text);

    private static string Number(long n) => Words.current.Count(n);

    /// <summary>A day on the axis: "4 Jan".</summary>
    private static string Day(DateOnly day) =>
        Words.current.Format(Phrase.ChartDate, day.Day.ToString(CultureInfo.InvariantCulture), Words.current.Listed(Phrase.Months, day.Month - 1));

    /// <summary>The foot, the middle when it is a whole level of its own, and the top.</summary>
    private static IEnumerable<int> AxisLevels(int max)
    {
        yield return 0;
        if (max >= 2 && max % 2 == 0) yield return max / 2;
        yield return max;
    }

    /// <summary>The least of 1, 2, 5, 10, 20, 50, ... not below <paramref name="n"/>.</summary>
    public static int NiceCeiling(int n)
    {
        int step = 1;
        while (true)
        {
            foreach (int m in new[] { 1, 2, 5 })
            {
                if (step * m >= n) return step * m;
            }
            step *= 10;
        }
    }
}
