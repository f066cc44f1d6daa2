using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Session;

/// <summary>The home folder the system's account database gives the user running the game, for when HOME is not set.</summary>
public static partial class AccountHome
{
    /// <summary>The account's home, or null when the account has none (a container's made-up user, say).</summary>
    public static string? Lookup()
    {
        if (!OperatingSystem.IsLinux()) return NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            IntPtr entry = GetPasswordEntry(GetUserId());
            if (entry == IntPtr.Zero) return null;
            // struct passwd: name, password (pointers), uid, gid (32 bits each), gecos, dir, shell (pointers).
            IntPtr dir = Marshal.ReadIntPtr(entry, 3 * IntPtr.Size + 2 * sizeof(uint));
            return dir == IntPtr.Zero ? null : NonEmpty(Marshal.PtrToStringUTF8(dir));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? NonEmpty(string? path) => string.IsNullOrEmpty(path) ? null : path;

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUserId();

    // Read once at start-up, on one thread: the entry's static storage is not shared with anyone.
    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial IntPtr GetPasswordEntry(uint uid);
}
