/*
 * Stops a real server process at chosen moments, gently or by a kill, and checks through the
 * database and a restarted server what was kept. SlowBody holds an upload open so that the stop
 * signal arrives in the middle of it. The two kill tests let a first server accept runs, kill it,
 * and start a second on the same Database to look those runs up. The first server's block must end
 * before the second starts, because a data folder takes one server at a time.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Coilhop.Server.Tests;

public sealed class LifecycleTests
{
    /// <summary>A body sent in pieces, telling when the first is out.</summary>
    private sealed class SlowBody(byte[] bytes, TimeSpan gap) : HttpContent
    {
        /// <summary>
        /// Completed once the first piece has been flushed. Continuations run asynchronously, so
        /// the waiting test doesn't resume inside the upload and hold it up.
        /// </summary>
        public TaskCompletionSource started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Writes three pieces with a pause between them. With 3,000 bytes and a gap of one second,
        /// 1,000 go out at once, 1,000 after one second and the rest after two; the last piece also
        /// takes any remainder of the division.
        /// </summary>
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            int third = bytes.Length / 3;
            await stream.WriteAsync(bytes.AsMemory(0, third));
            // Without the flush the piece could wait in the client's buffer, and started would be
            // set before the server had received any of the body.
            await stream.FlushAsync();
            started.TrySetResult();
            await Task.Delay(gap);
            await stream.WriteAsync(bytes.AsMemory(third, third));
            await stream.FlushAsync();
            await Task.Delay(gap);
            await stream.WriteAsync(bytes.AsMemory(2 * third));
        }

        /// <summary>
        /// Returning false leaves the length unknown, so HttpClient sends the body in chunks
        /// without a Content-Length, and the server learns where it ends only from the last piece.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [Theory]
    [Sqlite]
    [Postgres]
    public async Task SIGTERM_lets_a_request_in_flight_finish_and_exits_cleanly(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false");
        (_, string token) = await server.SignIn();
        var body = new SlowBody(new byte[3000], TimeSpan.FromSeconds(1));
        body.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = body };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Not awaited here, since the signal has to be sent while this request is still under way.
        Task<HttpResponseMessage> sending = server.http.SendAsync(request);
        await body.started.Task;
        // Gives the server time to take up the request. The signal then goes out about 0.2 s into
        // the first one-second pause, with 2,000 of the 3,000 bytes still to come.
        await Task.Delay(200);
        Task<int> exit = server.Terminate();

        using HttpResponseMessage reply = await sending;
        Assert.Equal(HttpStatusCode.Accepted, reply.StatusCode);
        // The exit code is read after the reply, and 0 means the process ended by itself in good
        // order. The row is counted only after that, so it was stored before the exit.
        Assert.Equal(0, await exit);
        Assert.Single(await db.Query("SELECT id FROM runs"));
    }
}

public sealed class KillTests
{
    [Theory]
    [Sqlite]
    [Postgres]
    public async Task SIGKILL_loses_no_accepted_run_and_doubles_none(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        var accepted = new HashSet<string>();
        (string player, string token) who;
        await using (ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false"))
        {
            who = await server.SignIn();
            // Submissions still arriving when the process is killed, once the first is in.
            var first = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // Forty different four-byte bodies make forty different runs. Select is lazy, so it is
            // ToList that starts the requests, all without waiting for one another.
            var sending = Enumerable.Range(0, 40).Select(async i =>
            {
                try
                {
                    (HttpStatusCode status, JsonElement body) = await server.Submit(who.token, BitConverter.GetBytes(i));
                    if (status != HttpStatusCode.Accepted) return null;
                    first.TrySetResult();
                    return body.GetProperty("run").GetString();
                }
                catch (HttpRequestException)
                {
                    // The kill cut this request off, so the client can't tell whether its run was
                    // stored. It counts as not accepted, and nothing is asked of it later.
                    return null;
                }
            }).ToList();
            // The time limit turns a server that accepts nothing into a failure instead of a hang.
            await first.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await server.Kill();
            foreach (string? run in await Task.WhenAll(sending))
            {
                if (run != null) accepted.Add(run);
            }
        }
        // With nothing accepted, the loop below would check nothing and still pass.
        Assert.NotEmpty(accepted);
        await using ServerProcess again = await ServerProcess.Start(db, "--Coilhop:Verify=false");
        foreach (string run in accepted)
        {
            (HttpStatusCode status, JsonElement body) = await again.Get($"/v1/runs/{run}");
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("pending", body.GetProperty("status").GetString());
        }
        // Sent again, each is the same run: nothing doubled.
        (HttpStatusCode s0, JsonElement b0) = await again.Submit(who.token, BitConverter.GetBytes(0));
        // Run 0 may have been stored before the kill or not: 200 if it was there, 202 if this is
        // the first time it gets in.
        Assert.True(s0 is HttpStatusCode.OK or HttpStatusCode.Accepted);
        var rows = await db.Query("SELECT hash FROM runs");
        Assert.Equal(rows.Count, rows.Select(r => r[0]).Distinct().Count());
        // There may be more rows than accepted runs, since a run can be stored and its reply lost
        // in the kill. With 12 accepted and 3 such, 15 rows are right, but 11 would mean one was
        // lost.
        Assert.True(rows.Count >= accepted.Count);
        _ = b0;
    }
}

public sealed class KillDuringVerificationTests
{
    [Theory]
    [Sqlite]
    [Postgres]
    public async Task SIGKILL_while_runs_verify_leaves_each_verified_exactly_once_and_the_boards_whole(Backend backend)
    {
        // Sixteen long recordings, with seeds 100 to 115, give the single worker below enough to
        // do for the kill to land while some are undecided.
        ulong[] seeds = [.. Enumerable.Range(100, 16).Select(s => (ulong)s)];
        byte[][] runs = await Sessions.Fresh(24_000, seeds);
        await using Database db = await Database.Create(backend);
        var players = new List<(string player, string token)>();
        var accepted = new List<(string run, int player, int level)>();
        await using (ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Workers=1"))
        {
            for (int i = 0; i < runs.Length; i++) players.Add(await server.SignIn($"Killed {i}"));
            // Each run has its own player, so each must end up with its own entry on the boards.
            // The tuple keeps the run's id, its player's index and the level its verdict has to
            // give.
            for (int i = 0; i < runs.Length; i++) accepted.Add((await Verdicts.Run(server, players[i].token, runs[i]), i, Sessions.LastSave(runs[i])));
            // Killed once some are decided, with others still waiting or replaying.
            var deadline = DateTime.UtcNow.AddMinutes(5);
            // Reads the verdicts table directly, every 20 ms, so the kill follows closely on the
            // first stored verdict. After five minutes the test fails and shows the server's log.
            while ((await db.Query("SELECT run FROM verdicts")).Count == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, server.log);
                await Task.Delay(20);
            }
            await server.Kill();
        }
        int decidedBefore = (await db.Query("SELECT run FROM verdicts")).Count;
        // Counted after the process is dead, so the number can't move any more. If all sixteen had
        // been decided, the restart would have had nothing left to finish and the test would show
        // nothing.
        Assert.True(decidedBefore < runs.Length, $"all {decidedBefore} runs were decided before the kill");

        await using ServerProcess again = await ServerProcess.Start(db, "--Coilhop:BoardCacheMilliseconds=0");
        var decided = await Verdicts.Decided(again, [.. accepted.Select(a => a.run)]);
        foreach ((string run, int _, int level) in accepted) Assert.Equal(("verified", level, (string?)null), decided[run]);
        var verdicts = await db.Query("SELECT run, COUNT(*) FROM verdicts GROUP BY run");
        // Each accepted run must have a verdict, and no other run may have one. Both sides are
        // sorted ordinally because the query gives no order.
        Assert.Equal(accepted.Select(a => a.run).Order(StringComparer.Ordinal), verdicts.Select(v => (string)v[0]!).Order(StringComparer.Ordinal));
        Assert.All(verdicts, v => Assert.Equal(1L, Convert.ToInt64(v[1], System.Globalization.CultureInfo.InvariantCulture)));
        foreach (string board in (string[])["all-time", "week", "day"])
        {
            var entries = await Verdicts.Board(again, board);
            // Both sides are sorted, so this compares who is on the board with which level and
            // run, not the order of ranking. A missing or doubled entry makes the lists differ.
            Assert.Equal(
                accepted.Select(a => (players[a.player].player, a.level, a.run)).Order(),
                entries.Order());
        }
    }
}
