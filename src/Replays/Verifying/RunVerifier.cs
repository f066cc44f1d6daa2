using Coilhop.Game.Data;

namespace Coilhop.Replays;

/// <summary>
/// Checks a submitted recording and replays it headless with the game's own code, as the program's
/// <c>--replay</c> does, to the saved level at its end. Bad input is a rejected verdict with its
/// reason, never an exception.
/// </summary>
public static class RunVerifier
{
    /// <summary>The most bytes an ending takes: a few numbers and a state's name.</summary>
    private const int MaxEndingBytes = 256;

    /// <summary>What may come between two frames: two notifications (away and back) and two saves of 5 bytes.</summary>
    private const int MaxEventBytesPerFrame = 2 + 2 * 5;

    /// <summary>The longest run a server replays unless told otherwise: two hours at 60 frames a second.</summary>
    public const int DefaultMaxFrames = 432_000;

    /// <summary>The version of the game this build replays (compared with a recording's header).</summary>
    public static string GameVersion => ReplayFormat.GameVersion;

    /// <summary>
    /// The most bytes a recording of at most <paramref name="maxFrames"/> frames can take: the
    /// start with the longest header, each frame at its longest with what may come before it, the
    /// end and the checksum.
    /// </summary>
    public static int MaxRecordingBytes(int maxFrames)
    {
        long bytes = ReplayFormat.Preamble + ReplayFormat.MaxJsonBytes
            + (Math.Max(0L, maxFrames) + 1) * (ReplayFormat.MaxFrameBytes + MaxEventBytesPerFrame)
            + 1 + 4 + MaxEndingBytes + 8;
        return (int)Math.Min(bytes, ReplayFormat.MaxFileBytes);
    }

    /// <summary>
    /// Reads, checks and replays the recording. Thread-safe: each call plays a scene of its own
    /// on the calling thread (the game's shared state is kept per thread; see <see cref="Platform.Scenes.Scene"/>).
    /// </summary>
    public static RunVerdict Verify(ReadOnlySpan<byte> recording, RunExpectations expect)
    {
        if (recording.Length > MaxRecordingBytes(expect.maxFrames))
        {
            return Rejected($"it is {recording.Length} bytes, more than a recording of the {expect.maxFrames} frames this server replays can take", "", 0);
        }
        Replay replay;
        try
        {
            replay = Replay.Decode(recording);
        }
        catch (ReplayFileException e)
        {
            return Rejected(e.Message, "", 0);
        }
        ReplayHeader header = replay.header;
        RunVerdict Reject(string why) => Rejected(why, header.game, header.seed) with
        {
            frames = replay.frameCount,
            recordedSeconds = DisplayRates.Total(replay),
        };

        if (header.game != GameVersion) return Reject($"it was recorded by Coilhop {header.game}; this server plays {GameVersion}");
        if (header.autoplay is not null) return Reject("it was played by the game's autoplay, not through the game's input");
        if (header.assists.any) return Reject($"it was played with assists ({header.assists.Describe()}), and an assisted run goes on no board");
        if (replay.frameCount > expect.maxFrames) return Reject($"it is {replay.frameCount} frames long, more than the {expect.maxFrames} this server replays");
        if (DisplayRates.Check(replay) is { } rate) return Reject(rate);
        try
        {
            return Replayed(replay, expect, Reject);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game's own code on input no run gave: whatever it does is no verified run.
            return Reject($"it could not be replayed ({e.GetType().Name}: {e.Message})");
        }
    }

    private static RunVerdict Replayed(Replay replay, RunExpectations expect, Func<string, RunVerdict> reject)
    {
        using ReplayRun run = ReplayRun.Start(replay, now: static () => DateTime.UnixEpoch);
        // The progress as the game took it up: the saves read and brought into range, the start level applied.
        Player_Info start = run.play.game.game.DM.data;
        if (!FollowOn.Follows(start, expect.lastVerifiedProgress))
        {
            return reject($"it starts from {FollowOn.Describe(start)}, which is neither where the last verified run ended nor a new game");
        }
        run.PlayToEnd();
        ReplayOutcome? got = null;
        // A run ends as the program ends one, with the quit notification, which saves; a cut at that save holds it too.
        if (replay.quits) run.Quit();
        if (replay.outcome is not null)
        {
            got = new ReplayOutcome(replay.frameCount, run.play.game.state.ToString(), run.play.game.level, run.play.game.deaths, run.play.scene.objectCount);
        }
        run.End();
        if (run.divergence is { } how) return reject($"it went otherwise than its recording says: {how}");
        if (got is not null && got != replay.outcome) return reject($"it went otherwise than its recording says: recorded {replay.outcome}; replayed {got}");
        if (run.lastSavedProgress is not { } progress) return reject("it holds no save");
        return new RunVerdict(true, run.lastSavedLevel, progress, null, replay.header.game, replay.header.seed)
        {
            frames = replay.frameCount,
            recordedSeconds = DisplayRates.Total(replay),
        };
    }

    private static RunVerdict Rejected(string why, string game, ulong seed) => new(false, null, null, why, game, seed);
}
