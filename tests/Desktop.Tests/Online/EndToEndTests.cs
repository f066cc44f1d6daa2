using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Replays;
using static Coilhop.Desktop.Tests.Online.ServerAnswers;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>The real game, headless, against the real server: what it reports is what the server ranks, and nothing forged is.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coilhop-e2e-client-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private string data => Path.Combine(_dir, "game");

    [Fact]
    public async Task The_board_shows_the_level_the_saves_show_and_a_forged_replay_is_rejected_with_its_reason()
    {
        await using LoopbackServer server = await LoopbackServer.Start(Path.Combine(_dir, "server"), 0, "--Coilhop:BoardCacheMilliseconds=0");
        (int status, string output) = await ProgramRunner.RunAsync(
            ["--headless", "--data-dir", data, "--services", server.address.ToString(), "--play", "--tap-every", "0.8", "--frames", "6000", "--seed", "5"]);
        Assert.True(status == 0, output);
        Assert.DoesNotContain("wait in the outbox", output, StringComparison.Ordinal);
        string progress = File.ReadAllText(Path.Combine(data, "gameData.json"));
        int saved = JsonNode.Parse(progress)!["levelNo"]!.GetValue<int>();
        Assert.True(saved > 0, "the run saved no progress");

        // Signed in as the game's own device, the player the game reported as.
        string device = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "device.json")))!["device"]!.GetValue<string>();
        JsonNode me = await Json(await server.http.PostAsync("v1/session", new StringContent(new JsonObject { ["device"] = device }.ToJsonString(), Encoding.UTF8, "application/json")));
        string player = me["player"]!.GetValue<string>(), token = me["token"]!.GetValue<string>();

        // Each save's report is verified in turn, and the later of a session supersedes the earlier: the
        // entry climbs to the last save's level and stops there.
        int? seen = null;
        JsonNode entry = await Eventually(async () =>
        {
            using HttpResponseMessage r = await server.http.GetAsync($"v1/boards/all-time/players/{player}?around=0");
            if (r.StatusCode != HttpStatusCode.OK) return null;
            JsonNode e = (await Json(r))["entry"]!;
            seen = e["score"]!.GetValue<int>();
            Assert.True(seen <= saved, $"the board shows level {seen}, the saves {saved}");
            return seen == saved ? e : null;
        }, server, () => $"the board shows level {seen?.ToString() ?? "nothing"}, the saves {saved}");
        JsonNode top = await Json(await server.http.GetAsync("v1/boards/all-time"));
        Assert.Equal(saved, Assert.Single(top["entries"]!.AsArray())!["score"]!.GetValue<int>());

        // The run the board ranks, as the game sent it; its start's progress edited and its checksum made good again.
        string run = entry["run"]!.GetValue<string>();
        byte[] sent = await server.http.GetByteArrayAsync($"v1/runs/{run}/replay");
        Assert.True(RunVerifier.Verify(sent, new RunExpectations(null, 1_000_000)).verified);
        JsonNode forgedProgress = JsonNode.Parse(progress)!;
        forgedProgress["levelNo"] = 5000;
        byte[] forged = WithProgress(sent, forgedProgress.ToJsonString());

        using var submit = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = new ByteArrayContent(forged) };
        submit.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        submit.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        JsonNode queued = await Json(await server.http.SendAsync(submit));
        string forgedRun = queued["run"]!.GetValue<string>();
        JsonNode verdict = await Eventually(async () =>
        {
            JsonNode v = await Json(await server.http.GetAsync($"v1/runs/{forgedRun}"));
            return v["status"]!.GetValue<string>() == "pending" ? null : v;
        }, server, () => "the forged run is still pending");
        Assert.Equal("rejected", verdict["status"]!.GetValue<string>());
        Assert.Contains("it starts from level 5000", verdict["reason"]!.GetValue<string>(), StringComparison.Ordinal);

        // The board is as it was: the game's player alone, at the saves' level (later reports of its
        // session at that level may have moved the entry to a longer recording meanwhile).
        JsonNode after = await Json(await server.http.GetAsync("v1/boards/all-time"));
        JsonNode only = Assert.Single(after["entries"]!.AsArray())!;
        Assert.Equal((player, saved), (only["player"]!.GetValue<string>(), only["score"]!.GetValue<int>()));
    }

    /// <summary>The recording with its header's saved progress replaced, the lengths and the checksum made good again.</summary>
    private static byte[] WithProgress(byte[] good, string progress)
    {
        int length = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(10));
        JsonNode header = JsonNode.Parse(Encoding.UTF8.GetString(good, ReplayFormat.Preamble, length))!;
        header["progress"] = progress;
        byte[] json = Encoding.UTF8.GetBytes(header.ToJsonString());
        byte[] body = [.. good[..10], .. BitConverter.GetBytes(json.Length), .. json, .. good[(ReplayFormat.Preamble + length)..^8]];
        return [.. body, .. BitConverter.GetBytes(ReplayFormat.Checksum(body))];
    }

}
