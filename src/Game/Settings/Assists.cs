namespace Coilhop.Game.Settings;

/// <summary>
/// The assists a run is played with: a slower game, wider gaps in the rings, and contacts that
/// send the player back to the hop's start instead of ending the run. A run with any of them on
/// is an assisted run: it is marked so, and it never goes to an online board.
/// </summary>
/// <param name="speedPercent">How fast the game runs, one of <see cref="Speeds"/>.</param>
/// <param name="widerGaps">The rings' gaps a quarter wider.</param>
/// <param name="noGameOver">A touched snake sends the player back, as a shield does, without using a charge.</param>
public sealed record Assists(int speedPercent = 100, bool widerGaps = false, bool noGameOver = false)
{
    /// <summary>The game speeds offered, in per cent.</summary>
    public static IReadOnlyList<int> Speeds { get; } = [100, 90, 80, 70, 60, 50];

    /// <summary>How much wider the rings' gaps are with <see cref="widerGaps"/>.</summary>
    public const float GapWidening = 1.25f;

    /// <summary>No assist on: the game as it is.</summary>
    public static Assists None { get; } = new();

    public bool any => speedPercent != 100 || widerGaps || noGameOver;

    /// <summary>The game's pace against real time: 1 at full speed.</summary>
    public float pace => speedPercent == 100 ? 1f : speedPercent / 100f;

    public static bool IsSpeed(int percent) => Speeds.Contains(percent);

    /// <summary>
    /// A ring's gap with the assists, in degrees. The body the gap leaves keeps at least half its
    /// arc, so a ring with a wide gap already stays a snake and does not close into a full turn of
    /// nothing.
    /// </summary>
    public float GapDegrees(float gapDegrees)
    {
        if (!widerGaps) return gapDegrees;
        float body = 360f - gapDegrees;
        return MathF.Min(gapDegrees * GapWidening, 360f - body * 0.5f);
    }

    /// <summary>The assists in a few words, as a summary or a board shows them; "" with none.</summary>
    public string Describe()
    {
        if (!any) return "";
        var parts = new List<string>(3);
        if (speedPercent != 100) parts.Add(FormattableString.Invariant($"speed {speedPercent} %"));
        if (widerGaps) parts.Add("wider gaps");
        if (noGameOver) parts.Add("no game over");
        return string.Join(", ", parts);
    }
}
