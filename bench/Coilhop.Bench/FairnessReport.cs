using System.Globalization;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Content;
using Coilhop.Game.Data;
using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Bench;

/// <summary>
/// Can every stretch of the course be played? The autoplay at full skill plays each band of levels
/// from 20 seeds, starting at the band's first level as if its save point had been reached, and the
/// report gives the levels it clears a minute, the runs it loses per 100 levels and the share of
/// its waiting time in which a tap would have passed. A band where it loses more than one run in
/// ten levels is too hard for a careful player: a fault of the content, not of the player.
/// </summary>
internal static class FairnessReport
{
    public const int Seeds = 20;

    /// <summary>Deaths per 100 levels above which a band counts as unfair.</summary>
    public const double UnfairDeathsPer100 = 10;

    private static readonly (string name, int first, int last)[] Bands =
    [
        ("0-25", 0, 25),
        ("26-75", 26, 75),
        ("76-150", 76, 150),
        ("151-300", 151, 300),
        ("301-1000", 301, 1000),
    ];

    /// <summary>Levels each seed plays of a band at most (the long bands are sampled from their start).</summary>
    private const int LevelsPerSeed = 30;

    /// <summary>Levels each seed waits through for the safe-window survey.</summary>
    private const int SurveyLevelsPerSeed = 8;

    /// <summary>How long the survey watches each target before it may tap.</summary>
    private const float SurveySeconds = 2f;

    private const int FrameBudget = 60 * 60 * 5;

    public static void Run(TextWriter output, float skill = 1f)
    {
        // Every scene signs in to its board; a line each would bury the table.
        Action<string> log = Log.sink;
        Log.sink = static _ => { };
        try
        {
            Report(output, skill);
        }
        finally
        {
            Log.sink = log;
        }
    }

    private static void Report(TextWriter output, float skill)
    {
        output.WriteLine();
        output.WriteLine($"fairness: the autoplay at skill {Num(skill, 2)}, {Seeds} seeds a band, up to {LevelsPerSeed} levels a seed");
        output.WriteLine($"{"band",-10} {"levels",7} {"minutes",8} {"lv/min",7} {"deaths",7} {"d/100lv",8} {"safe",6}  verdict");
        foreach ((string name, int first, int last) in Bands)
        {
            var total = new Tally();
            long judged = 0, clear = 0;
            for (int seed = 1; seed <= Seeds; seed++)
            {
                total.Add(Play((ulong)seed, first, last, skill, watchFirst: 0f, LevelsPerSeed));
                Tally survey = Play((ulong)(1000 + seed), first, last, skill, SurveySeconds, SurveyLevelsPerSeed);
                judged += survey.judged;
                clear += survey.clear;
            }
            double minutes = total.frames / (60.0 * Clock.FixedStepsPerSecond);
            double perMinute = total.levels / Math.Max(minutes, 1e-9);
            double deathsPer100 = 100.0 * total.deaths / Math.Max(1, total.levels);
            double safe = 100.0 * clear / Math.Max(1, judged);
            string verdict = deathsPer100 > UnfairDeathsPer100 ? "TOO HARD: more than one lost run in 10 levels" : "fair";
            output.WriteLine($"{name,-10} {total.levels,7} {Num(minutes, 1),8} {Num(perMinute, 1),7} {total.deaths,7} {Num(deathsPer100, 1),8} {Num(safe, 1) + "%",6}  {verdict}");
        }
    }

    private sealed class Tally
    {
        public int levels, deaths, frames;
        public long judged, clear;

        public void Add(Tally t)
        {
            levels += t.levels;
            deaths += t.deaths;
            frames += t.frames;
            judged += t.judged;
            clear += t.clear;
        }
    }

    /// <summary>One seed of a band: the autoplay starts the run itself, plays on and starts again after every lost run.</summary>
    private static Tally Play(ulong seed, int first, int last, float skill, float watchFirst, int levels)
    {
        var progress = new Player_Info();
        SavePointProgress.Apply(progress, first, GameConfig.Course.IncreasSpeedMultipliyer);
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

        var tally = new Tally();
        int goal = Math.Min(last, first + levels);
        void Arrived(int level) => tally.levels++;
        PlayerController.OnPunched += Arrived;
        try
        {
            while (tally.frames < FrameBudget && game.level < goal)
            {
                if (player.TakeTapFor(scene.clock.frameCount + 1)) game.controls.Tap();
                scene.Tick(Clock.FixedStep);
                tally.frames++;
            }
        }
        finally
        {
            PlayerController.OnPunched -= Arrived;
        }
        tally.deaths = game.deaths;
        tally.judged = player.judgedFrames;
        tally.clear = player.clearFrames;
        return tally;
    }

    private static string Num(double v, int decimals) => v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
