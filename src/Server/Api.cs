/*
 * Answers the game server's HTTP calls: Map binds each route to a private handler, which checks
 * its input, asks the Store and replies in JSON, or with the raw bytes for a replay. Authenticate
 * has to run ahead of the handlers, since it leaves the player's id in the request's Items, where
 * Player finds it; of the handlers, only Submit insists on one. Submit stores a recording and
 * answers at once, and the client learns the outcome later through GetRun. The main and daily
 * board routes differ in how they find a board's key and period, then share Page and Around.
 * Nothing is kept here between requests; BoardCache holds finished pages.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Coilhop.Game.Level;
using Coilhop.Replays;
using Coilhop.Server.Storage;
using Coilhop.Server.Verification;
using Microsoft.AspNetCore.Http.Features;
using Entry = Coilhop.Server.Storage.Entry;

namespace Coilhop.Server;

/// <summary>The HTTP interface: sign-in, runs, boards and health. Every error is <c>{"error": "one sentence"}</c>.</summary>
public static class Api
{
    /// <summary>
    /// Bounds the sign-in body; a recording has its own bound, worked out in Submit.
    /// </summary>
    public const int MaxJsonBytes = 4096;
    /// <summary>
    /// Page asks the store for one row more than the limit, so a single call can read up to 101
    /// rows.
    /// </summary>
    public const int MaxLimit = 100;
    public const int DefaultLimit = 25;
    public const int MaxAround = 50;
    public const int DefaultAround = 5;
    /// <summary>
    /// The key in HttpContext.Items under which Authenticate hands the player's id to Player.
    /// </summary>
    private const string PlayerKey = "coilhop.player";

    // Names in any script as they are; only what could break out of HTML is escaped.
    private static readonly JsonSerializerOptions Output = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    public static void Map(WebApplication app)
    {
        // Exempt from rate limiting, so that frequent probes are not turned away and mistaken for
        // a failing server.
        app.MapGet("/health", Health).DisableRateLimiting();
        app.MapPost("/v1/session", SignIn);
        app.MapPost("/v1/runs", Submit);
        app.MapGet("/v1/runs/{id}", GetRun);
        app.MapGet("/v1/runs/{id}/replay", GetReplay);
        app.MapGet("/v1/boards/{board}", GetBoard);
        app.MapGet("/v1/boards/{board}/players/{player}", GetAround);
        // The daily routes have one segment more than their main counterparts, so the patterns do
        // not compete. A bare /v1/boards/daily lands in GetBoard with the board "daily", which
        // Boards.IsBoard does not know, and gets its 404.
        app.MapGet("/v1/boards/daily/{day}", GetDailyBoard);
        app.MapGet("/v1/boards/daily/{day}/players/{player}", GetDailyAround);
    }

    /// <summary>The player a valid bearer token names, checked once per request before the rate limiter sees it.</summary>
    public static async Task Authenticate(HttpContext ctx, RequestDelegate next)
    {
        string? header = ctx.Request.Headers.Authorization;
        if (header != null && header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            string? player = ctx.RequestServices.GetRequiredService<Tokens>().Check(header["Bearer ".Length..].Trim());
            // A missing or refused token is no error at this point: the request goes on without a
            // player, because boards, runs and replays can be read without signing in.
            if (player != null) ctx.Items[PlayerKey] = player;
        }
        await next(ctx);
    }

    /// <summary>
    /// Null when the request brought no valid token, and also when Authenticate has not run yet.
    /// </summary>
    public static string? Player(HttpContext ctx) => ctx.Items.TryGetValue(PlayerKey, out object? p) ? p as string : null;

    private static async Task Health(HttpContext ctx, Store store)
    {
        // This token is cancelled when the client goes away or after five seconds, whichever comes
        // first, so a database that hangs is not waited on for as long as the prober stays
        // connected.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted);
        timeout.CancelAfter(TimeSpan.FromSeconds(5));
        if (!await store.HealthyAsync(timeout.Token))
        {
            await Error(ctx, StatusCodes.Status503ServiceUnavailable, "the database does not answer");
            return;
        }
        await Json(ctx, 200, new { status = "ok", replays = true, game = RunVerifier.GameVersion });
    }

    /// <summary>
    /// Signs a device in, with a name that may be left out. The store gets a null name then, and
    /// its null result is answered as a first sign-in that lacks one.
    /// </summary>
    private static async Task SignIn(HttpContext ctx, Store store, Tokens tokens, TimeProvider clock)
    {
        if (!IsJson(ctx.Request.ContentType))
        {
            await Error(ctx, StatusCodes.Status415UnsupportedMediaType, "the body must be JSON (application/json)");
            return;
        }
        (byte[]? body, int status, string? why) = await ReadBody(ctx, MaxJsonBytes);
        // ReadBody returns a null body exactly when it also returns an error status and a
        // sentence, which is why the sentence is used without a null check.
        if (body is null)
        {
            await Error(ctx, status, why!);
            return;
        }
        string? device, rawName;
        // Besides malformed JSON, GetString throws InvalidOperationException for a string that is
        // not valid text, such as half a surrogate pair; the catch turns that into a 400 too.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException();
            // A device that is missing or not a string becomes null here and is refused by
            // IsDevice below, with a sentence of its own.
            device = root.TryGetProperty("device", out JsonElement d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
            rawName = root.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            // The line above gives null for a name of 5 as well as for no name. This test tells
            // them apart: a missing or null name counts as not given, any other type is refused.
            if (root.TryGetProperty("name", out n) && n.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) throw new JsonException();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            await Error(ctx, StatusCodes.Status400BadRequest, "the body must be a JSON object with a device and a name");
            return;
        }
        // Past this check the device is not null and holds ASCII characters alone, so the ASCII
        // encoding before the hash loses nothing and two devices cannot become the same bytes.
        if (!IsDevice(device))
        {
            await Error(ctx, StatusCodes.Status400BadRequest, "the device must be 22 to 64 letters, digits, '-' or '_'");
            return;
        }
        string? name = null;
        if (rawName != null)
        {
            // Clean returns null for a name it refuses and then gives the reason, which is passed
            // on to the client as it is.
            name = Names.Clean(rawName, out string? reason);
            if (name is null)
            {
                await Error(ctx, StatusCodes.Status400BadRequest, reason!);
                return;
            }
        }
        // Whoever holds the device id is the player; it is kept only as a hash.
        string deviceHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(device!)));
        (string id, string name)? player = await store.SignInAsync(deviceHash, name, clock.GetUtcNow().ToUnixTimeMilliseconds(), ctx.RequestAborted);
        if (player is null)
        {
            await Error(ctx, StatusCodes.Status400BadRequest, "a name is required to sign in for the first time");
            return;
        }
        // The token is issued for the id the store returned, the same id Authenticate later gets
        // back from Check. The name is the store's too, so the client should show this one and not
        // what it sent.
        await Json(ctx, 200, new { player = player.Value.id, token = tokens.Issue(player.Value.id), name = player.Value.name });
    }

    /// <summary>
    /// Takes in a recording: 202 for a new one, 200 with the known run and its status when the same
    /// player sends it again, so a client may repeat a submission whose answer it lost.
    /// </summary>
    private static async Task Submit(HttpContext ctx, Store store, ServerOptions options, Workers workers, TimeProvider clock)
    {
        string? player = Player(ctx);
        if (player is null)
        {
            ctx.Response.Headers.WWWAuthenticate = "Bearer";
            await Error(ctx, StatusCodes.Status401Unauthorized, "sign in first: a valid bearer token is required");
            return;
        }
        if (!string.Equals(ctx.Request.ContentType, "application/octet-stream", StringComparison.OrdinalIgnoreCase))
        {
            await Error(ctx, StatusCodes.Status415UnsupportedMediaType, "the body must be a replay file (application/octet-stream)");
            return;
        }
        // No recording of at most MaxFrames frames can be longer than this, so a longer body is
        // refused before it takes up storage or a verifier's time.
        int bound = RunVerifier.MaxRecordingBytes(options.MaxFrames);
        (byte[]? body, int status, string? why) = await ReadBody(ctx, bound);
        if (body is null)
        {
            await Error(ctx, status, why!);
            return;
        }
        if (body.Length == 0)
        {
            await Error(ctx, StatusCodes.Status400BadRequest, "the body is empty; it must be a replay file");
            return;
        }
        // Asked before anything is stored. While the queue is full, even a repeat of a known
        // recording gets this 503, since whether it is known comes out later, in SubmitAsync.
        if (await store.PendingAsync(ctx.RequestAborted) >= options.QueueLimit)
        {
            ctx.Response.Headers.RetryAfter = "30";
            await Error(ctx, StatusCodes.Status503ServiceUnavailable, "too many runs wait for verification; try again later");
            return;
        }
        // Taken over the exact bytes: a recording that differs in one byte has another hash.
        string hash = Convert.ToHexStringLower(SHA256.HashData(body));
        // When the start cannot be read this is null, and the session and day go to the store as
        // null. The run is stored all the same, and judging it is left to verification.
        RecordingStart? start = RecordingStart.Read(body);
        Submitted s = await store.SubmitAsync(player, body, hash, start?.session, start?.daily, clock.GetUtcNow().ToUnixTimeMilliseconds(), ctx.RequestAborted);
        // Has to come before the replies below, which would hand the other player's run id to this
        // caller.
        if (s.othersRun)
        {
            await Error(ctx, StatusCodes.Status409Conflict, "this recording was submitted by another player");
            return;
        }
        // A repeat adds no work, so the workers are woken for a new run alone.
        if (s.created) workers.Nudge();
        await Json(ctx, s.created ? StatusCodes.Status202Accepted : StatusCodes.Status200OK, new { run = s.run, status = s.status });
    }

    private static async Task GetRun(HttpContext ctx, string id, Store store)
    {
        // A malformed id never reaches the store and gets the same 404 as an unknown one.
        RunRow? run = Ids.IsId(id) ? await store.RunAsync(id, ctx.RequestAborted) : null;
        if (run is null)
        {
            await Error(ctx, StatusCodes.Status404NotFound, "there is no such run");
            return;
        }
        // A level or reason that is null is written as null, not left out.
        await Json(ctx, 200, new { run = run.id, status = run.status, level = run.level, reason = run.reason });
    }

    private static async Task GetReplay(HttpContext ctx, string id, Store store)
    {
        byte[]? bytes = Ids.IsId(id) ? await store.ReplayAsync(id, ctx.RequestAborted) : null;
        if (bytes is null)
        {
            await Error(ctx, StatusCodes.Status404NotFound, "there is no verified run of that id");
            return;
        }
        ctx.Response.ContentType = "application/octet-stream";
        // By now the id has passed Ids.IsId, since otherwise the bytes would be null, so the
        // header takes no arbitrary text from the path.
        ctx.Response.Headers.ContentDisposition = $"attachment; filename=\"coilhop-{id}.replay\"";
        ctx.Response.ContentLength = bytes.Length;
        await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted);
    }

    private static async Task GetBoard(HttpContext ctx, string board, Store store, TimeProvider clock, BoardCache cache)
    {
        if (!Boards.IsBoard(board))
        {
            await Error(ctx, StatusCodes.Status404NotFound, $"there is no such board: {Boards.Known}");
            return;
        }
        // The period comes from the clock at each request, so the week and day boards turn over by
        // themselves at midnight UTC, with nothing to reset.
        await Page(ctx, board, board, Boards.Period(board, clock.GetUtcNow()), store, cache);
    }

    private static async Task GetDailyBoard(HttpContext ctx, string day, Store store, BoardCache cache)
    {
        if (!DailyCourse.TryParse(day, out _))
        {
            await Error(ctx, StatusCodes.Status404NotFound, $"there is no such board: {Boards.Known}");
            return;
        }
        // The day comes from the path, not the clock, so past days' boards stay readable. The
        // reply calls the board "daily/" and the day, while the store keeps it under "daily" with
        // the day as period.
        await Page(ctx, DailyBoards.Name(day), DailyBoards.Board, day, store, cache);
    }

    /// <summary>A page of <paramref name="key"/>'s board of <paramref name="period"/>, shown as <paramref name="board"/>.</summary>
    private static async Task Page(HttpContext ctx, string board, string key, string period, Store store, BoardCache cache)
    {
        // When Query fails, Number is not called, so the one message in bad belongs to the first
        // check that failed.
        if (!Query(ctx, ["limit", "after"], out Dictionary<string, string> q, out string? bad)
            || !Number(q, "limit", DefaultLimit, 1, MaxLimit, out int limit, ref bad))
        {
            await Error(ctx, StatusCodes.Status400BadRequest, bad!);
            return;
        }
        // Null means from the top of the board. A cursor that is given but cannot be read, an
        // empty one included, is refused and not taken for the first page.
        Place? after = null;
        if (q.TryGetValue("after", out string? cursor) && (after = Place.FromCursor(cursor)) is null)
        {
            await Error(ctx, StatusCodes.Status400BadRequest, "the cursor is not one this server gave");
            return;
        }
        // The cache key must name everything the page depends on; a new parameter left out of it
        // would serve one request's page to another. Without a cursor the last part is empty,
        // which no given cursor can be, as an empty one was refused above.
        byte[] page = await cache.GetAsync($"{key}|{period}|{limit}|{cursor}", async () =>
        {
            // The extra row tells whether another page follows, without a count. With a limit of
            // 25, 26 rows make the place of rows[24] the next cursor and the 26th is dropped; 25
            // or fewer leave next null.
            List<Entry> rows = await store.PageAsync(key, period, after, limit + 1, ctx.RequestAborted);
            string? next = rows.Count > limit ? rows[limit - 1].place.ToCursor() : null;
            // Only after next is worked out: with the row already gone, the count would no longer
            // exceed the limit and next would be null.
            if (rows.Count > limit) rows.RemoveAt(limit);
            return JsonSerializer.SerializeToUtf8Bytes(new { board, entries = rows.Select(Shape), next }, Output);
        });
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        // These bytes are already serialized, so they bypass Json. The cache hands the same array
        // to other requests, so it must not be changed.
        await ctx.Response.Body.WriteAsync(page, ctx.RequestAborted);
    }

    private static async Task GetAround(HttpContext ctx, string board, string player, Store store, TimeProvider clock)
    {
        if (!Boards.IsBoard(board))
        {
            await Error(ctx, StatusCodes.Status404NotFound, $"there is no such board: {Boards.Known}");
            return;
        }
        await Around(ctx, board, board, Boards.Period(board, clock.GetUtcNow()), player, store);
    }

    private static async Task GetDailyAround(HttpContext ctx, string day, string player, Store store)
    {
        if (!DailyCourse.TryParse(day, out _))
        {
            await Error(ctx, StatusCodes.Status404NotFound, $"there is no such board: {Boards.Known}");
            return;
        }
        await Around(ctx, DailyBoards.Name(day), DailyBoards.Board, day, player, store);
    }

    /// <summary>
    /// Answers with a player's entry and those around it. Unlike Page, it goes to the store on each
    /// call, without the cache.
    /// </summary>
    private static async Task Around(HttpContext ctx, string board, string key, string period, string player, Store store)
    {
        if (!Query(ctx, ["around"], out Dictionary<string, string> q, out string? bad)
            || !Number(q, "around", DefaultAround, 0, MaxAround, out int around, ref bad))
        {
            await Error(ctx, StatusCodes.Status400BadRequest, bad!);
            return;
        }
        // A malformed player id is answered like a player without an entry. An around of 0 is
        // allowed, as Number's minimum here is 0.
        var found = Ids.IsId(player) ? await store.AroundAsync(key, period, player, around, ctx.RequestAborted) : null;
        if (found is null)
        {
            await Error(ctx, StatusCodes.Status404NotFound, "that player has no entry on this board");
            return;
        }
        (Entry entry, List<Entry> entries) = found.Value;
        await Json(ctx, 200, new { board, player, rank = entry.rank, entry = Shape(entry), entries = entries.Select(Shape) });
    }

    /// <summary>
    /// The one form of an entry in replies, shared by Page and Around. It leaves out the entry's
    /// place, which clients see only as a cursor, and writes the time as UTC text.
    /// </summary>
    private static object Shape(Entry e) =>
        new { rank = e.rank, player = e.player, name = e.name, score = e.score, run = e.run, at = Boards.Time(e.at) };

    // ---- request bounds

    private static bool IsJson(string? contentType) =>
        contentType != null && (contentType.Equals("application/json", StringComparison.OrdinalIgnoreCase)
            || contentType.StartsWith("application/json;", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Null fails the length pattern, so callers need no null check of their own first.
    /// </summary>
    private static bool IsDevice(string? d) =>
        d is { Length: >= 22 and <= 64 } && d.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_');

    /// <summary>The body, read up to <paramref name="bound"/> bytes; a longer one is refused with 413 before it is all read.</summary>
    private static async Task<(byte[]? body, int status, string? why)> ReadBody(HttpContext ctx, int bound)
    {
        string tooLarge = $"the body is larger than {bound} bytes";
        // A body sent without a declared length has a null ContentLength, for which this
        // comparison is false; such a body is caught by the count in the loop.
        if (ctx.Request.ContentLength > bound) return (null, StatusCodes.Status413PayloadTooLarge, tooLarge);
        IHttpMaxRequestBodySizeFeature? limit = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // Lets the web server itself stop an oversized body. The feature may be absent, or
        // read-only once reading has begun, so the loop keeps its own count as well.
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = bound;
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        try
        {
            int n;
            while ((n = await ctx.Request.Body.ReadAsync(chunk, ctx.RequestAborted)) > 0)
            {
                // Tested before the write, so the buffer never holds more than the bound; a body
                // of exactly that many bytes passes.
                if (buffer.Length + n > bound) return (null, StatusCodes.Status413PayloadTooLarge, tooLarge);
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e)
        {
            // The server reports 413 when the limit set above is hit, and that gets the same
            // sentence as the other two checks. Any other unreadable body is a 400; exceptions of
            // other types, such as a cancelled read, go to the caller.
            return (null, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? e.StatusCode : StatusCodes.Status400BadRequest,
                e.StatusCode == StatusCodes.Status413PayloadTooLarge ? tooLarge : "the request's body could not be read");
        }
        // An empty body comes back as an empty array, not null: Submit tests for it, and in SignIn
        // the JSON parser refuses it. Callers look at the status only when the body is null.
        return (buffer.ToArray(), 200, null);
    }

    /// <summary>The query's parameters: only those named, each at most once and short.</summary>
    private static bool Query(HttpContext ctx, string[] known, out Dictionary<string, string> values, out string? bad)
    {
        values = [];
        bad = null;
        foreach (var (key, value) in ctx.Request.Query)
        {
            // The match is case-sensitive, so "Limit" is unknown. Refusing it keeps a misspelt
            // parameter from silently giving the default page.
            if (Array.IndexOf(known, key) < 0)
            {
                bad = $"unknown query parameter; this call takes {string.Join(" and ", known)}";
                return false;
            }
            // "limit=5&limit=6" arrives as one key with two values and is refused here. A bare
            // "limit" passes as an empty text, which Number then refuses.
            if (value.Count != 1 || value[0] is not { Length: <= 128 } v)
            {
                bad = $"give {key} once, and short";
                return false;
            }
            values[key] = v;
        }
        return true;
    }

    /// <summary>
    /// Reads a whole number from min to max, or gives the fallback when the key is absent. On
    /// false, bad holds the sentence and value must not be used.
    /// </summary>
    private static bool Number(Dictionary<string, string> q, string key, int fallback, int min, int max, out int value, ref string? bad)
    {
        value = fallback;
        if (!q.TryGetValue(key, out string? text)) return true;
        // With at most four ASCII digits the parse cannot overflow, and signs and spaces are
        // refused: "0025" gives 25, while "+5" and "10000" fail. A maximum above 9999 would need a
        // longer length here.
        if (text.Length is > 0 and <= 4 && text.All(char.IsAsciiDigit) && int.TryParse(text, out value) && value >= min && value <= max) return true;
        bad = $"{key} must be a whole number from {min} to {max}";
        return false;
    }

    // ---- replies

    public static async Task Json(HttpContext ctx, int status, object body)
    {
        // Status and content type have to be set before the write, which starts the response and
        // sends them.
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        // The body is serialized in full before a byte is sent, so a failure there leaves the
        // response unstarted and Error can still answer.
        await ctx.Response.Body.WriteAsync(JsonSerializer.SerializeToUtf8Bytes(body, Output), ctx.RequestAborted);
    }

    public static Task Error(HttpContext ctx, int status, string sentence)
    {
        // Once a response has started its status is fixed, and a second JSON object would be
        // appended to what was already sent, so nothing is written.
        if (ctx.Response.HasStarted) return Task.CompletedTask;
        return Json(ctx, status, new { error = sentence });
    }

    /// <summary>
    /// Supplies a sentence where only a status is known, to keep such replies in the common error
    /// form; a status not listed, such as 500, gets the general one.
    /// </summary>
    public static string StatusSentence(int status) => status switch
    {
        404 => "there is no such call",
        405 => "this call does not take that method",
        413 => "the body is too large",
        _ => "the request cannot be answered",
    };
}
