using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Gives back, once the game shows, the memory that start-up used and no longer needs: the
/// collected heap, and what the C allocator still holds for the threads that painted, lettered
/// and compiled side by side.
/// </summary>
public static partial class StartUpMemory
{
    public static void Release()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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
