using System.Globalization;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// The player's record, the board's second tab: the figures, then the best level of each of the last
/// 30 days and the lost runs by band of levels as charts (<see cref="RecordCharts"/>). The charts'
/// bars and labels are made the first time they are needed and used again after.
/// </summary>
public sealed class RecordPanel : Component
{
    public const int ChartDays = 30;

    public PlayStats? stats;

    /// <summary>The figures' values and captions, in pairs, and the line of pickups under them.</summary>
    public Text[] values = [];
    public Text pickups = null!;

    public RectTransform lineChart = null!, barChart = null!;
    public Text lineEmpty = null!, barEmpty = null!;

    /// <summary>Makes a chart's bar, or a chart's label, under the given chart.</summary>
    public Func<Transform, Image> makeBar = null!;
    public Func<Transform, Text> makeLabel = null!;

    private readonly List<Image> _lineBars = [], _barBars = [];
    private readonly List<Text> _lineLabels = [], _barLabels = [];

    public void Fill()
    {
        PlayRecord r = stats?.record ?? new PlayRecord();
        string[] figures =
        [
            Number(r.runs), Number(r.levels), Number(r.hops), Time(r.secondsPlayed), Number(r.bestLevel),
            $"{Number(r.lostToRings)} / {Number(r.lostToCrossings)}", $"{Number(r.savedByHelmet)} / {Number(r.savedByShield)}",
            $"{Number(r.diamondsEarned)} / {Number(r.diamondsSpent)}",
        ];
        for (int i = 0; i < values.Length && i < figures.Length; i++) values[i].text = figures[i];
        pickups.text = Words.current.Format(Phrase.Taken, Plain(r.taken[(int)PowerUpName.Speedy]), Plain(r.taken[(int)PowerUpName.SmallPlayer]),
            Plain(r.taken[(int)PowerUpName.Shield]), Plain(r.taken[(int)PowerUpName.Helmet]), Plain(r.taken[(int)PowerUpName.Jump]));

        DateOnly day = DateOnly.FromDateTime(stats?.now() ?? DateTime.Now);
        List<(DateOnly day, int best)> recent = r.Recent(day, ChartDays);
        Place(lineChart, RecordCharts.BestByDay(recent, day, lineChart.sizeDelta.X, lineChart.sizeDelta.Y, ChartDays), _lineBars, _lineLabels);
        lineEmpty.gameObject.SetActive(recent.Count == 0);
        Place(barChart, RecordCharts.LostByBand(r.lostByBand, PlayRecord.BandLevels, barChart.sizeDelta.X, barChart.sizeDelta.Y), _barBars, _barLabels);
        barEmpty.gameObject.SetActive(r.lostByBand.Count == 0);
    }

    private void Place(RectTransform chart, List<ChartMark> marks, List<Image> bars, List<Text> labels)
    {
        int b = 0, l = 0;
        foreach (ChartMark m in marks)
        {
            RectTransform rect;
            if (m.label)
            {
                if (l == labels.Count) labels.Add(makeLabel(chart.transform));
                Text t = labels[l++];
                t.text = m.text;
                t.fontSize = RecordCharts.LabelSize;
                rect = t.gameObject.GetComponent<RectTransform>()!;
            }
            else
            {
                if (b == bars.Count) bars.Add(makeBar(chart.transform));
                Image image = bars[b++];
                // A line's steps are round at their ends; a bar only at its corners, so a short one stays a bar.
                image.cornerRadius = MathF.Min(MathF.Min(m.width, m.height) * 0.5f, RecordCharts.Line);
                rect = image.gameObject.GetComponent<RectTransform>()!;
            }
            rect.anchor = System.Numerics.Vector2.Zero;
            rect.anchoredPosition = new System.Numerics.Vector2(m.x, m.y);
            rect.sizeDelta = new System.Numerics.Vector2(m.width, m.height);
            rect.gameObject.SetActive(true);
        }
        for (int i = b; i < bars.Count; i++) bars[i].gameObject.SetActive(false);
        for (int i = l; i < labels.Count; i++) labels[i].gameObject.SetActive(false);
    }

    private static string Number(long n) => Words.current.Figure(n);

    private static string Plain(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"42 s", "12 min", "3 h 05 min".</summary>
    public static string Time(double seconds)
    {
        long s = (long)seconds;
        Language words = Words.current;
        if (s < 60) return words.Fill(Phrase.Seconds, s);
        if (s < 3600) return words.Fill(Phrase.Minutes, s / 60);
        return words.Format(Phrase.Hours, Plain(s / 3600), (s % 3600 / 60).ToString("00", CultureInfo.InvariantCulture));
    }
}
