namespace Coilhop.Desktop.Headless;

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
    int bestLevel);
