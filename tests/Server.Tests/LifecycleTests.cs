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
        public TaskCompletionSource started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            int third = bytes.Length / 3;
            await stream.WriteAsync(bytes.AsMemory(0, third));
            await stream.FlushAsync();
            started.TrySetResult();
            await Task.Delay(gap);
            await stream.WriteAsync(bytes.AsMemory(third, third));
            await stream.FlushAsync();
            await Task.Delay(gap);
            await stream.WriteAsync(bytes.AsMemory(2 * third));
        }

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
        Task<HttpResponseMessage> sending = server.http.SendAsync(request);
        await body.started.Task;
        await Task.Delay(200);
        Task<int> exit = server.Terminate();

        using HttpResponseMessage reply = await sending;
        Assert.Equal(HttpStatusCode.Accepted, reply.StatusCode);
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
                    return null;
                }
            }).ToList();
            await first.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await server.Kill();
            foreach (string? run in await Task.WhenAll(sending))
            {
                if (run != null) accepted.Add(run);
            }
        }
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
        Assert.True(s0 is HttpStatusCode.OK or HttpStatusCode.Accepted);
        var rows = await db.Query("SELECT hash FROM runs");
        Assert.Equal(rows.Count, rows.Select(r => r[0]).Distinct().Count());
        Assert.True(rows.Count >= accepted.Count);
        _ = b0;
    }
}
