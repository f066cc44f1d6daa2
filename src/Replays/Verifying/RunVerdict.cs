namespace Coilhop.Replays;

/// <summary>What the server knows before replaying a submitted run.</summary>
/// <param name="lastVerifiedProgress">The progress JSON the player's last verified run ended with; null: none yet.</param>
/// <param name="maxFrames">The longest run the server replays, in frames.</param>
public sealed record RunExpectations(string? lastVerifiedProgress, int maxFrames);

/// <summary>The verdict on a run: verified with the saved level at the end, or rejected with one sentence.</summary>
/// <param name="verified">Whether the run replayed as recorded from a start that follows on.</param>
/// <param name="level">The saved level (the last save point reached) after the run, as the game's leaderboard reports it.</param>
/// <param name="endProgress">The progress JSON of the run's last save: the next run must follow on from it.</param>
/// <param name="reason">One sentence when rejected.</param>
/// <param name="gameVersion">The header's version ("" when unreadable).</param>
/// <param name="seed">The header's seed (0 when unreadable).</param>
public sealed record RunVerdict(bool verified, int? level, string? endProgress, string? reason, string gameVersion, ulong seed)
{
    /// <summary>The frames the recording holds (0 when unreadable).</summary>
    public int frames { get; init; }

    /// <summary>
    /// The game time the recording's frames add up to, in seconds: a server that knows when the
    /// session's reports came in can hold it against the time that really passed.
    /// </summary>
    public double recordedSeconds { get; init; }
}
