using System.Globalization;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

// Game-logic cost per frame in the real scene, headless, by part of the frame.
// Run: dotnet run --project bench/Coilhop.Bench -c Release
// With "fairness" it reports instead how the autoplay fares on each band of levels (Bench/FairnessReport.cs).
// Options: a skill (0 to 1), "--seeds N" to play seeds N+1 to N+20 instead of 1 to 20, "--bands N"
// to stop after the first N bands, "--why" to list what guarded every point where a wait ran long.
// With "allocations" it reports what an advancing course allocates a frame ("--types": and by what
// type; "--frames N": measured over N frames a course).
// With "verify" it reports how fast recordings verify, on one thread and on as many as there are cores ("--threads N").
// With "ghost" it reports what a ghost costs a frame beside the live run it races.
if (args is ["ghost", ..])
{
    Coilhop.Bench.GhostReport.Run(Console.Out);
    return;
}
if (args is ["verify", ..])
{
    int at = Array.IndexOf(args, "--threads");
    Coilhop.Bench.VerifyReport.Run(Console.Out, at > 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : Environment.ProcessorCount);
    return;
}
if (args is ["allocations", ..])
{
    int at = Array.IndexOf(args, "--frames");
    int? frames = at > 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;
    Coilhop.Bench.AllocationReport.Run(Console.Out, args.Contains("--types"), frames);
    return;
}
if (args is ["fairness", ..])
{
    var options = new Coilhop.Bench.FairnessReport.Options();
    for (int i = 1; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--seeds": options.seedOffset = ulong.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--bands": options.bands = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--why": options.explainLongWaits = true; break;
            default: options.skill = float.Parse(args[i], CultureInfo.InvariantCulture); break;
        }
    }
    Coilhop.Bench.FairnessReport.Run(Console.Out, options);
    return;
}
(string name, int startLevel, float tapEvery)[] scenarios =
[
    ("menu", -1, 0f),
    ("play, standing", 0, 0f),
    ("play, tapping every 0.8 s", 0, 0.8f),
    ("crossings from level 30", 30, 0.8f),
    ("late course from level 130", 130, 0.8f),
];
const int Frames = 3600;

Console.WriteLine($"{"scenario",-28} {"p50 us",8} {"p99 us",8} {"input",7} {"update",7} {"tasks",7} {"physics",8} {"end",6} {"B/frame",8} {"objects",8}");
foreach ((string name, int startLevel, float tapEvery) in scenarios)
{
    var input = new ScriptedInput();
    using var scene = new Scene(1, input);
    var folder = new Coilhop.Platform.Storage.MemoryDataFolder();
    if (startLevel > 0)
    {
        var progress = new Player_Info();
        SavePointProgress.Apply(progress, startLevel, GameConfig.Course.IncreasSpeedMultipliyer);
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(progress);
    }
    CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = folder, gameServices = QuietBoard() });
    scene.Tick(Clock.FixedStep);
    if (startLevel >= 0) game.controls.Tap();
    FixedStepDriver.Run(scene, 60);

    var totals = new double[Frames];
    var parts = new double[5];
    long before = GC.GetAllocatedBytesForCurrentThread();
    int nextTap = tapEvery > 0 ? (int)(tapEvery * Clock.FixedStepsPerSecond) : int.MaxValue;
    for (int f = 0; f < Frames; f++)
    {
        if (f >= nextTap)
        {
            game.controls.Tap();
            nextTap += (int)(tapEvery * Clock.FixedStepsPerSecond);
        }
        scene.Tick(Clock.FixedStep);
        FrameTimings t = scene.timings;
        totals[f] = FrameTimings.Micros(t.total);
        parts[0] += FrameTimings.Micros(t.input);
        parts[1] += FrameTimings.Micros(t.updates);
        parts[2] += FrameTimings.Micros(t.tasks);
        parts[3] += FrameTimings.Micros(t.physics);
        parts[4] += FrameTimings.Micros(t.endOfFrame);
    }
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Array.Sort(totals);
    string P(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
    Console.WriteLine($"{name,-28} {P(totals[Frames / 2]),8} {P(totals[Frames * 99 / 100]),8} {P(parts[0] / Frames),7} {P(parts[1] / Frames),7} {P(parts[2] / Frames),7} {P(parts[3] / Frames),8} {P(parts[4] / Frames),6} {bytes / Frames,8} {scene.objectCount,8}");
}

// How often pickups come, and the diamonds a run earns: one long headless run tapping every 0.8 s
// on a course whose snakes cannot touch (pickups are still collected, and powers still run).
{
    const int SurveyFrames = 60 * 60 * 10;
    var input = new ScriptedInput();
    using var scene = new Scene(1, input);
    CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = new Coilhop.Platform.Storage.MemoryDataFolder(), gameServices = QuietBoard() });
    scene.Tick(Clock.FixedStep);
    game.controls.Tap();
    int arrivals = 0;
    void Count(int level) => arrivals++;
    PlayerController.OnPunched += Count;
    var decided = new HashSet<PowerUpCreater>();
    var seen = new Dictionary<PowerUpCreater, int>();
    var kinds = new Dictionary<string, int>();
    int tapEvery = (int)(0.8f * Clock.FixedStepsPerSecond);
    for (int f = 0; f < SurveyFrames; f++)
    {
        if (f % tapEvery == 0) game.controls.Tap();
        foreach (Coilhop.Platform.Physics.Collider2D c in scene.FindAll<Coilhop.Platform.Physics.Collider2D>())
        {
            if (c.gameObject.CompareTag(PlayerController.EnemyTag)) c.gameObject.tag = "Harmless";
        }
        scene.Tick(Clock.FixedStep);
        foreach (PowerUpCreater spawner in scene.FindAll<PowerUpCreater>())
        {
            if (decided.Contains(spawner)) continue;
            if (!seen.TryAdd(spawner, f) && f - seen[spawner] > PowerUpCreater.DecisionDelay * Clock.FixedStepsPerSecond + 2)
            {
                decided.Add(spawner);
                string kind = spawner.tempPower?.GetComponent<Pickup>()?.GetType().Name ?? "none";
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }
        }
    }
    PlayerController.OnPunched -= Count;
    int points = decided.Count, placed = points - kinds.GetValueOrDefault("none");
    string Share(int n) => (100.0 * n / Math.Max(1, points)).ToString("F1", CultureInfo.InvariantCulture);
    Console.WriteLine();
    Console.WriteLine($"pickups over {SurveyFrames / 3600} min, one run of {arrivals} levels: {points} points, {Share(placed)}% with a pickup");
    foreach ((string kind, int n) in kinds.OrderBy(k => k.Key, StringComparer.Ordinal)) Console.WriteLine($"  {kind,-20} {n,5} {Share(n),6}%");
    int diamonds = game.game.DM.data.diamond;
    string per100 = (100.0 * diamonds / Math.Max(1, arrivals)).ToString("F1", CultureInfo.InvariantCulture);
    Console.WriteLine($"diamonds earned: {diamonds}, {per100} per 100 levels");
}

// A board in memory: the scenes sign in and report as in play, without a line per save.
static Coilhop.Platform.Services.LocalLeaderboard QuietBoard() =>
    new(new Coilhop.Platform.Storage.MemoryDataFolder(), static () => new DateTime(2026, 1, 1));
