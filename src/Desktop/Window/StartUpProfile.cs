using System.Runtime;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The code a window start runs is compiled ahead on another core, from the list of it that the
/// last start left in the cache folder; without one it just starts as before.
/// </summary>
public static class StartUpProfile
{
    public const string FileName = "window-start.jitprofile";

    public static void Begin(string? cacheFolder)
    {
        if (cacheFolder is null) return;
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
