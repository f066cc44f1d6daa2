using System.Globalization;

namespace Coilhop.Replays;

/// <summary>
/// The frame times a real display gives. The clock takes any frame of 0 to 0.1 s (a longer one it
/// clamps, so long frames gain nothing); short frames are the threat: a run fed frames shorter
/// than the display showed plays in slow motion. The game asks for 60 frames a second (its
/// clock's target rate) and the window keeps to it, on a display of 30 Hz or of 360 Hz alike,
/// and a headless run steps 1/60 s: so over any 60 frames in a row a real run's times add up to a
/// second, or more when frames were slow. A single short frame (the first, say, or one after a
/// stall) is let pass; the bound is on their sum, <see cref="MinimumShare"/> of the time that many
/// frames take at the game's rate, which leaves room for a timer's jitter.
/// </summary>
public static class DisplayRates
{
    /// <summary>The frames a second the game asks for.</summary>
    public const int GameRate = 60;

    /// <summary>The frames whose times are added up together.</summary>
    public const int Window = 60;

    /// <summary>The least share of the game rate's time that a window of frames may take.</summary>
    public const double MinimumShare = 0.9;

    /// <summary>Why the recording's frame times are none a real display gives; null when they are.</summary>
    public static string? Check(Replay replay)
    {
        int n = replay.frameCount;
        if (n == 0) return null;
        int window = Math.Min(Window, n);
        double least = window * MinimumShare / GameRate;
        double sum = 0;
        for (int f = 0; f < n; f++)
        {
            sum += replay.FrameSeconds(f);
            if (f >= window) sum -= replay.FrameSeconds(f - window);
            // A little below the bound for the rounding of a running sum.
            if (f >= window - 1 && sum < least - 1e-9)
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"its frames {f - window + 1} to {f} take {sum:0.###} s, less than any display gives for {window} frames at the game's {GameRate} a second ({least:0.###} s)");
            }
        }
        return null;
    }

    /// <summary>The game time the frames add up to.</summary>
    public static double Total(Replay replay)
    {
        double sum = 0;
        for (int f = 0; f < replay.frameCount; f++) sum += replay.FrameSeconds(f);
        return sum;
    }
}
