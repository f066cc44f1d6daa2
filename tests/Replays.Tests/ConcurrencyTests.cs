/*
 * Checks that replay verification shares no state between threads that could change a verdict. Six
 * recorded runs are verified one by one to get the expected verdicts, then again on four threads
 * at once, and the results are compared.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Coilhop.Replays.Tests;

/// <summary>Verifications on many threads at once each play a scene of their own, as one alone would.</summary>
public sealed class ConcurrencyTests(ITestOutputHelper log)
{
    [Fact]
    public void Runs_verified_side_by_side_get_the_verdicts_they_get_one_at_a_time()
    {
        byte[][] runs = [.. Enumerable.Range(1, 6).Select(seed =>
        {
            using var r = new Recording(new RunStart((ulong)seed, play: true));
            return r.Play(1800, 36 + 2 * seed).Finish();
        })];
        var expect = new RunExpectations(null, 216_000);
        RunVerdict[] alone = [.. runs.Select(r => RunVerifier.Verify(r, expect))];
        Assert.All(alone, v => Assert.True(v.verified, v.reason));
        // If all runs ended alike, a verdict taken from another thread's run could go unnoticed.
        Assert.True(alone.Select(v => v.level).Distinct().Count() > 1, "the runs should end at different levels");

        // Every run on each of several threads at once, in a different order on each.
        const int Threads = 4;
        var verdicts = new RunVerdict[Threads][];
        var watch = Stopwatch.StartNew();
        Thread[] threads = [.. Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            verdicts[t] = new RunVerdict[runs.Length];
            for (int k = 0; k < runs.Length; k++)
            {
                // Each thread starts one run further on: thread 1 takes 1, 2, 3, 4, 5, 0. Storing
                // under the run's index keeps the results comparable with the sequential list.
                int i = (k + t) % runs.Length;
                verdicts[t][i] = RunVerifier.Verify(runs[i], expect);
            }
        }))];
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();
        log.WriteLine($"{Threads * runs.Length} runs of 1800 frames verified on {Threads} threads in {watch.ElapsedMilliseconds} ms");

        for (int t = 0; t < Threads; t++) Assert.Equal(alone, verdicts[t]);
    }
}
