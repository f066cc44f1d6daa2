using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Gives back, once the game shows, the memory that start-up used and no longer needs: the
/// collected heap, and what the C allocator still holds for the threads that painted, lettered
/// and compiled side by side.
/// </summary>
public static partial class StartUpMemory
{
    /// <summary>The frame after which the C allocator is asked once more.</summary>
    public const int SettledFrame = 120;

    public static void Release()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Trim();
    }

    /// <summary>
    /// The graphics library lets go of what its first frames needed (shader builds, upload copies)
    /// over the first frames after the first; that too goes back, without another collection.
    /// </summary>
    public static void ReleaseSettled() => Trim();

    private static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps what it keeps.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
