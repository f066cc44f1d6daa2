/*
 * Feeds recordings made by headless play to RunVerifier.Verify and checks the verdicts. Most tests
 * share one session, played on first use: its whole recording and its cuts must verify, and
 * altered copies must be refused with the expected reason. Many alterations go through Files,
 * which makes lengths and checksum good again, so that the verifier has to refuse them for their
 * content. The last tests try random changes under a good checksum and pin down the size limit.
 */
using Coilhop.Game.Data;
using Xunit.Abstractions;

namespace Coilhop.Replays.Tests;

/// <summary>The verifier ranks the level a recording's own saves reach when replayed, and nothing a file claims.</summary>
public sealed class VerifierTests(ITestOutputHelper log)
{
    /// <summary>
    /// Null means no earlier verified run, so a recording has to start as a new game. The limit of
    /// 216,000 frames is an hour at 60 a second, far above the 3600 played here; tests that need
    /// other terms derive them using with.
    /// </summary>
    private static readonly RunExpectations Fresh = new(null, 216_000);

    /// <summary>A run of a minute that reaches level 27 with seven saves, and the cuts a session reports at each.</summary>
    private static readonly Lazy<(byte[] whole, List<byte[]> cuts, List<string> saved, string progress, int level, int best)> Session = new(() =>
    {
        using var r = new Recording(new RunStart(2, play: true), cutAtSaves: true);
        r.Play(3600, 42);
        // Finish has to come before the other values are read: quitting saves once more, which
        // adds the last cut and sets the final progress and level.
        byte[] whole = r.Finish();
        return (whole, r.cuts, r.saved, r.savedProgress, r.savedLevel, (int)r.play.leaderboard.Top().Max(e => e.score));
    });

    [Fact]
    public void A_whole_recording_verifies_to_the_level_its_last_save_holds_as_the_board_reports_it()
    {
        (byte[] whole, _, _, string progress, int level, int best) = Session.Value;
        RunVerdict v = RunVerifier.Verify(whole, Fresh);
        Assert.True(v.verified, v.reason);
        Assert.Equal(27, level);
        // The verdict's level is held against two sources, the level in the save file and the top
        // score on the run's own leaderboard, so those two must agree as well.
        Assert.Equal((level, best, progress), (v.level!.Value, v.level.Value, v.endProgress));
        Assert.Equal((RunVerifier.GameVersion, 2UL, 3600), (v.gameVersion, v.seed, v.frames));
        // 3600 frames of Play's default step last 60 s, compared to three decimals because the
        // step is a float.
        Assert.Equal(60.0, v.recordedSeconds, 3);
    }

    [Fact]
    public void Each_cut_of_a_session_verifies_to_the_save_it_ends_at()
    {
        (_, List<byte[]> cuts, List<string> saved, _, _, _) = Session.Value;
        // The save the quit makes has a cut too: the whole session.
        Assert.Equal(saved.Count, cuts.Count);
        // Lies below level 0, so the first cut passes the order check even if its save holds level
        // 0.
        int before = -1;
        for (int i = 0; i < cuts.Count; i++)
        {
            // Both lists fill in save order, and the equal counts checked above let index i mean
            // the same save in each. Two saves within one frame would leave a single cut and shift
            // the pairs.
            Replay cut = Replay.Decode(cuts[i]);
            Assert.IsType<ReplayCut>(cut.ending);
            RunVerdict v = RunVerifier.Verify(cuts[i], Fresh);
            Assert.True(v.verified, $"cut {i}: {v.reason}");
            Assert.Equal(saved[i], v.endProgress);
            var p = new Player_Info();
            SaveFiles.Read(saved[i], p);
            Assert.Equal(p.levelNo, v.level);
            Assert.True(v.level >= before);
            before = v.level!.Value;
        }
        Assert.Equal(27, before);
    }

    [Fact]
    public void A_session_that_follows_on_from_the_last_verified_one_verifies_and_one_that_does_not_is_refused()
    {
        (byte[] whole, _, _, _, _, _) = Session.Value;
        RunVerdict first = RunVerifier.Verify(whole, Fresh);
        Assert.True(first.verified, first.reason);

        // The first verdict's endProgress is used twice: as the progress the next run starts from,
        // and below as the progress the verifier expects it to start from.
        using var next = new Recording(new RunStart(11, play: true), progress: first.endProgress);
        byte[] second = next.Play(900, 42).Finish();
        RunVerdict followed = RunVerifier.Verify(second, Fresh with { lastVerifiedProgress = first.endProgress });
        Assert.True(followed.verified, followed.reason);
        Assert.True(followed.level >= 27);

        // The settings that do not play may differ: the sound switched off between sessions, say.
        string muted = first.endProgress!.Replace("\"isSoundMute\": false", "\"isSoundMute\": true", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, so this proves that the mute
        // entry was there and that the next check tests something new.
        Assert.NotEqual(first.endProgress, muted);
        Assert.True(RunVerifier.Verify(second, Fresh with { lastVerifiedProgress = muted }).verified);

        RunVerdict unknown = RunVerifier.Verify(second, Fresh);
        Assert.False(unknown.verified);
        // Diamonds and speed depend on how the run went, so the real values are swapped for 0 and
        // 1.25 before the whole message is compared. Level 27 is left as reported.
        Assert.Equal("it starts from level 27, 0 diamonds, speed 1.25, which is neither where the last verified run ended nor a new game",
            unknown.reason?.Replace($"{Diamonds(first.endProgress)} diamonds", "0 diamonds", StringComparison.Ordinal)
                .Replace($"speed {Speed(first.endProgress)}", "speed 1.25", StringComparison.Ordinal));
    }

    private static int Diamonds(string progress)
    {
        var p = new Player_Info();
        SaveFiles.Read(progress, p);
        return p.diamond;
    }

    private static string Speed(string progress)
    {
        var p = new Player_Info();
        SaveFiles.Read(progress, p);
        // The invariant culture writes a speed with a decimal point on any machine, as the text
        // searched for in the reason needs.
        return p.speedMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each row holds a case name, which the test's switch turns into bytes, and the text its
    /// reason must contain. A " * " splits that text into two pieces with anything between them. A
    /// name the switch does not list falls through to Slow, so a new row needs an arm of its own.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "a byte changed", "damaged" },
        { "cut short", "cut short" },
        { "another program's file", "it is not a Coilhop replay" },
        { "empty", "it is not a Coilhop replay" },
        { "format 1", "it is in replay format 1, recorded before the game did its own maths" },
        { "another version", "it was recorded by Coilhop 0.9.0; this server plays " + RunVerifier.GameVersion },
        { "autoplayed", "it was played by the game's autoplay, not through the game's input" },
        { "assisted", "it was played with assists (speed 50 %, no game over), and an assisted run goes on no board" },
        { "longer than the limit", "it is 3600 frames long, more than the 3000 this server replays" },
        { "larger than the limit", "bytes, more than a recording of the 10 frames this server replays can take" },
        // The edit puts a 9 before the recorded count of lost runs; the level is wherever the course took the run.
        { "its outcome edited", "it went otherwise than its recording says: recorded InPlay at level * 95 lost runs" },
        { "its progress edited", "it starts from level 5000, 0 diamonds, speed 1.1, which is neither where the last verified run ended nor a new game" },
        { "a start level", "it starts from level 30" },
        { "its saves claim more", "it went otherwise than its recording says: the save before frame" },
        { "frames of 1/120 s", "less than any display gives for 60 frames at the game's 60 a second (0.9 s)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_run_that_is_not_what_it_claims_is_refused_with_its_reason(string how, string reason)
    {
        byte[] good = Session.Value.whole;
        RunExpectations expect = Fresh;
        // Reheadered and Reended assert that the text to replace is present, so an edit that no
        // longer matches the JSON fails here instead of passing the good recording on.
        byte[] bad = how switch
        {
            "a byte changed" => Flip(good, good.Length / 2),
            "cut short" => good[..(good.Length / 2)],
            "another program's file" => "{\"frames\":3}"u8.ToArray(),
            "empty" => [],
            "format 1" => Files.Resealed(good, b => b[8] = 1),
            "another version" => Files.Reheadered(good, $"\"game\":\"{RunVerifier.GameVersion}\"", "\"game\":\"0.9.0\""),
            "autoplayed" => Files.Reheadered(good, "\"autoplay\":null", "\"autoplay\":0.8"),
            "assisted" => Files.Reheadered(good, "\"autoplay\":null", "\"autoplay\":null,\"assists\":{\"speedPercent\":50,\"widerGaps\":false,\"noGameOver\":true}"),
            "longer than the limit" => good,
            "larger than the limit" => new byte[RunVerifier.MaxRecordingBytes(10) + 1],
            "its outcome edited" => Files.Reended(good, "\"deaths\":", "\"deaths\":9"),
            "its progress edited" => Files.Reheadered(good, "\"progress\":null",
                "\"progress\":" + System.Text.Json.JsonSerializer.Serialize(SaveFiles.Write(new Player_Info { levelNo = 5000 }))),
            "a start level" => Files.Reheadered(good, "\"startLevel\":null", "\"startLevel\":30"),
            "its saves claim more" => Claiming(),
            _ => Slow(),
        };
        // The session's 3600 frames exceed 3000. With a limit of 10 frames, the array is one byte
        // over the bound, and the expected reason speaks of its size, not of its unreadable
        // contents.
        if (how == "longer than the limit") expect = Fresh with { maxFrames = 3000 };
        if (how == "larger than the limit") expect = Fresh with { maxFrames = 10 };

        RunVerdict v = RunVerifier.Verify(bad, expect);
        log.WriteLine(v.reason);
        Assert.False(v.verified);
        Assert.Null(v.level);
        Assert.Null(v.endProgress);
        string[] parts = reason.Split(" * ");
        Assert.Contains(parts[0], v.reason, StringComparison.Ordinal);
        // The second piece is searched for from where the first begins, so it cannot match earlier
        // text. With the 9 put in front, 5 lost runs read as 95.
        if (parts.Length > 1) Assert.Contains(parts[1], v.reason![v.reason!.IndexOf(parts[0], StringComparison.Ordinal)..], StringComparison.Ordinal);
    }

    /// <summary>A recording whose saves say they are of five levels more than they are.</summary>
    private static byte[] Claiming()
    {
        // The claim changes only the number given to the recorder at each save. The saved progress
        // keeps the real level, so a replay's saves come out five levels lower than the recorded
        // ones.
        using var r = new Recording(new RunStart(3, play: true), claim: level => level + 5);
        return r.Play(600, 42).Finish();
    }

    /// <summary>A recording of frames half as long as a display gives: the game slowed down.</summary>
    private static byte[] Slow()
    {
        // Sixty of these frames last 0.5 s, under the 0.9 s in the expected reason. A tap every 84
        // frames is one every 0.7 s, the same pace as 42 frames at 60 a second.
        using var r = new Recording(new RunStart(3, play: true));
        return r.Play(1200, 84, 1 / 120f).Finish();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // The bytes belong to the shared session, so the change is made in a copy. The XOR flips
        // one bit, which guarantees a different byte.
        byte[] copy = [.. bytes];
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>
    /// Hostile bytes with a good checksum (a forger's file): bytes changed at random, and cut at random,
    /// then sealed. The verifier gives a verdict for each and never throws.
    /// </summary>
    [Fact]
    public void Changed_bytes_with_a_good_checksum_give_a_verdict_and_never_an_exception()
    {
        using var r = new Recording(new RunStart(5, play: true));
        byte[] good = r.Play(600, 40).Finish();
        // The fixed seed repeats the same changes on each run, so a failure can be reproduced.
        var random = new Random(24);
        int verified = 0;
        for (int i = 0; i < 150; i++)
        {
            // Every third file, 50 of the 150, is cut to a random length, possibly to nothing
            // before its checksum. The others get one random byte at index 10 or later, past the
            // format number at index 8. The new byte may equal the old one, and such a file still
            // verifies.
            byte[] bad = i % 3 == 0
                ? Files.Sealed(good[..random.Next(good.Length - 8)])
                : Files.Resealed(good, b => b[random.Next(10, b.Length)] = (byte)random.Next(256));
            RunVerdict v = RunVerifier.Verify(bad, Fresh);
            Assert.True(v.verified || v.reason is { Length: > 0 });
            if (v.verified) verified++;
        }
        log.WriteLine($"{verified} of 150 changed files still verified (a change to what nothing reads, or one the run absorbs)");
    }

    [Fact]
    public void The_byte_bound_holds_every_recording_of_that_many_frames()
    {
        byte[] good = Session.Value.whole;
        Assert.True(good.Length <= RunVerifier.MaxRecordingBytes(3600));
        // The limit is inclusive: a run of exactly maxFrames frames is accepted.
        Assert.True(RunVerifier.Verify(good, Fresh with { maxFrames = 3600 }).verified);
        // Every frame changing everything, with a pause, a resume and two saves before each.
        long worst = ReplayFormat.Preamble + ReplayFormat.MaxJsonBytes + 3601L * (ReplayFormat.MaxFrameBytes + 12) + 1 + 4 + 256 + 8;
        // The match is exact, so a bound one byte higher or lower fails here.
        Assert.Equal(worst, RunVerifier.MaxRecordingBytes(3600));
    }
}
