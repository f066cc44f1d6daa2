using System.Runtime;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The code a window start runs is compiled ahead on another core, from the list of it that the
/// last start left in the cache folder; without one it just starts as before.
/// </summary>
public static class StartUpProfile
{
    public const string FileName = "window-start.jitprofile";

    /// <summary>Starts the compiling ahead, unless something other than a file has the list's name: the runtime would open it blindly, and wait on a pipe.</summary>
    public static void Begin(string? cacheFolder, TextWriter errors)
    {
        if (cacheFolder is null) return;
        string file = Path.Combine(cacheFolder, FileName);
        string? what;
        try
        {
            what = RegularFiles.Obstacle(file);
        }
        catch (IOException e)
        {
            what = $"a name that cannot be looked at ({e.Message})";
        }
        if (what is not null)
        {
            errors.WriteLine($"coilhop: the cache folder's {file} is {what}, not a file: this start compiles as it goes and keeps no list");
            return;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
