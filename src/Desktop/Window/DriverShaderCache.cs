using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The graphics driver keeps compiled shaders of its own beside ours, under the same cache home;
/// on a full disk Mesa's dies of a bus error writing into the index it maps, and takes every window
/// start with it. The driver reads whether to keep one when the window's context is made.
/// </summary>
public static partial class DriverShaderCache
{
    public const string DisableVariable = "MESA_SHADER_CACHE_DISABLE";
    public const string FolderVariable = "MESA_SHADER_CACHE_DIR";

    /// <summary>
    /// Looks, on a worker, whether <paramref name="cacheFolder"/> takes a write; the line to say
    /// when it does not, null when it does, when there is none, or when the player chose where the
    /// driver's cache goes or whether it is kept (that choice stands).
    /// </summary>
    public static Task<string?> LookAsync(string? cacheFolder, Func<string, string?> environment)
    {
        if (cacheFolder is null || !string.IsNullOrEmpty(environment(DisableVariable)) || !string.IsNullOrEmpty(environment(FolderVariable)))
        {
            return Task.FromResult<string?>(null);
        }
        return Task.Run(() => CacheFolder.RefusesWrites(cacheFolder) is { } why
            ? $"coilhop: the cache folder {cacheFolder} cannot take a write ({why}): the graphics driver's shader cache is off for this start"
            : null);
    }

    /// <summary>Before the window opens, on the main thread: turns the driver's cache off when the look found the folder refusing, and says so.</summary>
    public static void Apply(Task<string?> look, TextWriter errors)
    {
        if (look.GetAwaiter().GetResult() is not { } line) return;
        TurnOff();
        errors.WriteLine(line);
    }

    /// <summary>In the C library's environment, which the driver reads, as well as .NET's own copy.</summary>
    private static void TurnOff()
    {
        Environment.SetEnvironmentVariable(DisableVariable, "true");
        if (!OperatingSystem.IsWindows()) _ = SetEnvironment(DisableVariable, "true", 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
