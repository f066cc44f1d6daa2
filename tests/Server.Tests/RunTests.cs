/*
 * Checks what happens to a run between its upload and its verdict: identity, size and type limits,
 * a full queue, and rate limits. The tests sign in for a token, post bodies to the runs address,
 * and compare the status codes with the rows in the runs table. Because verification is off,
 * almost any bytes will do as a run and the queue never empties, which the full queue test depends
 * on. Limits are set low by command-line options, so a few requests are enough to reach them.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Coilhop.Server.Tests;

/// <summary>Submitting runs: the queue's side. These servers verify nothing (Verify=false), so every run stays pending.</summary>
public sealed class RunTests
{
    [Theory]
    [Sqlite]
    [Postgres]
    public async Task A_run_is_queued_once_by_its_bytes_and_only_for_the_player_who_sent_it(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false");
        (string player, string token) = await server.SignIn("First");
        (_, string other) = await server.SignIn("Second");
        // No real recording, yet it is accepted: what the bytes contain is not judged when they
        // are submitted.
        byte[] bytes = Encoding.ASCII.GetBytes("COILHOPR and then whatever a client sends");

        (HttpStatusCode status, JsonElement body) = await server.Submit(token, bytes);
        Assert.Equal(HttpStatusCode.Accepted, status);
        Assert.Equal("pending", body.GetProperty("status").GetString());
        string run = body.GetProperty("run").GetString()!;

        (status, body) = await server.Submit(token, bytes);
        // The same bytes from the same player give 200 instead of 202, with the first run's id, so
        // a client can send again after a lost reply without harm.
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(run, body.GetProperty("run").GetString());

        (status, body) = await server.Submit(other, bytes);
        // Bytes are matched across players too. The first sender keeps the run, and the second
        // gets a conflict, not a copy of their own.
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Contains("another player", body.GetProperty("error").GetString(), StringComparison.Ordinal);

        (status, body) = await server.Get($"/v1/runs/{run}");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(run, body.GetProperty("run").GetString());
        Assert.Equal("pending", body.GetProperty("status").GetString());
        // Both fields are present but null as long as the run is undecided.
        Assert.Equal(JsonValueKind.Null, body.GetProperty("level").ValueKind);
        Assert.Equal(JsonValueKind.Null, body.GetProperty("reason").ValueKind);
        // Only a verified run can be downloaded.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Get($"/v1/runs/{run}/replay")).status);

        // Three submissions were made, but only the first may have left a row, and it must belong
        // to the first player.
        var rows = await db.Query("SELECT player, status FROM runs");
        Assert.Single(rows);
        Assert.Equal(player, rows[0][0]);
    }

    [Fact]
    public async Task Bodies_that_are_no_replay_file_are_refused_before_they_are_queued()
    {
        await using Database db = await Database.Create(Backend.Sqlite);
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false", "--Coilhop:MaxFrames=1000");
        (_, string token) = await server.SignIn();
        // The bound for 1,000 frames is the replay library's: the longest recording of that many frames.
        int bound = Coilhop.Replays.RunVerifier.MaxRecordingBytes(1000);
        // Guards the bound itself before the cases rely on it: at least 21,000 bytes for 1,000
        // frames, and at most 2 << 20, which is 2,097,152.
        Assert.InRange(bound, 1000 * 21, 2 << 20);

        // The content is all zeros, so only the length and the declared type can tell the cases
        // apart.
        HttpContent Bytes(int n, string type = "application/octet-stream")
        {
            var c = new ByteArrayContent(new byte[n]);
            c.Headers.ContentType = new MediaTypeHeaderValue(type);
            return c;
        }
        (HttpContent content, HttpStatusCode expected)[] cases =
        [
            (Bytes(0), HttpStatusCode.BadRequest),
            (Bytes(10, "application/json"), HttpStatusCode.UnsupportedMediaType),
            (Bytes(bound + 1), HttpStatusCode.RequestEntityTooLarge),
            (new StreamContent(new MemoryStream(new byte[bound + 1])) { Headers = { ContentType = new MediaTypeHeaderValue("application/octet-stream") } },
                HttpStatusCode.RequestEntityTooLarge),
            (Bytes(bound), HttpStatusCode.Accepted),
        ];
        // The size limit is inclusive: a body of exactly the bound is accepted and one byte more
        // gets 413. The accepted case is the only one that may leave a row, which the count after
        // the loop confirms.
        foreach ((HttpContent content, HttpStatusCode expected) in cases)
        {
            (HttpStatusCode status, JsonElement body) = await server.Send(HttpMethod.Post, "/v1/runs", content, token);
            Assert.True(expected == status, $"expected {expected}, got {(int)status} {body}");
            if (expected != HttpStatusCode.Accepted) Assert.False(string.IsNullOrEmpty(body.GetProperty("error").GetString()));
        }
        Assert.Single(await db.Query("SELECT id FROM runs"));
    }

    [Theory]
    [Sqlite]
    [Postgres]
    public async Task A_full_queue_turns_runs_away_for_a_while(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        // Nothing takes runs off the queue here, so after two submissions it is full and stays
        // full.
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false", "--Coilhop:QueueLimit=2");
        (_, string token) = await server.SignIn();
        Assert.Equal(HttpStatusCode.Accepted, (await server.Submit(token, [1])).status);
        Assert.Equal(HttpStatusCode.Accepted, (await server.Submit(token, [2])).status);

        // Built by hand because the Retry-After header has to be read, and Submit hands back only
        // the status and the body.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent([3]) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using HttpResponseMessage r = await server.http.SendAsync(request);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
        // A missing header makes the comparison with null false, so this also fails when no
        // waiting time is given.
        Assert.True(r.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Equal(2, (await db.Query("SELECT id FROM runs")).Count);
    }

    [Fact]
    public async Task A_flood_from_one_player_is_held_back_while_others_and_health_are_answered()
    {
        await using Database db = await Database.Create(Backend.Sqlite);
        // The two players share one address, so its limits are set far out of reach. That leaves
        // the player's own limit, five at once and one more each second, as the only one the flood
        // can hit.
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false",
            "--Coilhop:RateLimit:PerPlayerPerSecond=1", "--Coilhop:RateLimit:PerPlayerBurst=5",
            "--Coilhop:RateLimit:PerAddressPerSecond=1000", "--Coilhop:RateLimit:PerAddressBurst=1000");
        (_, string flooder) = await server.SignIn("Flood");
        (_, string calm) = await server.SignIn("Calm");

        HttpResponseMessage? refused = null;
        // Stops at the first refusal. The allowance of five runs dry after a few quick sends, and
        // forty tries leave room for what is refilled in the meantime.
        for (int i = 0; i < 40 && refused is null; i++)
        {
            var content = new ByteArrayContent(BitConverter.GetBytes(i));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = content };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", flooder);
            HttpResponseMessage r = await server.http.SendAsync(request);
            // The refused reply is kept open past the loop, since its header and body are read
            // below; the others are disposed at once.
            if (r.StatusCode == HttpStatusCode.TooManyRequests) refused = r;
            else r.Dispose();
        }
        Assert.NotNull(refused);
        using (refused)
        {
            Assert.True(refused.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
            using JsonDocument body = JsonDocument.Parse(await refused.Content.ReadAsStringAsync());
            Assert.Contains("too many requests", body.RootElement.GetProperty("error").GetString(), StringComparison.Ordinal);
        }
        // The flooder's allowance is used up at this point, so this shows that each player has
        // their own. The one-byte body can't match any of the flood's four-byte ones, which would
        // have given a conflict.
        Assert.Equal(HttpStatusCode.Accepted, (await server.Submit(calm, [42])).status);
        Assert.Equal(HttpStatusCode.OK, (await server.Get("/health")).status);
    }

    [Fact]
    public async Task Health_is_never_rate_limited()
    {
        await using Database db = await Database.Create(Backend.Sqlite);
        // Three calls at once and one more each second for an address, so ten quick calls are sure
        // to go over unless they take many seconds.
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false",
            "--Coilhop:RateLimit:PerAddressPerSecond=1", "--Coilhop:RateLimit:PerAddressBurst=3");
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 10; i++) codes.Add((await server.Get("/v1/boards/day")).status);
        Assert.Contains(HttpStatusCode.TooManyRequests, codes);
        // A run's recording, the largest answer there is, is held back as every call is.
        codes.Clear();
        // No run has this id, so a call that is let through finds nothing. A 429 among the answers
        // shows that the limit applies to this address as well.
        for (int i = 0; i < 10; i++) codes.Add((await server.Get($"/v1/runs/{new string('a', 32)}/replay")).status);
        Assert.Contains(HttpStatusCode.TooManyRequests, codes);
        // The address has just used up its allowance, so twenty answers of 200 in a row mean that
        // health calls are not counted against it.
        for (int i = 0; i < 20; i++) Assert.Equal(HttpStatusCode.OK, (await server.Get("/health")).status);
    }
}
