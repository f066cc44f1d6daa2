using System.Diagnostics;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The frames while the window is minimised. Left to itself, the window library waits for the
/// window's next event there, so the game would neither hear of the minimising nor answer a quit
/// signal until the window came back; and showing a frame in a window out of sight may wait on the
/// driver. So the window is opened to run on (<see cref="ConfigFlags.AlwaysRunWindow"/>), and a
/// frame out of sight is neither drawn nor shown: its events are polled, as showing it would have,
/// and it rests a moment. The library measures a frame's time from one shown frame to the next, so
/// about a hidden frame, and the two after it, the time is taken here.
/// </summary>
public sealed class MinimisedFrames
{
    /// <summary>Twenty frames a second out of sight: a quit signal is seen within one, and the sound is kept fed.</summary>
    public const int RestMillis = 50;

    private long _previousStart = Stopwatch.GetTimestamp();
    private int _shownInARow = 2;

    /// <summary>The seconds of the frame starting now, given what the window library measured.</summary>
    public float Seconds(float measured)
    {
        long now = Stopwatch.GetTimestamp();
        double since = Stopwatch.GetElapsedTime(_previousStart, now).TotalSeconds;
        _previousStart = now;
        return _shownInARow >= 2 ? measured : (float)since;
    }

    /// <summary>Ends a frame: a shown one has been presented; one out of sight polls the window's events and rests.</summary>
    public void End(bool shown)
    {
        if (shown)
        {
            if (_shownInARow < 2) _shownInARow++;
            return;
        }
        _shownInARow = 0;
        Raylib.PollInputEvents();
        Thread.Sleep(RestMillis);
    }
}
