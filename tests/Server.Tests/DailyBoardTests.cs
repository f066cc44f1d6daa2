/*
 * Follows daily-course runs from submission to verdict to board, with the server's verification
 * left on. Sessions are recorded for the seeds of four days, and GameRuns.OfDay writes a day's
 * name into each header without touching the seed, so a run is sound only when name and seed are
 * paired. The accepted runs come first, and the refused ones are then checked against the boards
 * those left behind. The last part asks for boards whose day is missing or malformed.
 */
using System.Net;
using System.Text.Json;
using Coilhop.Game.Level;

namespace Coilhop.Server.Tests;

/// <summary>The daily course's boards: runs verified from a new game with the day's seed, on the day they name, while it lasts.</summary>
public sealed class DailyBoardTests
{
    [Theory]
    [Sqlite]
    [Postgres]
    public async Task A_daily_run_goes_to_its_days_board_alone_and_one_past_its_day_or_of_another_seed_is_refused(Backend backend)
    {
        DateOnly today = DailyCourse.DayAt(DateTimeOffset.UtcNow);
        // With 30 hours of grace, yesterday ended under 24 hours ago and is still open, while
        // three days ago ended at least 48 hours ago and three days ahead starts more than 48
        // hours from now. The margins hold even if midnight passes during the test.
        DateOnly yesterday = today.AddDays(-1), longAgo = today.AddDays(-3), ahead = today.AddDays(3);
        string Name(DateOnly d) => DailyCourse.Name(d);
        // The sessions are used by position below: today, yesterday, long ago, ahead.
        byte[][] runs = await Sessions.Fresh(3000, DailyCourse.SeedOf(today), DailyCourse.SeedOf(yesterday), DailyCourse.SeedOf(longAgo), DailyCourse.SeedOf(ahead));
        byte[] ofToday = GameRuns.OfDay(runs[0], Name(today));
        byte[] ofYesterday = GameRuns.OfDay(runs[1], Name(yesterday));
        await using Database db = await Database.Create(backend);
        // A grace of 30 hours either side: yesterday's course is always still taken, one of three days ago or ahead never.
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:DailyGraceHours=30", "--Coilhop:BoardCacheMilliseconds=0");
        (string player, string token) = await server.SignIn("Daily");

        string todayRun = await Verdicts.Run(server, token, ofToday);
        string yesterdayRun = await Verdicts.Run(server, token, ofYesterday);
        var decided = await Verdicts.Decided(server, todayRun, yesterdayRun);
        // The expected level is taken from the recording itself, so no score is fixed here.
        Assert.Equal(("verified", Sessions.LastSave(ofToday), (string?)null), decided[todayRun]);
        Assert.Equal(("verified", Sessions.LastSave(ofYesterday), (string?)null), decided[yesterdayRun]);
        Assert.Equal([(player, Sessions.LastSave(ofToday), todayRun)], await Verdicts.Board(server, $"daily/{Name(today)}"));
        Assert.Equal([(player, Sessions.LastSave(ofYesterday), yesterdayRun)], await Verdicts.Board(server, $"daily/{Name(yesterday)}"));
        (HttpStatusCode status, JsonElement page) = await server.Get($"/v1/boards/daily/{Name(today)}/players/{player}?around=2");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal($"daily/{Name(today)}", page.GetProperty("board").GetString());
        Assert.Equal(1, page.GetProperty("rank").GetInt32());
        // Neither touches the main game: its boards, or where the player's next run must start.
        foreach (string board in (string[])["all-time", "week", "day"]) Assert.Empty(await Verdicts.Board(server, board));
        // One row holding a null is expected; a missing player would give no rows and fail as
        // well.
        Assert.Equal([[null]], await db.Query("SELECT last_progress FROM players WHERE id = @p", ("p", player)));

        (string name, byte[] bytes, string reason)[] refused =
        [
            ("past its day", GameRuns.OfDay(runs[2], Name(longAgo)), $"it is of the daily course of {Name(longAgo)}, whose runs were taken until {Name(longAgo.AddDays(2))} 06:00 UTC; it came in at "),
            ("a day ahead", GameRuns.OfDay(runs[3], Name(ahead)), $"it is of the daily course of {Name(ahead)}, which had not begun when it came in ("),
            ("another seed", GameRuns.OfDay(runs[1], Name(today)), $"it names the daily course of {Name(today)}, whose seed is {DailyCourse.SeedOf(today)}, but plays seed {DailyCourse.SeedOf(yesterday)}"),
        ];
        foreach ((string name, byte[] bytes, string reason) in refused)
        {
            // These runs are refused by verdict and not at the door: Verdicts.Run insists on a 202
            // answer, and the rejection shows up only on polling.
            string run = await Verdicts.Run(server, token, bytes);
            (string s, int? level, string? why) = (await Verdicts.Decided(server, run))[run];
            Assert.True(s == "rejected" && level is null, $"{name}: {s} {level} {why}");
            // Only the start is compared, since some reasons go on with the time of arrival.
            Assert.True(why?.StartsWith(reason, StringComparison.Ordinal) == true, $"{name}: {why}");
        }
        Assert.Empty(await Verdicts.Board(server, $"daily/{Name(longAgo)}"));
        Assert.Empty(await Verdicts.Board(server, $"daily/{Name(ahead)}"));
        // The run with the wrong seed named today's course, so today's board must still hold the
        // first run alone.
        Assert.Equal([(player, Sessions.LastSave(ofToday), todayRun)], await Verdicts.Board(server, $"daily/{Name(today)}"));

        // In turn: the right form but a day that doesn't exist, a real day with an unpadded month,
        // a word, and no day at all.
        foreach (string bad in (string[])["daily/2025-02-30", "daily/2025-3-14", "daily/today", "daily"])
        {
            (status, page) = await server.Get($"/v1/boards/{bad}");
            Assert.True(status == HttpStatusCode.NotFound, $"{bad}: {(int)status}");
            Assert.Contains("daily/yyyy-mm-dd", page.GetProperty("error").GetString(), StringComparison.Ordinal);
        }
    }
}
