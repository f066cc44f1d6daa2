using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Online;
using Coilhop.Platform.Storage;
using Coilhop.Replays;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The game in a window, in three steps: opening (<see cref="Opening"/>: the work that can run while
/// the window opens, then the window), the frames (<see cref="Frames"/>), and closing
/// (<see cref="Close"/>). Closing the window, a signal or the frame limit ends the frames.
/// </summary>
public static partial class WindowRun
{
    public const string Title = "Coilhop";

    public static int Run(Options options, IDataFolder? dataFolder, Replay? replay = null, OnlineStart? online = null, Replay? race = null)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, out IntPtr display) is { } problem)
        {
            Console.Error.WriteLine(DisplayCheck.Message(problem));
            return 1;
        }
        // The quit signals and the sound device stay taken until the window has closed.
        using var opening = new Opening(options, dataFolder, replay, online, race);
        if (!opening.OpenWindow(display)) return 1;
        int status;
        // What draws and plays goes before the window closes.
        using (Playing play = opening.Play())
        {
            Frames(play);
            status = Close(play);
        }
        opening.placement.Keep(Console.Error);
        Raylib.CloseWindow();
        return status;
    }
}
