/*
 * Checks what the server answers when a board is read: the order of entries, ties, paging by
 * cursor and the window around one player's rank. Each test starts a server and stops it again so
 * that the tables exist, inserts players and scores through Lay, then starts a second server on
 * the same database and asserts on its JSON. Nothing is submitted as a run, so levels and times
 * can be picked freely. Both tests take a Backend and work on a database of their own.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Coilhop.Server.Tests;

/// <summary>Reading boards, laid out directly in the server's database (verification has its own tests).</summary>
public sealed class BoardTests
{
    /// <summary>
    /// Gives the key that score rows are stored under, with the whole of time as the empty string.
    /// The week takes its year from ISOWeek too, because the last days of December can fall in week
    /// 01 of the next year, where the calendar year would name another week.
    /// </summary>
    internal static string Period(string board, DateTime utc) => board switch
    {
        "all-time" => "",
        "week" => $"{ISOWeek.GetYear(utc)}-W{ISOWeek.GetWeekOfYear(utc):D2}",
        _ => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Pads to 32 lowercase hex digits, so player 10 becomes thirty zeros and then 0a.
    /// </summary>
    internal static string Hex(int n) => n.ToString("x32", CultureInfo.InvariantCulture);

    /// <summary>Players p1..pn with the given levels, at times 1000 + their number (so the lower number is the earlier run).</summary>
    internal static async Task Lay(Database db, string board, string period, params (int player, int level, long at)[] entries)
    {
        foreach ((int player, int level, long at) in entries)
        {
            // The player may already have been laid on another board or period, hence the insert
            // that tolerates an existing id.
            await db.Query(
                "INSERT INTO players (id, device, name, created) VALUES (@id, @d, @n, 0) ON CONFLICT (id) DO NOTHING",
                ("id", Hex(player)), ("d", "device-" + player), ("n", "P" + player));
            // The time is stored just as the tuple gives it, the tie value is the player's number,
            // and the run id is Hex(1000 + player), so player 7 holds run Hex(1007).
            await db.Query(
                "INSERT INTO scores (board, period, player, level, at, tie, run) VALUES (@b, @pe, @p, @l, @at, @t, @r)",
                ("b", board), ("pe", period), ("p", Hex(player)), ("l", level), ("at", at), ("t", (long)player), ("r", Hex(1000 + player)));
        }
    }

    private static List<(int rank, string player, int score)> Entries(JsonElement page) =>
        [.. page.GetProperty("entries").EnumerateArray().Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("player").GetString()!, e.GetProperty("score").GetInt32()))];

    [Theory]
    [Sqlite]
    [Postgres]
    public async Task Boards_are_best_first_earlier_ahead_on_a_tie_and_page_by_cursor(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        // Database.Create leaves the store empty, so a server has to run once to make the tables
        // before Lay can insert into them.
        await using (ServerProcess first = await ServerProcess.Start(db, "--Coilhop:Verify=false")) { }
        DateTime now = DateTime.UtcNow;
        // Levels: 7 players, two ties (players 2 and 5 at 30; 3 and 4 at 10, where 4's run came first).
        await Lay(db, "day", Period("day", now), (1, 12, 5000), (2, 30, 4000), (3, 10, 3000), (4, 10, 2000), (5, 30, 4500), (6, 3, 100), (7, 50, 9000));
        // Level 999 would head today's board if the period were ignored.
        await Lay(db, "day", Period("day", now.AddDays(-1)), (8, 999, 1));
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false", "--Coilhop:BoardCacheMilliseconds=0");

        // Players 2 and 5 tie at 30 and the run at 4000 goes before the one at 4500. At 10, player
        // 4 (2000) goes before player 3 (3000), which shows that time decides and not the player's
        // number.
        string[] expected = [Hex(7), Hex(2), Hex(5), Hex(1), Hex(4), Hex(3), Hex(6)];
        var seen = new List<(int rank, string player, int score)>();
        string? cursor = null;
        // Caps the loop at ten requests, so a cursor that never becomes null fails the count below
        // and doesn't hang the test.
        int pages = 0;
        do
        {
            (HttpStatusCode status, JsonElement page) = await server.Get("/v1/boards/day?limit=3" + (cursor is null ? "" : "&after=" + cursor));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("day", page.GetProperty("board").GetString());
            seen.AddRange(Entries(page));
            cursor = page.GetProperty("next").ValueKind == JsonValueKind.Null ? null : page.GetProperty("next").GetString();
            pages++;
        }
        while (cursor != null && pages < 10);
        // Seven entries at three a page come as 3 + 3 + 1, and the short last page must already
        // carry a null cursor.
        Assert.Equal(3, pages);
        Assert.Equal(expected, seen.Select(e => e.player));
        // Ranks run on across pages and tied players don't share one: the two at 30 are ranks 2
        // and 3.
        Assert.Equal(Enumerable.Range(1, 7), seen.Select(e => e.rank));
        Assert.Equal([50, 30, 30, 12, 10, 10, 3], seen.Select(e => e.score));

        (_, JsonElement top) = await server.Get("/v1/boards/day?limit=1");
        JsonElement entry = top.GetProperty("entries")[0];
        Assert.Equal("P7", entry.GetProperty("name").GetString());
        Assert.Equal(Hex(1007), entry.GetProperty("run").GetString());
        // Player 7's time of 9000 is read as milliseconds since the Unix epoch, hence nine
        // seconds.
        Assert.Equal("1970-01-01T00:00:09.000Z", entry.GetProperty("at").GetString());
        // Nothing of another day, and no entries on the boards nobody played.
        Assert.Empty(Entries((await server.Get("/v1/boards/week")).body));
    }

    [Theory]
    [Sqlite]
    [Postgres]
    public async Task A_players_rank_comes_with_the_entries_around_it(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        await using (ServerProcess first = await ServerProcess.Start(db, "--Coilhop:Verify=false")) { }
        // Player n has level 100 - n: rank n.
        await Lay(db, "all-time", "", [.. Enumerable.Range(1, 20).Select(n => (n, 100 - n, (long)n))]);
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:Verify=false");

        (int player, int around, int[] ranks)[] cases =
        [
            (10, 2, [8, 9, 10, 11, 12]),
            (1, 3, [1, 2, 3, 4]),
            (20, 1, [19, 20]),
            (5, 0, [5]),
        ];
        // The window is cut off at the ends of the board and not shifted: rank 1 with 3 around
        // gives four entries, rank 20 with 1 around gives two.
        foreach ((int player, int around, int[] ranks) in cases)
        {
            (HttpStatusCode status, JsonElement body) = await server.Get($"/v1/boards/all-time/players/{Hex(player)}?around={around}");
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(player, body.GetProperty("rank").GetInt32());
            Assert.Equal(Hex(player), body.GetProperty("entry").GetProperty("player").GetString());
            Assert.Equal(100 - player, body.GetProperty("entry").GetProperty("score").GetInt32());
            Assert.Equal(ranks, Entries(body).Select(e => e.rank));
            // Works because player n was laid at rank n, so a rank is also the player's number.
            Assert.Equal(ranks.Select(r => Hex(r)), Entries(body).Select(e => e.player));
        }
        // Player 99 was never laid; player 1 below exists but has a score only on the all-time
        // board.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Get($"/v1/boards/all-time/players/{Hex(99)}")).status);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Get($"/v1/boards/day/players/{Hex(1)}")).status);
    }
}
