using Coilhop.Game.Level;
using Coilhop.Replays;
using Coilhop.Server.Storage;

namespace Coilhop.Server.Verification;

/// <summary>
/// The verification pool: a fixed number of workers, each taking one run at a time from the queue in the
/// database, replaying it and writing the verdict in the same step that releases it. A nudge after each
/// submission wakes an idle worker; a short poll finds runs that other processes queued.
/// </summary>
public sealed partial class Workers(Store store, ServerOptions options, TimeProvider clock, ILogger<Workers> log) : BackgroundService
{
    private readonly SemaphoreSlim _nudge = new(0);
    private readonly string _process = Ids.New()[..12];

    public void Nudge()
    {
        if (_nudge.CurrentCount < options.WorkerCount) _nudge.Release();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!options.Verify) return;
        if (store.dialect == Dialect.Sqlite) await store.ReleaseClaimsAsync(stoppingToken);
        Verifying(log, RunVerifier.GameVersion, options.WorkerCount);
        var threads = new Task[options.WorkerCount];
        for (int i = 0; i < threads.Length; i++)
        {
            string worker = $"{_process}-{i}";
            threads[i] = Task.Factory.StartNew(() => Loop(worker, stoppingToken), stoppingToken, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        }
        await Task.WhenAll(threads);
    }

    private async Task Loop(string worker, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            bool worked;
            try
            {
                worked = await VerifyOne(worker, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                QueueFailed(log, e);
                worked = false;
                await Pause(TimeSpan.FromSeconds(2), stop);
            }
            if (!worked) await Pause(TimeSpan.FromMilliseconds(500), stop);
        }
    }

    private async Task Pause(TimeSpan span, CancellationToken stop)
    {
        try
        {
            await _nudge.WaitAsync(span, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Verifies the next run, if there is one. A run begun is finished even when the server is stopping.</summary>
    private async Task<bool> VerifyOne(string worker, CancellationToken stop)
    {
        await using Claim? claim = await store.ClaimAsync(worker, stop);
        if (claim is null) return false;
        ClaimedRun run = claim.run;
        RunVerdict verdict;
        try
        {
            verdict = Judge(run);
        }
        catch (Exception e)
        {
            // The library turns every bad recording into a verdict; this is the server's own fault.
            ReplayFailed(log, e, run.id);
            verdict = new RunVerdict(false, null, null, "the server failed while replaying it", "", 0);
        }
        try
        {
            if (!await claim.CompleteAsync(verdict, clock.GetUtcNow().ToUnixTimeMilliseconds(), CancellationToken.None))
            {
                DecidedElsewhere(log, run.id);
            }
        }
        catch
        {
            await claim.ReleaseAsync(CancellationToken.None);
            throw;
        }
        return true;
    }

    /// <summary>The verdict on a run: a daily course's out of its day is refused unplayed, and it must play its day's seed.</summary>
    private RunVerdict Judge(ClaimedRun run)
    {
        TimeSpan grace = TimeSpan.FromHours(Math.Max(0, options.DailyGraceHours));
        if (run.daily is { } day && DailyBoards.Refusal(day, run.submitted, grace) is { } late) return new RunVerdict(false, null, null, late, "", 0);
        RunVerdict verdict = RunVerifier.Verify(run.bytes, new RunExpectations(run.expectedProgress, options.MaxFrames));
        if (run.daily is { } d && DailyCourse.TryParse(d, out DateOnly date) && verdict.gameVersion.Length > 0 && verdict.seed != DailyCourse.SeedOf(date))
        {
            return verdict with
            {
                verified = false,
                level = null,
                endProgress = null,
                reason = $"it names the daily course of {d}, whose seed is {DailyCourse.SeedOf(date)}, but plays seed {verdict.seed}",
            };
        }
        return verdict;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Verifying runs of Coilhop {Version} on {Workers} workers.")]
    private static partial void Verifying(ILogger log, string version, int workers);

    [LoggerMessage(Level = LogLevel.Error, Message = "Taking a run from the queue failed; trying again shortly.")]
    private static partial void QueueFailed(ILogger log, Exception e);

    [LoggerMessage(Level = LogLevel.Error, Message = "Replaying run {Run} failed.")]
    private static partial void ReplayFailed(ILogger log, Exception e, string run);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Run {Run} was decided elsewhere; this verdict is dropped.")]
    private static partial void DecidedElsewhere(ILogger log, string run);
}
