using Coilhop.Game.Settings;

namespace Coilhop.Desktop.Runs;

/// <summary>
/// What a headless run reports: where the game got to and what a frame cost. The best level
/// is for callers in process; the summary line carries the agreed keys only.
/// </summary>
public sealed record RunSummary(
    int frames,
    string state,
    int level,
    int deaths,
    double updateMicrosP50,
    double updateMicrosP99,
    double allocatedBytesPerFrame,
    int objects,
    int bestLevel)
{
    /// <summary>What the program exits with: 0, or 1 when a recording could not be written or a replay went otherwise.</summary>
    public int exitStatus { get; init; }

    /// <summary>The assists the run was played with; the line names them only when there are any.</summary>
    public Assists assists { get; init; } = Assists.None;
}
