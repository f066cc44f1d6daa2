/*
 * Checks sign-in, the tokens it hands out, and the data folder that holds the signing key. The
 * tests post a device and a name to the session address, then use the token to submit runs, with
 * verification off where runs are sent. Tokens are tried while fresh, altered, expired and after a
 * restart. The last two tests look at the folder itself: its key must outlive a server process,
 * and only one server may use it at a time.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Coilhop.Server.Tests;

public sealed class SessionTests
{
    [Theory]
    [Sqlite]
    [Postgres]
    public async Task A_device_is_one_player_whose_name_a_later_sign_in_changes(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        await using ServerProcess server = await ServerProcess.Start(db);
        string device = ServerProcess.NewDevice();

        (string first, string token) = await server.SignIn("  Ｍｉｒａ  ", device);
        (HttpStatusCode status, JsonElement body) = await server.Send(HttpMethod.Post, "/v1/session", ServerProcess.JsonBody(new { device, name = "Mira K" }));
        Assert.Equal(HttpStatusCode.OK, status);
        // The same device gives the same player id although the name differs, so the device
        // decides who the player is and the name is only a label that the later sign-in replaces.
        Assert.Equal(first, body.GetProperty("player").GetString());
        Assert.Equal("Mira K", body.GetProperty("name").GetString());
        // Without a name the player keeps theirs.
        (status, body) = await server.Send(HttpMethod.Post, "/v1/session", ServerProcess.JsonBody(new { device }));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("Mira K", body.GetProperty("name").GetString());
        Assert.NotEqual(first, (await server.SignIn("Other")).player);
        Assert.False(string.IsNullOrEmpty(token));
        // The device id is kept only as a hash.
        Assert.Empty(await db.Query("SELECT id FROM players WHERE device = @d", ("d", device)));
    }

    [Theory]
    [Sqlite]
    [Postgres]
    public async Task Sign_in_refuses_what_is_no_device_or_no_name(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        await using ServerProcess server = await ServerProcess.Start(db);
        // The later cases share this device, so their order matters: the valid sign-in must come
        // last. Once the device has a player, a sign-in without a name succeeds, as the test above
        // shows, and that case would no longer be refused.
        string device = ServerProcess.NewDevice();
        (object body, HttpStatusCode expected)[] cases =
        [
            (new { device = "short", name = "A" }, HttpStatusCode.BadRequest),
            (new { device = device + "/../x", name = "A" }, HttpStatusCode.BadRequest),
            (new { name = "A" }, HttpStatusCode.BadRequest),
            (new { device }, HttpStatusCode.BadRequest), // a first sign-in needs a name
            (new { device, name = 5 }, HttpStatusCode.BadRequest),
            (new { device, name = "Fine" }, HttpStatusCode.OK),
        ];
        foreach ((object body, HttpStatusCode expected) in cases)
        {
            (HttpStatusCode status, JsonElement reply) = await server.Send(HttpMethod.Post, "/v1/session", ServerProcess.JsonBody(body));
            Assert.True(expected == status, $"{JsonSerializer.Serialize(body)}: {(int)status} {reply}");
            if (status != HttpStatusCode.OK) Assert.False(string.IsNullOrEmpty(reply.GetProperty("error").GetString()));
        }
    }

    [Fact]
    public async Task Tokens_are_checked_forged_ones_refused_and_they_expire()
    {
        await using Database db = await Database.Create(Backend.Sqlite);
        // 0.0006 hours is 2.16 seconds: long enough to use the token at once, short enough to wait
        // out below.
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:TokenHours=0.0006", "--Coilhop:Verify=false");
        (string player, string token) = await server.SignIn();
        byte[] run = Encoding.ASCII.GetBytes("not a replay, but a body");
        Assert.Equal(HttpStatusCode.Accepted, (await server.Submit(token, run)).status);

        // The third entry changes the last two characters, picking BA or AA so that the result
        // always differs. Changing only the last might not matter, since in unpadded base64 it can
        // hold bits that decoding drops. The fourth joins a payload with a far-off expiry to the
        // real token from its first dot on, so the signature is genuine but belongs to other
        // content.
        string[] forged =
        [
            "",
            "garbage",
            token[..^2] + (token[^2] == 'A' ? "BA" : "AA"),
            // Another player's id under this token's signature.
            Convert.ToBase64String(Encoding.ASCII.GetBytes($"1.{new string('0', 32)}.9999999999")).TrimEnd('=') + token[token.IndexOf('.', StringComparison.Ordinal)..],
        ];
        // Each forged token comes with a body of its own, so one that slipped through would add a
        // new run rather than match a known one.
        foreach (string t in forged)
        {
            (HttpStatusCode status, JsonElement body) = await server.Submit(t, Encoding.ASCII.GetBytes("other " + t));
            Assert.True(status == HttpStatusCode.Unauthorized, $"token '{t}': {(int)status}");
            Assert.Contains("sign in", body.GetProperty("error").GetString(), StringComparison.Ordinal);
        }
        // 2.5 seconds is more than the token's 2.16, so the same token that was accepted above
        // must now be refused.
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Submit(token, Encoding.ASCII.GetBytes("later"))).status);
        Assert.Single(await db.Query("SELECT id FROM runs WHERE player = @p", ("p", player)));
    }

    /// <summary>
    /// Unix file modes can't be read on Windows; the attribute tells the platform analyzer so.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_secret_is_made_once_private_to_its_owner_and_kept_across_restarts()
    {
        await using Database db = await Database.Create(Backend.Sqlite);
        string token;
        await using (ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false"))
        {
            token = (await server.SignIn()).token;
            // Trimmed because a line break at the end of the file would keep the key from being
            // found in the log even if it were there.
            Assert.DoesNotContain(File.ReadAllText(Path.Combine(db.dataDir, "signing.key")).Trim(), server.log, StringComparison.Ordinal);
            Assert.Equal(0, await server.Terminate());
        }
        string key = Path.Combine(db.dataDir, "signing.key");
        // Read and write for the owner and nothing for group or others, which is mode 600.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        Assert.Empty(Directory.GetFiles(db.dataDir, "*.part"));
        string secret = File.ReadAllText(key);
        await using (ServerProcess again = await ServerProcess.Start(db, "--Coilhop:Verify=false"))
        {
            // The first process signed this token, so the second can accept it only if it uses the
            // same key.
            Assert.Equal(HttpStatusCode.Accepted, (await again.Submit(token, [1, 2, 3])).status);
        }
        Assert.Equal(secret, File.ReadAllText(key));
    }

    [Fact]
    public async Task A_second_server_on_the_same_data_folder_is_refused()
    {
        await using Database db = await Database.Create(Backend.Sqlite);
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false");
        // Start reports the failed launch as an exception carrying the server's message. The check
        // after it makes sure the attempt did not disturb the server already running.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.Start(db));
        Assert.Contains("another server is using the data folder", e.Message, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await server.Get("/health")).status);
    }
}
