/*
 * Sends malformed names, bodies, paths and query strings to a running server over HTTP and checks
 * that each is refused with its expected status while the stored data stays the same. The test
 * lays score rows between two server starts, then keeps the boards' JSON and the number of players
 * as a baseline. The refusals go through Expect, which sends one request and judges the status and
 * the error body. A few odd but valid names are signed in last, so the closing count has to allow
 * for them, while the boards must match the baseline exactly.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Coilhop.Server.Tests;

/// <summary>Hostile names, bodies, paths and query strings: each gets a fitting 4xx with one sentence, and the boards stay as they were.</summary>
public sealed class HostileTests
{
    /// <summary>
    /// A name of 25 letters must be refused as well as one of 300, so the length limit lies below
    /// 25. The other entries are short, so length can't be what refuses them.
    /// </summary>
    private static readonly string[] BadNames =
    [
        "",
        "   ",
        "a\u0000b",
        "tab\there",
        "line\nbreak",
        "\u202Eevil",          // right-to-left override
        "zero\u200Bwidth",
        "\u2060joiner",
        "\uFEFFbom",
        "\u3164",              // a filler letter that draws nothing
        "\u0301\u0301",        // marks with nothing to sit on
        "private\uE000use",
        "two  spaces",
        "\uD800lone",          // half a surrogate pair
        new string('x', 25),
        new string('x', 300),
    ];

    /// <summary>
    /// Each of these must come back unchanged, so quotes, accents, Chinese characters, an emoji and
    /// a single letter are all allowed. Each also makes a new player, and the closing count relies
    /// on that.
    /// </summary>
    private static readonly string[] GoodNames = ["'); DROP TABLE scores;--", "Zoë", "李小龙", "🐍 snake", "a"];

    [Theory]
    [Sqlite]
    [Postgres]
    public async Task Hostile_input_gets_a_fitting_refusal_and_changes_no_board(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        // This server is started and stopped before any row is laid, so the rows below go in while
        // no server runs and the next one starts with them in place.
        await using (ServerProcess first = await ServerProcess.Start(db, "--Coilhop:Verify=false")) { }
        DateTime now = DateTime.UtcNow;
        await BoardTests.Lay(db, "all-time", "", (1, 40, 10), (2, 20, 20), (10, 30, 30));
        await BoardTests.Lay(db, "day", BoardTests.Period("day", now), (1, 5, 10));
        // With a board cache the closing comparison could read an old answer and miss a change, so
        // it is set to 0. The test sends dozens of requests from one address, and a 429 would take
        // the place of the expected status, so the address limits are raised well above that.
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false", "--Coilhop:BoardCacheMilliseconds=0",
            "--Coilhop:RateLimit:PerAddressBurst=2000", "--Coilhop:RateLimit:PerAddressPerSecond=2000");
        string[] boards = ["/v1/boards/all-time?limit=100", "/v1/boards/week?limit=100", "/v1/boards/day?limit=100"];
        var before = new List<string>();
        // The raw JSON is kept, not chosen fields, so a change in order, score or any other field
        // of the answer shows up in the comparison.
        foreach (string b in boards) before.Add((await server.Get(b)).body.GetRawText());
        int players = (await db.Query("SELECT id FROM players")).Count;

        foreach (string name in BadNames)
        {
            // A fresh device goes with each name, so the name is the only thing wrong with the
            // request and no earlier sign-in can affect the answer.
            string json = "{\"device\":\"" + ServerProcess.NewDevice() + "\",\"name\":" + JsonSerializer.Serialize(name) + "}";
            if (name.Contains('\uD800', StringComparison.Ordinal)) json = json.Replace("\\uD800", "\\ud800", StringComparison.Ordinal);
            await Expect(server, HttpMethod.Post, "/v1/session", new StringContent(json, Encoding.UTF8, "application/json"), HttpStatusCode.BadRequest, $"name {JsonSerializer.Serialize(name[..Math.Min(name.Length, 40)])}");
        }
        // The 200 brackets are balanced, so the text is well-formed JSON and only its depth is at
        // fault. System.Text.Json reads 64 levels by default.
        string deep = new string('[', 200) + new string(']', 200);
        (string body, string type, HttpStatusCode code)[] bodies =
        [
            ("{", "application/json", HttpStatusCode.BadRequest),
            ("[]", "application/json", HttpStatusCode.BadRequest),
            ("null", "application/json", HttpStatusCode.BadRequest),
            ("{\"device\": {\"device\": {\"device\": {\"device\": {\"x\": 1}}}}, \"name\": \"A\"}", "application/json", HttpStatusCode.BadRequest),
            ("{\"device\": " + deep + ", \"name\": \"A\"}", "application/json", HttpStatusCode.BadRequest),
            ("{\"device\": \"" + new string('a', 10_000) + "\", \"name\": \"A\"}", "application/json", HttpStatusCode.RequestEntityTooLarge),
            ("{\"device\": \"" + ServerProcess.NewDevice() + "\", \"name\": \"A\"}", "text/plain", HttpStatusCode.UnsupportedMediaType),
            ("{\"device\": \"x' OR '1'='1\", \"name\": \"A\"}", "application/json", HttpStatusCode.BadRequest),
        ];
        foreach ((string body, string type, HttpStatusCode code) in bodies)
        {
            var content = new StringContent(body, Encoding.UTF8);
            // StringContent labels its body text/plain with a charset. Setting the header replaces
            // that, so the server sees exactly the type named in the case.
            content.Headers.ContentType = new MediaTypeHeaderValue(type);
            await Expect(server, HttpMethod.Post, "/v1/session", content, code, $"body {body[..Math.Min(body.Length, 60)]}");
        }
        (string path, HttpStatusCode code)[] paths =
        [
            ("/v1/boards/..%2F..%2Fetc%2Fpasswd", HttpStatusCode.NotFound),
            ("/v1/boards/all-time'--", HttpStatusCode.NotFound),
            ("/v1/boards/ALL-TIME", HttpStatusCode.NotFound),
            ("/v1/runs/' OR 1=1 --", HttpStatusCode.NotFound),
            ("/v1/runs/" + new string('a', 32) + "/replay", HttpStatusCode.NotFound),
            ("/v1/runs/%00", HttpStatusCode.BadRequest), // Kestrel refuses it before the server sees it
            ("/v1/boards/all-time/players/x' OR '1'='1", HttpStatusCode.NotFound),
            ("/v1/boards/all-time/players/" + BoardTests.Hex(10).ToUpperInvariant(), HttpStatusCode.NotFound), // ids are lower-case hex
            ("/v1/nothing", HttpStatusCode.NotFound),
            ("/v1/boards/all-time?limit=0", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?limit=-1", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?limit=101", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?limit=1e3", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?limit=99999999999999999999", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?limit=1&limit=2", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?limit=1;DROP%20TABLE%20scores", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?after=garbage", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?after=" + Convert.ToBase64String(Encoding.ASCII.GetBytes("1.2.3' OR 1=1")).TrimEnd('='), HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?after=" + new string('A', 500), HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?sort=name", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time/players/" + BoardTests.Hex(1) + "?around=51", HttpStatusCode.BadRequest),
            ("/v1/boards/all-time?x=" + new string('y', 5000), (HttpStatusCode)414),
        ];
        // The limit cases sit on the edges: 0 and 101 are refused, while the baseline requests
        // above use 100 and pass. A repeated limit, an exponent and a number too big for 64 bits
        // are refused too, not cut down to something usable.
        foreach ((string path, HttpStatusCode code) in paths)
        {
            await Expect(server, HttpMethod.Get, path, null, code, path);
        }
        // GET serves this same path, so the answer must be 405 for the method and not 404 for the
        // address.
        await Expect(server, HttpMethod.Delete, "/v1/boards/all-time", null, HttpStatusCode.MethodNotAllowed, "DELETE a board");
        // This body has no content type either, yet 401 is expected: the missing token decides the
        // answer before the body's type does.
        await Expect(server, HttpMethod.Post, "/v1/runs", new ByteArrayContent([1]), HttpStatusCode.Unauthorized, "a run without a token");

        // Names that look like trouble but are fine are kept as they were written.
        foreach (string name in GoodNames)
        {
            (HttpStatusCode status, JsonElement reply) = await server.Send(HttpMethod.Post, "/v1/session", ServerProcess.JsonBody(new { device = ServerProcess.NewDevice(), name }));
            Assert.Equal(HttpStatusCode.OK, status);
            // The reply carries the name the server settled on, so comparing it shows that nothing
            // was escaped, cut or replaced.
            Assert.Equal(name, reply.GetProperty("name").GetString());
        }

        for (int i = 0; i < boards.Length; i++) Assert.Equal(before[i], (await server.Get(boards[i])).body.GetRawText());
        // Only the good names may have added players. With 3 players before, the count must now be
        // 3 + 5 = 8; a refused sign-in that still left a row would make it higher.
        Assert.Equal(players + GoodNames.Length, (await db.Query("SELECT id FROM players")).Count);
        Assert.Empty(await db.Query("SELECT id FROM runs"));
    }

    /// <summary>
    /// Sends one request and fails with the given label, both status codes and the reply's text if
    /// the status differs. A 4xx must also carry a JSON object whose error is not blank, except
    /// where Kestrel answers by itself.
    /// </summary>
    private static async Task Expect(ServerProcess server, HttpMethod method, string path, HttpContent? content, HttpStatusCode code, string what)
    {
        using var request = new HttpRequestMessage(method, new Uri(path, UriKind.Relative)) { Content = content };
        // The client asks before it sends the body, so a refusal made from the headers alone, such
        // as 413 or 415, can be read. Otherwise the server might close the connection while the
        // body was still being written, and the test would see a broken connection instead of a
        // status.
        if (content != null) request.Headers.ExpectContinue = true;
        using HttpResponseMessage r = await server.http.SendAsync(request);
        string text = await r.Content.ReadAsStringAsync();
        Assert.True(r.StatusCode == code, $"{what}: expected {(int)code}, got {(int)r.StatusCode} {text}");
        // Kestrel itself refuses a request line too long or with a NUL, with no body.
        bool kestrel = (int)code == 414 || path.Contains("%00", StringComparison.Ordinal);
        // The status has already been checked here, so testing the expected code is the same as
        // testing the received one. Parsing the empty body of a Kestrel refusal would throw, hence
        // the exception.
        if ((int)code is >= 400 and < 500 && !kestrel)
        {
            using JsonDocument d = JsonDocument.Parse(text);
            Assert.False(string.IsNullOrWhiteSpace(d.RootElement.GetProperty("error").GetString()), what);
        }
    }
}
