using System.Diagnostics;
using System.Globalization;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;
using Coilhop.Replays;

namespace Coilhop.Bench;

/// <summary>
/// How fast recordings verify: runs of a minute, tapped, are recorded, then verified on one thread
/// and on several at once, each thread a scene of its own.
/// </summary>
public static class VerifyReport
{
    private const int Frames = 3600;

    public static void Run(TextWriter output, int threads)
    {
        byte[][] runs = [.. Enumerable.Range(1, 8).Select(seed => Record((ulong)seed))];
        var expect = new RunExpectations(null, Frames);
        // Warm-up: the first scene built pays for the code's first use.
        foreach (byte[] run in runs) Check(RunVerifier.Verify(run, expect));

        foreach (int n in new[] { 1, threads }.Distinct())
        {
            int each = 3;
            var watch = Stopwatch.StartNew();
            Thread[] workers = [.. Enumerable.Range(0, n).Select(t => new Thread(() =>
            {
                for (int k = 0; k < each * runs.Length; k++) Check(RunVerifier.Verify(runs[(k + t) % runs.Length], expect));
            }))];
            foreach (Thread w in workers) w.Start();
            foreach (Thread w in workers) w.Join();
            double seconds = watch.Elapsed.TotalSeconds;
            int verified = n * each * runs.Length;
            double perCore = verified / seconds / n;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n} thread(s): {verified} runs of {Frames} frames in {seconds:0.00} s: {verified / seconds:0.0} runs/s, {perCore:0.0} runs/s per thread, {perCore * Frames / 60.0:0}x real time per thread"));
        }
    }

    private static void Check(RunVerdict v)
    {
        if (!v.verified) throw new InvalidOperationException($"a recording did not verify: {v.reason}");
    }

    /// <summary>A minute of play from a new game, a tap every 0.7 s, recorded as the program records it.</summary>
    private static byte[] Record(ulong seed)
    {
        var start = new RunStart(seed, play: true);
        using var recorder = new ReplayRecorder(new ReplayHeader(ReplayFormat.GameVersion, seed, null, true, false, null, null, null));
        var input = new ScriptedInput();
        using PlayScene play = PlayScene.Start(start, new PlaySceneParts
        {
            input = recorder.Record(input),
            dataFolder = new MemoryDataFolder(),
            saving = dm => recorder.Saving(dm.data.levelNo),
        });
        recorder.clock = play.scene.clock;
        for (int f = 0; f < Frames; f++)
        {
            if (f % 42 == 41)
            {
                input.PressKey(KeyCode.Space);
                input.PressKey(KeyCode.Tap);
            }
            play.scene.Tick(Clock.FixedStep);
        }
        recorder.ApplicationQuit();
        play.scene.SendApplicationQuit();
        return recorder.Encode(new ReplayOutcome(Frames, play.game.state.ToString(), play.game.level, play.game.deaths, play.scene.objectCount));
    }
}
