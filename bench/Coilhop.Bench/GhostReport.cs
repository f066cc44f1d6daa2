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
/// autoplay is recorded, then raced beside a live run of the same course, itself the replay of a
/// run the autoplay played at a lesser skill (a player's input, without the autoplay's own thinking
/// in the frame). Two ways side by side, round after round: the ghost's copy of the course stepped
/// in the frame (as it once was), and the ghost as it is, its copy played ahead on its own thread and
/// the frame only reading the track. Each frame's live tick and ghost step are timed apart, and the
/// main thread's allocations of both counted after a second of warm-up.
/// </summary>
public static class GhostReport
{
    private const int Frames = 3600;
    private const int WarmUp = 60;
    private static readonly DateOnly Day = new(2027, 1, 4);

    /// <summary>The frames' figures of one way of stepping the ghost, over every round.</summary>
    private sealed class Way(int rounds)
    {
        public readonly long[] live = new long[Frames * rounds];
        public readonly long[] ghost = new long[Frames * rounds];
        public long allocated, liveAllocated;

        private long _t0, _t1, _a0, _a1;

        /// <summary>A frame begins: the live tick comes next.</summary>
        public void Tick()
        {
            _a0 = GC.GetAllocatedBytesForCurrentThread();
            _t0 = Stopwatch.GetTimestamp();
        }

        /// <summary>The live tick is over: the ghost's step comes next.</summary>
        public void Step()
        {
            _t1 = Stopwatch.GetTimestamp();
            _a1 = GC.GetAllocatedBytesForCurrentThread();
        }

        /// <summary>The frame <paramref name="at"/> (of every round's) is over.</summary>
        public void End(int at)
        {
            long t2 = Stopwatch.GetTimestamp();
            if (at % Frames >= WarmUp)
            {
                liveAllocated += _a1 - _a0;
                allocated += GC.GetAllocatedBytesForCurrentThread() - _a1;
            }
            live[at] = _t1 - _t0;
            ghost[at] = t2 - _t1;
        }
    }

    public static void Run(TextWriter output, int rounds = 5)
    {
        Replay best = Replay.Decode(Record(1f));
        Replay player = Replay.Decode(Record(0.85f));
        var inFrame = new Way(rounds);
        var ahead = new Way(rounds);
        var playedAhead = new double[rounds];
        long aheadAllocated = 0;
        int liveLevels = 0;
        for (int r = 0; r < rounds; r++)
        {
            // As it was: the copy stepped in the frame, after the live tick.
            using (ReplayRun racer = ReplayRun.Start(player))
            using (GhostCopy copy = GhostCopy.Start(best))
            {
                for (int f = 0; f < Frames; f++)
                {
                    inFrame.Tick();
                    racer.Tick(f);
                    inFrame.Step();
                    copy.Step();
                    inFrame.End(r * Frames + f);
                }
                liveLevels = racer.play.game.level;
            }
            // As it is: the copy played ahead, the frame reading its track.
            using (ReplayRun racer = ReplayRun.Start(player))
            {
                long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
                long t0 = Stopwatch.GetTimestamp();
                using Ghost g = Ghost.Start(best, racer.play.scene);
                // A real frame comes every 16.7 ms, the copy far faster: it is waited for here only
                // because the benchmark's frames come back to back.
                g.WaitPlayed();
                playedAhead[r] = Micros(Stopwatch.GetTimestamp() - t0) / 1000.0;
                aheadAllocated += GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
                for (int f = 0; f < Frames; f++)
                {
                    ahead.Tick();
                    racer.Tick(f);
                    ahead.Step();
                    g.Step();
                    ahead.End(r * Frames + f);
                }
            }
        }
        int levels = best.outcome?.level ?? 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ghost of a {Frames}-frame run (autoplay at skill 1, level {levels} at its end) beside a live run (skill 0.85, level {liveLevels}), {rounds} rounds:"));
        Report(output, "copy stepped in the frame", inFrame);
        Report(output, "copy played ahead", ahead);
        Array.Sort(playedAhead);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  played ahead: the minute in {playedAhead[rounds / 2]:0.0} ms (median), on its own thread, allocating {aheadAllocated / (double)rounds / (1 << 20):0.0} MiB there"));
    }

    private static void Report(TextWriter output, string way, Way w)
    {
        double liveMean = Micros(w.live.Average()), ghostMean = Micros(w.ghost.Average());
        long[] live = [.. w.live.Order()], ghost = [.. w.ghost.Order()];
        double liveP50 = Micros(live[live.Length / 2]), ghostP50 = Micros(ghost[ghost.Length / 2]);
        int measured = w.live.Length / Frames * (Frames - WarmUp);
        output.WriteLine($"  {way}:");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    live tick  mean {liveMean:0.00} us, p50 {liveP50:0.00} us, p99 {Micros(live[live.Length * 99 / 100]):0.00} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    ghost step mean {ghostMean:0.00} us, p50 {ghostP50:0.00} us, p99 {Micros(ghost[ghost.Length * 99 / 100]):0.00} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    ghost / live logic time: {ghostMean / liveMean:P1} (means), {ghostP50 / liveP50:P1} (medians); bytes a frame after warm-up: ghost {w.allocated / (double)measured:0.0}, live {w.liveAllocated / (double)measured:0.0}"));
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
