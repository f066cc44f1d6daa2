using System.Globalization;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Platform.Core;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Bench;

/// <summary>
/// Can every stretch of the course be played? The autoplay at full skill plays each band of levels
/// from 20 seeds, starting just before the band as if that save point had been reached, and the
/// report gives the levels it clears a minute, the runs it loses per 100 levels, how long it stood
/// on a point before a safe hop (median and longest), the shortest stretch in which a hop would
/// have passed and the share of its waiting time in which one would. A band where it loses more
/// than one run in ten levels is too hard for a careful player: a fault of the content, not of the
/// player. The first ten levels teach: they are held to the first-minute goals below.
/// </summary>
internal static class FairnessReport
{
    public const int Seeds = 20;

    /// <summary>Deaths per 100 levels above which a band counts as unfair.</summary>
    public const double UnfairDeathsPer100 = 10;

    private static readonly (int first, int last)[] Bands =
    [
        (1, 10), (11, 25), (26, 50), (51, 75), (76, 100), (101, 150), (151, 200), (201, 300), (301, 500), (501, 1000),
    ];

    /// <summary>The first-minute goals of levels 1 to 10, in seconds and as a share of the waiting frames.</summary>
    public const double GoalMedianWait = 3, GoalMaxWait = 10, GoalShortestWindow = 0.3, GoalSafeShare = 0.15;

    /// <summary>Levels each seed plays of a band at most (the long bands are sampled from their start).</summary>
    private const int LevelsPerSeed = 30;

    /// <summary>Levels each seed waits through for the safe-window survey.</summary>
    private const int SurveyLevelsPerSeed = 10;

    /// <summary>
    /// How long the survey watches each target before it may tap. Its hop cuts short the stretch it
    /// is made in, and it hops in the first stretch long enough to use: watched only briefly, the
    /// stretches it sees whole are mostly those too short to hop in, and the frames it judges
    /// mostly the blocked ones it waits through. A long watch sees the course as it turns.
    /// </summary>
    private const float SurveySeconds = 6f;

    private const int FrameBudget = 60 * 60 * 5;

    public sealed class Options
    {
        public float skill = 1f;

        /// <summary>Seeds played are this plus 1 to 20: another set of courses, to tell robust figures from lucky ones.</summary>
        public ulong seedOffset;

        /// <summary>How many bands, from the first, to play.</summary>
        public int bands = int.MaxValue;

        /// <summary>Lists the rings of every point on which a wait ran past the goal, as they turned then.</summary>
        public bool explainLongWaits;
    }

    public static void Run(TextWriter output, Options options)
    {
        // Every scene signs in to its board; a line each would bury the table.
        Action<string> log = Log.sink;
        Log.sink = static _ => { };
        try
        {
            Report(output, options);
        }
        finally
        {
            Log.sink = log;
        }
    }

    private static void Report(TextWriter output, Options options)
    {
        float skill = options.skill;
        ulong offset = options.seedOffset;
        output.WriteLine();
        output.WriteLine($"fairness: the autoplay at skill {Num(skill, 2)}, {Seeds} seeds a band (from {offset + 1}), up to {LevelsPerSeed} levels a seed");
        output.WriteLine($"{"band",-10} {"levels",7} {"lv/min",7} {"deaths",7} {"d/100lv",8} {"wait",6} {"max",6} {"window",7} {"short",6} {"safe",6} {"usable",7}  verdict");
        var explanations = new List<string>();
        foreach ((int first, int last) in Bands.Take(options.bands))
        {
            Tally total = new(), survey = new();
            List<string>? why = options.explainLongWaits ? explanations : null;
            for (ulong seed = offset + 1; seed <= offset + Seeds; seed++)
            {
                total.Add(Play(seed, first, last, skill, watchFirst: 0f, LevelsPerSeed, why));
                survey.Add(Play(1000 + seed, first, last, skill, SurveySeconds, SurveyLevelsPerSeed, null));
            }
            double minutes = total.frames / (60.0 * Clock.FixedStepsPerSecond);
            double perMinute = total.levels / Math.Max(minutes, 1e-9);
            double deathsPer100 = 100.0 * total.deaths / Math.Max(1, total.levels);
            double medianWait = Seconds(Median(total.waits));
            double maxWait = Seconds(total.waits.DefaultIfEmpty().Max());
            double shortest = Seconds(survey.windows.DefaultIfEmpty().Min());
            double shortShare = (double)survey.windows.Count(w => Seconds(w) < GoalShortestWindow) / Math.Max(1, survey.windows.Count);
            double safe = (double)survey.clear / Math.Max(1, survey.judged);
            long inWindows = survey.windows.Sum(w => (long)w);
            double usable = (double)survey.windows.Where(w => Seconds(w) >= GoalShortestWindow).Sum(w => (long)w) / Math.Max(1, inWindows);
            string verdict = deathsPer100 > UnfairDeathsPer100 ? "TOO HARD: more than one lost run in 10 levels" : "fair";
            if (first == 1)
            {
                // Name the goals missed, so a miss says where to look.
                var missed = new List<string>();
                if (medianWait > GoalMedianWait) missed.Add("median wait");
                if (maxWait > GoalMaxWait) missed.Add("longest wait");
                if (shortest < GoalShortestWindow) missed.Add("shortest window");
                if (safe < GoalSafeShare) missed.Add("safe share");
                verdict += missed.Count == 0 ? ", meets the first-minute goals" : $", MISSES the first-minute goals: {string.Join(", ", missed)}";
            }
            if (options.explainLongWaits) explanations.Add($"band {first}-{last} safe stretches by length (s): {Histogram(survey.windows)}");
            output.WriteLine($"{first + "-" + last,-10} {total.levels,7} {Num(perMinute, 1),7} {total.deaths,7} {Num(deathsPer100, 1),8} " +
                $"{Num(medianWait, 2),6} {Num(maxWait, 1),6} {Num(shortest, 2),7} {Num(100 * shortShare, 0) + "%",6} {Num(100 * safe, 1) + "%",6} {Num(100 * usable, 0) + "%",7}  {verdict}");
        }
        output.WriteLine("wait: median and longest seconds on a point before the hop; window: the shortest stretch (seconds) in which a hop would pass;");
        output.WriteLine($"short: the share of those stretches under {GoalShortestWindow} s; safe: the share of the waiting frames in which a hop would pass");
        output.WriteLine($"usable: the share of the safe time, in stretches seen whole, that lies in stretches of {GoalShortestWindow} s or more");
        output.WriteLine($"first-minute goals (levels 1-10): median wait <= {GoalMedianWait} s, none > {GoalMaxWait} s, windows >= {GoalShortestWindow} s, safe >= {100 * GoalSafeShare}%");
        if (!options.explainLongWaits) return;
        output.WriteLine();
        output.WriteLine($"waits past {GoalMaxWait} s (seed, level, speed multiplier; each ring: size, driver or kind, degrees per step now, gap's turn from facing the way in):");
        foreach (string line in explanations) output.WriteLine("  " + line);
        if (explanations.Count == 0) output.WriteLine("  none");
    }

    private static double Seconds(double frames) => frames / Clock.FixedStepsPerSecond;

    private static double Median(List<int> values)
    {
        if (values.Count == 0) return 0;
        int[] sorted = [.. values.Order()];
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2.0;
    }

    private sealed class Tally
    {
        public int levels, deaths, frames;
        public long judged, clear;
        public readonly List<int> waits = [], windows = [];

        public void Add(Tally t)
        {
            levels += t.levels;
            deaths += t.deaths;
            frames += t.frames;
            judged += t.judged;
            clear += t.clear;
            waits.AddRange(t.waits);
            windows.AddRange(t.windows);
        }
    }

    /// <summary>One seed of a band: the autoplay starts the run itself, plays on and starts again after every lost run.</summary>
    private static Tally Play(ulong seed, int first, int last, float skill, float watchFirst, int levels, List<string>? why)
    {
        var progress = new Player_Info();
        SavePointProgress.Apply(progress, first - 1, GameConfig.Course.IncreasSpeedMultipliyer);
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(progress);
        using var scene = new Scene(seed);
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup
        {
            dataFolder = folder,
            gameServices = new LocalLeaderboard(new MemoryDataFolder(), static () => new DateTime(2026, 1, 1)),
        });
        AutoPlayer player = AutoPlayer.Create(scene, skill, seed);
        player.decideAfterSeconds = watchFirst;
        var log = new WaitLog { firstLevel = first, lastLevel = last };

        var tally = new Tally();
        int goal = Math.Min(last, first - 1 + levels);
        void Arrived(int level) => tally.levels++;
        PlayerController.OnPunched += Arrived;
        try
        {
            while (tally.frames < FrameBudget && game.level < goal)
            {
                if (player.TakeTapFor(scene.clock.frameCount + 1)) game.controls.Tap();
                scene.Tick(Clock.FixedStep);
                log.Observe(player, PlayerController.inst);
                tally.frames++;
                if (why is not null && log.standing == (int)(GoalMaxWait * Clock.FixedStepsPerSecond) && PlayerController.inst?.targetObj is { } target)
                    why.Add($"seed {seed}, level {target.name}, x{Num(game.game.DM.data.speedMultiplier, 2)}: {Describe(target, PlayerController.inst.transform.position)}");
            }
        }
        finally
        {
            PlayerController.OnPunched -= Arrived;
        }
        tally.deaths = game.deaths;
        tally.judged = log.judged;
        tally.clear = log.clear;
        tally.waits.AddRange(log.waits);
        tally.windows.AddRange(log.windows);
        return tally;
    }

    /// <summary>The rings around a point as a player meets them: which turns how, and where each gap is.</summary>
    private static string Describe(GameObject point, System.Numerics.Vector3 from)
    {
        System.Numerics.Vector3 at = point.transform.position;
        // The way in, seen from the point: back towards the player.
        float wayIn = MathF.Atan2(from.Y - at.Y, from.X - at.X) * Mathf.Rad2Deg;
        var parts = new List<string>();
        foreach (Transform child in point.transform.children)
        {
            GameObject ring = child.gameObject;
            if (ring.tag is not (RingTemplates.SmallTag or RingTemplates.BigTag)) continue;
            string size = ring.tag == RingTemplates.SmallTag ? "small" : "big";
            string how;
            if (ring.GetComponent<RotationBehaviour>() is { } b)
                how = $"{ring.GetComponent<SelectRotationType>()?.currentRotation} {Num(b.rotationSpeed, 2)}";
            else if (ring.GetComponent<SnakeBehaviour>() is { } self)
                how = $"self{(self.isPingPong ? " pingpong" : self.isAntiClockWise ? " anticlockwise" : self.isChangeDirection ? " changedirection" : self.isBreak ? " break" : "")}{(self.isChangeSpeed ? "+speed" : "")} {Num(self.rotationSpeed, 2)}";
            else if (ring.GetComponent<RotatingThing>() is { } shared)
                how = $"shared {Num(shared.selectRotation.rotationSpeed, 2)}";
            else
                how = "?";
            // The gap faces straight down when the ring is unturned.
            float gap = -90f + Mathf.ToEuler(ring.transform.rotation).Z - wayIn;
            gap = ((gap % 360f) + 540f) % 360f - 180f;
            parts.Add($"{size} {how} gap {Num(gap, 0)}");
        }
        return string.Join("; ", parts);
    }

    private static string Histogram(List<int> windows)
    {
        double[] edges = [0.05, 0.1, 0.2, 0.3, 0.5, 1, 2];
        var parts = new List<string>();
        double low = 0;
        foreach (double edge in edges.Append(double.PositiveInfinity))
        {
            int n = windows.Count(w => Seconds(w) >= low && Seconds(w) < edge);
            parts.Add($"{(double.IsPositiveInfinity(edge) ? ">=" + Num(low, 2) : "<" + Num(edge, 2))} {n}");
            low = edge;
        }
        return string.Join(", ", parts);
    }

    private static string Num(double v, int decimals) => v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
