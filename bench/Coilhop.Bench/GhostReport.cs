using System.Diagnostics;
using System.Globalization;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Level;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;
using Coilhop.Replays;

namespace Coilhop.Bench;

/// <summary>
/// What a ghost costs a frame beside the live run it races: a day's course played a minute by the
/// autoplay is recorded, then played as a ghost beside a live run of the same course, itself the
/// replay of a run the autoplay played at a lesser skill (a player's input, without the autoplay's
/// own thinking in the frame), each frame's live tick and ghost step timed apart, and the
/// allocations of both counted after a second of warm-up.
/// </summary>
public static class GhostReport
{
    private const int Frames = 3600;
    private const int WarmUp = 60;
    private static readonly DateOnly Day = new(2027, 1, 4);

    public static void Run(TextWriter output, int rounds = 5)
    {
        Replay best = Replay.Decode(Record(1f));
        Replay player = Replay.Decode(Record(0.85f));
        var live = new long[Frames * rounds];
        var ghost = new long[Frames * rounds];
        long allocated = 0, liveAllocated = 0;
        int levels = 0, liveLevels = 0;
        for (int r = 0; r < rounds; r++)
        {
            using ReplayRun racer = ReplayRun.Start(player);
            using Ghost g = Ghost.Start(best, racer.play.scene);
            for (int f = 0; f < Frames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                racer.Tick(f);
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                if (f == Frames - 1) liveLevels = racer.play.game.level;
                g.Step();
                long t2 = Stopwatch.GetTimestamp();
                if (f >= WarmUp)
                {
                    liveAllocated += a1 - a0;
                    allocated += GC.GetAllocatedBytesForCurrentThread() - a1;
                }
                live[r * Frames + f] = t1 - t0;
                ghost[r * Frames + f] = t2 - t1;
            }
            levels = g.run.play.game.level;
        }
        double liveMean = Micros(live.Average()), ghostMean = Micros(ghost.Average());
        Array.Sort(live);
        Array.Sort(ghost);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ghost of a {Frames}-frame run (autoplay at skill 1, level {levels} at its end) beside a live run (skill 0.85, level {liveLevels}), {rounds} rounds:"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  live tick  mean {liveMean:0.0} us, p50 {Micros(live[live.Length / 2]):0.0} us, p99 {Micros(live[live.Length * 99 / 100]):0.0} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ghost step mean {ghostMean:0.0} us, p50 {Micros(ghost[ghost.Length / 2]):0.0} us, p99 {Micros(ghost[ghost.Length * 99 / 100]):0.0} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ghost / live logic time: {ghostMean / liveMean:P0} (mean); bytes a frame after warm-up: ghost {allocated / (double)((Frames - WarmUp) * rounds):0.0}, live {liveAllocated / (double)((Frames - WarmUp) * rounds):0.0}"));
    }

    private static double Micros(double ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private sealed record Played(PlayScene play, ReplayRecorder recorder) : IDisposable
    {
        public void Dispose()
        {
            play.Dispose();
            recorder.Dispose();
        }
    }

    /// <summary>A run of the day's course from a new game, played by the autoplay at <paramref name="skill"/>, recorded.</summary>
    private static Played Start(float skill)
    {
        var start = new RunStart(DailyCourse.SeedOf(Day), play: true, autoplay: skill);
        var recorder = new ReplayRecorder(new ReplayHeader(ReplayFormat.GameVersion, start.seed, null, true, false, null, null, null,
            DailyCourse.Name(Day)));
        var taps = new AutoTaps();
        PlayScene play = PlayScene.Start(start, new PlaySceneParts
        {
            input = recorder.Record(taps),
            dataFolder = new MemoryDataFolder(),
            saving = dm => recorder.Saving(dm.data.levelNo),
        });
        taps.autoplay = play.autoplay;
        recorder.clock = play.scene.clock;
        return new Played(play, recorder);
    }

    private static byte[] Record(float skill)
    {
        using Played p = Start(skill);
        for (int f = 0; f < Frames; f++) p.play.scene.Tick(Clock.FixedStep);
        return p.recorder.Encode(new ReplayOutcome(Frames, p.play.game.state.ToString(), p.play.game.level, p.play.game.deaths, p.play.scene.objectCount));
    }

    private sealed class AutoTaps : IInputSource
    {
        public AutoPlayer? autoplay;

        public InputState Sample()
        {
            if (autoplay is null || !autoplay.TakeTap()) return InputState.Idle;
            uint tap = InputState.Bit(KeyCode.Space) | InputState.Bit(KeyCode.Tap);
            return InputState.Idle with { keysDown = tap, keysHeld = tap };
        }
    }
}
