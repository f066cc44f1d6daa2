/*
 * Plays the daily course against a loopback server that each test starts for itself, with its data
 * in the test's temporary folder. A recording comes either from the real program, run through
 * ProgramRunner, or from PlayTry, whose bytes Post sends under a newly signed-in player. The tests
 * wait until the server calls a run verified before they look for it on the board. Fetched then
 * asks a ServicesClient for the run of a rank and polls for the answer, and Answering can sit
 * between that client and the server to replace the downloaded body.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Coilhop.Desktop.Online;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;
using Coilhop.Replays;
using static Coilhop.Desktop.Tests.Online.ServerAnswers;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>The daily course with the real server: tries reported from a headless run, and a board's run fetched and raced as a ghost.</summary>
public sealed class DailyOnlineTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests share neither server data nor player folders.
    /// Only the path is made here; the folder appears once something writes below it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coilhop-daily-online-" + Guid.NewGuid().ToString("N"));

    // The day the server takes runs of now; a test that straddles midnight is still within its grace.
    private static readonly DateOnly Today = DailyCourse.DayAt(DateTimeOffset.UtcNow);
    private static string Board => DailyTry.BoardId(Today);

    public void Dispose()
    {
        // A test that ends before anything was written has no folder to delete, and that must not
        // count as a failure. The server is a local of the test method, so it is disposed before
        // this runs.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// The board cache is set to zero milliseconds because the tests read the board right after a
    /// run is verified; an older cached copy could still lack that run.
    /// </summary>
    private Task<LoopbackServer> Server() => LoopbackServer.Start(Path.Combine(_dir, "server"), 0, "--Coilhop:BoardCacheMilliseconds=0");

    [Fact]
    public async Task A_headless_daily_run_reports_its_tries_and_another_player_races_the_days_best_from_the_command_line()
    {
        await using LoopbackServer server = await Server();
        string first = Path.Combine(_dir, "first");
        (int status, string output) = await ProgramRunner.RunAsync(
            ["--headless", "--daily", DailyCourse.Name(Today), "--data-dir", first, "--services", server.address.ToString(), "--tap-every", "0.7", "--frames", "4000"]);
        Assert.True(status == 0, output);
        Assert.DoesNotContain("wait in the outbox", output, StringComparison.Ordinal);

        // Every try went to the server as a window's would, and each is verified as a run of the day's course.
        string[] sent = [.. System.Text.RegularExpressions.Regex.Matches(output, "report sent: run ([0-9a-f]+) ").Select(m => m.Groups[1].Value)];
        // The try count comes from the player's own folder, apart from the printed reports it is
        // compared with. It must be above zero, or a run that played and sent nothing would pass
        // as 0 equal to 0.
        DailyDay played = new DailyBoard(new DiskDataFolder(first)).Day(Today)!;
        Assert.True(played.tries > 0 && sent.Length == played.tries, $"{played.tries} tries, {sent.Length} reported:\n{output}");
        foreach (string r in sent)
        {
            // The probe yields null until the status is verified. A rejected run is asserted
            // against on each look, so it is not mistaken for one still waiting its turn.
            await Eventually(async () =>
            {
                JsonNode v = await Json(await server.http.GetAsync($"v1/runs/{r}"));
                Assert.NotEqual("rejected", v["status"]!.GetValue<string>());
                return v["status"]!.GetValue<string>() == "verified" ? v : null;
            }, server, () => $"run {r} is not verified");
        }
        // One player sent all the tries, so the board must show a single entry however many there
        // were, and its run must be among those reported.
        JsonNode entry = Assert.Single((await Json(await server.http.GetAsync($"v1/boards/{Board}")))["entries"]!.AsArray())!;
        string run = entry["run"]!.GetValue<string>();
        Assert.Contains(run, sent);
        byte[] ranked = await server.http.GetByteArrayAsync($"v1/runs/{run}/replay");
        Assert.Equal(DailyCourse.Name(Today), Replay.Decode(ranked).header.daily);
        // The downloaded bytes are verified again here, and the level reached must equal the score
        // on the board. A missing level becomes -1, so it cannot pass for a score of 0.
        RunVerdict again = RunVerifier.Verify(ranked, new RunExpectations(null, RunVerifier.DefaultMaxFrames));
        Assert.Equal((true, entry["score"]!.GetValue<int>()), (again.verified, again.level ?? -1));

        // Another player's folder races it: the try starts with that run as its ghost.
        string second = Path.Combine(_dir, "second");
        (status, output) = await ProgramRunner.RunAsync(
            ["--headless", "--daily", "--data-dir", second, "--services", server.address.ToString(), "--ghost-from-board", "1", "--tap-every", "0.9", "--frames", "300"]);
        Assert.True(status == 0 && output.Contains($"racing run {run} ", StringComparison.Ordinal), output);

        // A rank the board does not have is said, and nothing is played.
        (status, output) = await ProgramRunner.RunAsync(
            ["--headless", "--daily", "--data-dir", second, "--services", server.address.ToString(), "--ghost-from-board", "7", "--frames", "300"]);
        Assert.True(status == 1, output);
        Assert.Contains($"cannot race the run of rank 7 on {Board}: the {Board} board has no entry of rank 7", output, StringComparison.Ordinal);
        Assert.DoesNotContain("\"frames\"", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_run_of_the_days_board_is_downloaded_and_its_ghost_hops_where_the_recording_did()
    {
        await using LoopbackServer server = await Server();
        // The day's best, played and posted by its player as the game would.
        (byte[] recording, List<Vector3> recorded) = PlayTry(1800, 41);
        string run = await Post(server, recording);
        await Eventually(async () =>
        {
            JsonNode v = await Json(await server.http.GetAsync($"v1/runs/{run}"));
            Assert.NotEqual("rejected", v["status"]!.GetValue<string>());
            return v["status"]!.GetValue<string>() == "verified" ? v : null;
        }, server, () => $"run {run} is not verified");

        using var client = new ServicesClient(server.address, "device-" + Guid.NewGuid().ToString("N")[..22], "Racer", new MemoryOutbox());
        ServicesClient.Rival rival = await Fetched(client, Board, 1);
        Assert.True(rival.replay is not null, rival.problem);
        Assert.Equal(run, rival.entry!.run);

        // Raced beside a try tapping to its own beat, the ghost stands where the recorded player stood, frame by frame.
        var input = new ScriptedInput();
        var home = new MemoryDataFolder();
        // With waitsForGhosts set, the loop below expects Playing after every frame of the
        // recording, even where this try's own run is over sooner.
        using var daily = new DailyPlay(home, new DailyBoard(home), input: input) { waitsForGhosts = true };
        daily.Begin(Today, rival.replay);
        Ghost ghost = daily.ghost!;
        var ghosted = new List<Vector2>();
        // The live taps fall on frames 22, 45, 68 and so on to 229, the recording's in that span
        // on 40, 81, 122, 163 and 204. No frame has both, so a ghost that merely copied the live
        // player would not match the recorded places.
        for (int f = 0; f < rival.replay.frameCount; f++)
        {
            // A few hops of its own, and no tap that could start it again once it is over.
            if (f < 240 && f % 23 == 22) input.PressKey(KeyCode.Tap);
            daily.scene!.Tick(Clock.FixedStep);
            Assert.Equal(DailyStep.Playing, daily.AfterTick());
            // An absent ghost is noted as NaN, the same mark Place gives a frame without a player,
            // so both lists show absence alike.
            ghosted.Add(ghost.track[f] is { present: true } at ? at.at : new Vector2(float.NaN));
        }
        Assert.True(ghost.finished);
        // The ghost's track has no depth, so the recorded places drop their Z first. Equal lists
        // also need equal lengths: the replay must hold all 1800 frames that were played.
        Assert.Equal(recorded.ConvertAll(p => new Vector2(p.X, p.Y)), ghosted);
        // Guards against an empty success: a player that never left its first place would make the
        // two lists agree without showing any hop.
        Assert.Contains(recorded, p => !float.IsNaN(p.X) && p != recorded[0]);

        // A rank past the board's end is no rival, and says so.
        ServicesClient.Rival none = await Fetched(client, Board, 2);
        Assert.Equal((null, $"the {Board} board has no entry of rank 2"), (none.replay, none.problem));
    }

    [WindowFact]
    public async Task The_window_starts_the_try_once_the_run_to_race_has_come()
    {
        await using LoopbackServer server = await Server();
        (byte[] recording, _) = PlayTry(600, 41);
        string run = await Post(server, recording);
        await Eventually(async () =>
        {
            JsonNode v = await Json(await server.http.GetAsync($"v1/runs/{run}"));
            return v["status"]!.GetValue<string>() == "verified" ? v : null;
        }, server, () => $"run {run} is not verified");
        (int status, string output) = await ProgramRunner.RunAsync(
            ["--daily", "--data-dir", Path.Combine(_dir, "window"), "--services", server.address.ToString(), "--ghost-from-board", "1", "--tap-every", "0.9", "--frames", "240"]);
        Assert.True(status == 0 && output.Contains($"daily: racing run {run} of Best, rank 1 on {Board}", StringComparison.Ordinal), output);
        // The try was played and kept: the day's board on this machine counts it.
        Assert.Equal(1, new DailyBoard(new DiskDataFolder(Path.Combine(_dir, "window"))).Day(Today)?.tries);
    }

    [Theory]
    [InlineData("damaged", "recording cannot be played: ")]
    [InlineData("another day", "is no try of the daily course of ")]
    [InlineData("too large", "is larger than ")]
    [InlineData("too large, unannounced", "is larger than ")]
    public async Task A_downloaded_run_that_is_no_recording_of_the_days_course_is_not_raced(string kind, string problem)
    {
        await using LoopbackServer server = await Server();
        (byte[] recording, _) = PlayTry(200, 41);
        string run = await Post(server, recording);
        await Eventually(async () =>
        {
            JsonNode v = await Json(await server.http.GetAsync($"v1/runs/{run}"));
            return v["status"]!.GetValue<string>() == "verified" ? v : null;
        }, server, () => $"run {run} is not verified");

        // The board is the server's own; the run's download is answered otherwise.
        var endless = new Endless();
        // The damaged case flips the lowest bit of the ninth byte from the end and keeps the
        // length. The oversized array is one byte over the bound and announces its length, while
        // the endless stream has none to announce, so its size shows only as it is read.
        var answering = new Answering
        {
            replay = kind switch
            {
                "damaged" => () => new ByteArrayContent([.. recording[..^9], (byte)(recording[^9] ^ 1), .. recording[^8..]]),
                "another day" => () => new ByteArrayContent(RecordingOf(Today.AddDays(-1))),
                "too large" => () => new ByteArrayContent(new byte[ServicesApi.MaxReplayBytes + 1]),
                _ => () => new StreamContent(endless),
            },
        };
        // Only this client goes through the replaced download; Post and the wait above use the
        // server's own client and see the real run.
        using var client = new ServicesClient(server.address, "device-" + Guid.NewGuid().ToString("N")[..22], "Racer", new MemoryOutbox(), answering);
        ServicesClient.Rival rival = await Fetched(client, Board, 1);
        Assert.Null(rival.replay);
        // The entry is still filled in when the replay is refused, since the board's answer was
        // genuine and only the download failed.
        Assert.Equal(run, rival.entry?.run);
        Assert.True(rival.problem?.Contains(problem, StringComparison.Ordinal) == true, rival.problem);
        // An unannounced body is read no further than the bound.
        Assert.True(endless.read <= ServicesApi.MaxReplayBytes + 64 * 1024, $"{endless.read} bytes read");
    }

    /// <summary>A try of today's course with a tap every <paramref name="tapEvery"/> frames: its recording and the player's place after each frame.</summary>
    private static (byte[] recording, List<Vector3> places) PlayTry(int frames, int tapEvery)
    {
        var input = new ScriptedInput();
        using DailyTry t = DailyTry.Start(Today, new MemoryDataFolder(), input);
        var places = new List<Vector3>();
        // The key is pressed before the tick so that this frame's step can see it: with tapEvery
        // 41 the taps come on frames 40, 81, 122 and so on. One place is added per frame, so the
        // list's index is the frame number.
        for (int f = 0; f < frames; f++)
        {
            if (f % tapEvery == tapEvery - 1) input.PressKey(KeyCode.Tap);
            t.play.scene.Tick(Clock.FixedStep);
            t.Look();
            places.Add(Place(t.play.game.game.runTimeObject.transform));
        }
        return (t.Recording(), places);
    }

    /// <summary>
    /// Thirty frames without a tap, recorded as a try of the given day, which makes a recording
    /// that differs from today's in its day.
    /// </summary>
    private static byte[] RecordingOf(DateOnly day)
    {
        using DailyTry t = DailyTry.Start(day, new MemoryDataFolder());
        for (int f = 0; f < 30; f++) t.play.scene.Tick(Clock.FixedStep);
        t.Look();
        return t.Recording();
    }

    /// <summary>
    /// Looks through the direct children for the first living one with a PlayerController and
    /// passes over those no longer alive. NaN means that the frame has no player.
    /// </summary>
    private static Vector3 Place(Transform runTime)
    {
        for (int i = 0; i < runTime.childCount; i++)
        {
            GameObject c = runTime.GetChild(i).gameObject;
            if (c.IsAlive && c.GetComponent<PlayerController>() is { } p) return p.transform.position;
        }
        return new Vector3(float.NaN);
    }

    /// <summary>Signs a player in and posts the recording; the run's id.</summary>
    private static async Task<string> Post(LoopbackServer server, byte[] recording)
    {
        // A new device id on each call makes the poster a player of its own, apart from the racer.
        // The name Best is what the window test later expects in the program's output.
        string device = "device-" + Guid.NewGuid().ToString("N")[..22];
        JsonNode me = await Json(await server.http.PostAsync("v1/session",
            new StringContent(new JsonObject { ["device"] = device, ["name"] = "Best" }.ToJsonString(), Encoding.UTF8, "application/json")));
        using var submit = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = new ByteArrayContent(recording) };
        submit.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        // The session's token goes on this one request, as the HTTP client is shared with the
        // test's other calls.
        submit.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me["token"]!.GetValue<string>());
        return (await Json(await server.http.SendAsync(submit)))["run"]!.GetValue<string>();
    }

    private static async Task<ServicesClient.Rival> Fetched(ServicesClient client, string board, int rank)
    {
        // Race only starts the fetch; TakeRival gives null until there is an answer, and a failed
        // fetch arrives as a rival too, with its problem set. The deadline is checked after each
        // empty look, so an answer already there is taken even when late.
        client.Race(board, rank);
        DateTime deadline = DateTime.UtcNow + ProgramRunner.Patience;
        while (true)
        {
            if (client.TakeRival() is { } got) return got;
            Assert.True(DateTime.UtcNow < deadline, $"the run of rank {rank} on {board} never came");
            await Task.Delay(20);
        }
    }

    /// <summary>Passes every call to the real server but a run's download, which it answers with what it is given.</summary>
    private sealed class Answering : DelegatingHandler
    {
        public Answering() : base(new SocketsHttpHandler())
        {
        }

        /// <summary>
        /// A function, not a ready content, because a response disposes its content and a second
        /// download would need a new one.
        /// </summary>
        public Func<HttpContent> replay { get; init; } = null!;

        /// <summary>
        /// The base class would hand a synchronous call straight to the inner handler, past the
        /// override below, so it is sent through SendAsync to get the replaced body as well.
        /// </summary>
        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken) =>
            SendAsync(request, cancellationToken).GetAwaiter().GetResult();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (!request.RequestUri!.AbsolutePath.EndsWith("/replay", StringComparison.Ordinal)) return await base.SendAsync(request, cancellationToken);
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = replay(), RequestMessage = request };
        }
    }

    /// <summary>A body that never ends and gives no length, counting what was read of it.</summary>
    private sealed class Endless : Stream
    {
        public long read { get; private set; }

        public override bool CanRead => true;
        /// <summary>
        /// A stream that cannot seek leaves StreamContent unable to work out a length, so the
        /// response carries no Content-Length and the reader has to count for itself.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }

        /// <summary>
        /// Returning the full count, never 0 for a real request, means the reader finds no end. The
        /// base Stream's span and asynchronous reads come down to this method, so their bytes are
        /// counted too.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Clear(buffer, offset, count);
            read += count;
            return count;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
