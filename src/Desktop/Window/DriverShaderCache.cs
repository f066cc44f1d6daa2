using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The graphics driver keeps compiled shaders of its own beside ours, under the same cache home;
/// on a full disk Mesa's dies of a bus error writing into the index it maps, and takes every window
/// start with it. Read by the driver when the window's context is made, so it is set before that.
/// </summary>
public static partial class DriverShaderCache
{
    public const string DisableVariable = "MESA_SHADER_CACHE_DISABLE";
    public const string FolderVariable = "MESA_SHADER_CACHE_DIR";

    /// <summary>
    /// Turns the driver's cache off (<paramref name="turnOff"/>) when <paramref name="refusal"/>
    /// says why the cache folder cannot take a write, and returns the line that says so; a choice
    /// the player made about the driver's cache is left as it is, and the folder not even tried.
    /// </summary>
    public static string? Guard(string folder, Func<string?> refusal, Func<string, string?> environment, Action turnOff)
    {
        if (!string.IsNullOrEmpty(environment(DisableVariable)) || !string.IsNullOrEmpty(environment(FolderVariable))) return null;
        if (refusal() is not { } why) return null;
        turnOff();
        return $"coilhop: the cache folder {folder} cannot take a write ({why}): the graphics driver's shader cache is off for this start";
    }

    /// <summary>Turns it off for this process: in the C library's environment, which the driver reads, as well as .NET's own copy.</summary>
    public static void TurnOff()
    {
        Environment.SetEnvironmentVariable(DisableVariable, "true");
        if (!OperatingSystem.IsWindows()) _ = SetEnvironment(DisableVariable, "true", 1);
    }

    // Called on the main thread before the window and the workers that paint for it start.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
