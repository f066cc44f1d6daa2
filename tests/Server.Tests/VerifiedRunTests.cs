/*
 * Records real sessions of the game, submits them to a running server that verifies them, and
 * checks the verdicts and boards that follow. Sessions makes the recordings and can read the level
 * of a recording's last save, which the tests take as the truth. The usual path is Verdicts.Run to
 * submit, Verdicts.Decided for the outcome, then Verdicts.Board for the ranking. The last test
 * leaves the submitting to the game itself. Boards are read right after a verdict, so these
 * servers run with the board cache at 0.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Coilhop.Game.Level;
using Coilhop.Replays;

namespace Coilhop.Server.Tests;

/// <summary>Real runs of the program, recorded once for all these tests.</summary>
public static class Sessions
{
    /// <summary>
    /// One player's folder played twice: a first session from a new game, and a second that starts where the
    /// first saved; with a cut of the first as a crash three quarters through would have left it.
    /// </summary>
    public static readonly Lazy<Task<(byte[] first, byte[] cut, byte[] second, int firstLevel, int secondLevel)>> Two = new(async () =>
    {
        // Runs once, when Value is first read; later readers await the same task, so a recording
        // that fails does so for each of them. The arrays are shared as well, and a test must copy
        // one before changing it.
        string dir = Path.Combine(Path.GetTempPath(), "coilhop-sessions-" + Guid.NewGuid().ToString("N"));
        try
        {
            byte[] first = await GameRuns.Record(dir, 1, 9000);
            // Has to be read before the second session, which plays on in the same folder and may
            // save a new level over this one.
            int firstLevel = GameRuns.SavedLevel(dir);
            byte[] second = await GameRuns.Record(dir, 2, 6000);
            // The second level is read here, before the finally block deletes the folder with the
            // saves.
            return (first, GameRuns.CutAt(first, 0.75), second, firstLevel, GameRuns.SavedLevel(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    });

    /// <summary>New games of <paramref name="frames"/> frames, one for each seed, each in a folder of its own.</summary>
    public static async Task<byte[][]> Fresh(int frames, params ulong[] seeds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "coilhop-fresh-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The recordings run side by side, each in a folder named after its seed so their
            // saves don't mix. WhenAll keeps the order, so result i belongs to seed i. The await
            // is needed: without it the folder would be deleted while the games were still writing
            // to it.
            return await Task.WhenAll(seeds.Select(s => GameRuns.Record(Path.Combine(dir, s.ToString(CultureInfo.InvariantCulture)), s, frames)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The level of a recording's last save: what its verdict must rank.</summary>
    public static int LastSave(byte[] recording) => Replay.Decode(recording).events.Last(e => e.kind == ReplayEventKind.Save).level;
}

public sealed class VerifiedRunTests
{
    [Theory]
    [Sqlite]
    [Postgres]
    public async Task Boards_rank_the_saved_level_of_real_runs_a_later_session_follows_on_and_a_longer_report_supersedes(Backend backend)
    {
        (byte[] first, byte[] cut, byte[] second, int firstLevel, int secondLevel) = await Sessions.Two.Value;
        await using Database db = await Database.Create(backend);
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:BoardCacheMilliseconds=0");
        (string player, string token) = await server.SignIn("Runner");
        // The steps below only mean something if the cut is shorter and saved no higher a level
        // than the whole session.
        Assert.True(first.Length > cut.Length && Sessions.LastSave(cut) <= firstLevel);

        // The report a crash left: ranked at its own last save.
        string cutRun = await Verdicts.Run(server, token, cut);
        Assert.Equal(("verified", Sessions.LastSave(cut), (string?)null), (await Verdicts.Decided(server, cutRun))[cutRun]);
        Assert.Equal([(player, Sessions.LastSave(cut), cutRun)], await Verdicts.Board(server, "all-time"));

        // The whole session supersedes it: one entry, the level the saves show, the longer recording.
        string firstRun = await Verdicts.Run(server, token, first);
        Assert.Equal(("verified", firstLevel, (string?)null), (await Verdicts.Decided(server, firstRun))[firstRun]);
        // The run was made just now, so it counts for the day, the week and all time alike, and
        // the cut's entry must be gone from each.
        foreach (string board in (string[])["all-time", "week", "day"])
        {
            Assert.Equal([(player, firstLevel, firstRun)], await Verdicts.Board(server, board));
        }

        // The next session starts where the first saved, and follows on.
        string secondRun = await Verdicts.Run(server, token, second);
        Assert.Equal(("verified", secondLevel, (string?)null), (await Verdicts.Decided(server, secondRun))[secondRun]);
        Assert.True(secondLevel >= firstLevel);
        // A later session takes over the entry only with a higher level. If the first saved 7 and
        // the second 8, the second run is shown; if both saved 7, the first run stays.
        Assert.Equal([(player, secondLevel, secondLevel > firstLevel ? secondRun : firstRun)], await Verdicts.Board(server, "all-time"));

        using (HttpResponseMessage r = await server.http.GetAsync($"/v1/runs/{secondRun}/replay"))
        {
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            // A missing length becomes -1, which can't equal the recording's, so the check fails
            // instead of passing over it.
            Assert.Equal(("application/octet-stream", (long)second.Length), (r.Content.Headers.ContentType?.MediaType, r.Content.Headers.ContentLength ?? -1));
            Assert.Equal(second, await r.Content.ReadAsByteArrayAsync());
        }
        (_, JsonElement health) = await server.Get("/health");
        Assert.True(health.GetProperty("replays").GetBoolean());
        Assert.Equal(RunVerifier.GameVersion, health.GetProperty("game").GetString());
        // Each run was decided once.
        Assert.Equal(3, (await db.Query("SELECT run FROM verdicts")).Count);
    }

    [Theory]
    [Sqlite]
    [Postgres]
    public async Task Forged_unfollowing_foreign_autoplayed_slowed_long_and_damaged_runs_are_refused_with_their_reasons(Backend backend)
    {
        (byte[] first, byte[] cut, byte[] second, int firstLevel, _) = await Sessions.Two.Value;
        string dir = Path.Combine(Path.GetTempPath(), "coilhop-autoplay-" + Guid.NewGuid().ToString("N"));
        byte[] autoplayed = await GameRuns.Record(dir, 3, 3000, "--autoplay", "0.8");
        Directory.Delete(dir, recursive: true);
        await using Database db = await Database.Create(backend);
        // 8,000 frames lies between the first session's 9,000, which must be refused as too long,
        // and the shorter recordings, which must be refused for other reasons or accepted.
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:MaxFrames=8000", "--Coilhop:BoardCacheMilliseconds=0");
        string version = RunVerifier.GameVersion;
        (string player, string token) = await server.SignIn("Honest");
        // An honest player is ranked first, so the board has an entry that the refused runs could
        // disturb. This uses up the cut's exact bytes: a case that sent them unchanged would get a
        // conflict, not a verdict.
        string honest = await Verdicts.Run(server, token, cut);
        Assert.Equal("verified", (await Verdicts.Decided(server, honest))[honest].status);
        var before = await Verdicts.Board(server, "all-time");

        // Cloned because the other tests use the same cut. One flipped bit in the middle byte is
        // all the damage there is.
        byte[] damaged = (byte[])cut.Clone();
        damaged[damaged.Length / 2] ^= 0x40;
        // The backslashes are part of the text searched for, since the save is JSON held inside a
        // JSON string. For level 7 the text is \"levelNo\": 7, with the comma keeping 7 from
        // matching the start of 70.
        string level = $"\\\"levelNo\\\": {firstLevel},";
        (string name, byte[] bytes, string reason)[] cases =
        [
            // Each by a player with no verified run: only a new game follows on.
            ("forged", GameRuns.Reheadered(second, level, "\\\"levelNo\\\": 5000,"), "it starts from level 5000, "),
            ("unfollowing", second, $"it starts from level {firstLevel}, "),
            ("foreign", GameRuns.Reheadered(cut, $"\"game\":\"{version}\"", "\"game\":\"0.9.0\""), $"it was recorded by Coilhop 0.9.0; this server plays {version}"),
            ("autoplayed", autoplayed, "it was played by the game's autoplay, not through the game's input"),
            ("slowed", GameRuns.WithFrameTime(cut, 1f / 120), "its frames 0 to 59 take 0.5 s, less than any display gives for 60 frames at the game's 60 a second (0.9 s)"),
            ("long", first, "it is 9000 frames long, more than the 8000 this server replays"),
            ("damaged", damaged, "it is damaged"),
        ];
        // Each case must fail for its own reason and not merely fail. For the slowed one, 60
        // frames of 1/120 s make 0.5 s, below the 0.9 s named in its reason.
        foreach ((string name, byte[] bytes, string reason) in cases)
        {
            (string forger, string forgerToken) = await server.SignIn(name);
            string run = await Verdicts.Run(server, forgerToken, bytes);
            (string status, int? got, string? why) = (await Verdicts.Decided(server, run))[run];
            Assert.True(status == "rejected" && got is null, $"{name}: {status} {got} {why}");
            // Only the start is compared, since some reasons go on after it. A missing reason
            // gives null, which is not true and so fails too.
            Assert.True(why?.StartsWith(reason, StringComparison.Ordinal) == true, $"{name}: {why}");
            Assert.Equal(HttpStatusCode.NotFound, (await server.Get($"/v1/runs/{run}/replay")).status);
            // The forger has no other run, so there must be no entry under that player at all.
            Assert.Equal(HttpStatusCode.NotFound, (await server.Get($"/v1/boards/all-time/players/{forger}")).status);
        }
        // Seven refusals later the board must be as it was, with the honest player as its only
        // entry.
        Assert.Equal(before, await Verdicts.Board(server, "all-time"));
        Assert.Equal(player, Assert.Single(before).player);
    }
}

public sealed class EndToEndTests
{
    [Theory]
    [Sqlite]
    [Postgres]
    public async Task The_game_headless_reports_to_the_real_server_and_its_board_shows_the_level_its_saves_show(Backend backend)
    {
        await using Database db = await Database.Create(backend);
        await using ServerProcess server = await ServerProcess.Start(db, "--Coilhop:BoardCacheMilliseconds=0");
        string dir = Path.Combine(Path.GetTempPath(), "coilhop-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Here the game gets the server's address and reports by itself; the test signs nobody
            // in and submits nothing.
            await GameRuns.Record(dir, 5, 6000, "--services", server.address.ToString());
            int saved = GameRuns.SavedLevel(dir);
            // The ids come from the table because the game made the submissions and the test never
            // saw the replies.
            var runs = (await db.Query("SELECT id FROM runs")).Select(r => (string)r[0]!).ToArray();
            Assert.NotEmpty(runs);
            var decided = await Verdicts.Decided(server, runs);
            // The game may report more than one run for a session, and each of them has to be
            // verified.
            Assert.All(decided.Values, v => Assert.True(v.status == "verified", $"{v.status}: {v.reason}"));
            (_, int score, _) = Assert.Single(await Verdicts.Board(server, "all-time"));
            Assert.Equal(saved, score);
            // The highest verified level must also be the saved one, so the board's score comes
            // from a run the server replayed.
            Assert.Equal(saved, decided.Values.Max(v => v.level));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
