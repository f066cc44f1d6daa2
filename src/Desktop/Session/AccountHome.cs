using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Session;

/// <summary>The home folder the system's account database gives the user running the game, for when HOME is not set.</summary>
public static partial class AccountHome
{
    /// <summary>
    /// A per-user folder by the desktop's rules, for the data and the cache alike: the
    /// <paramref name="variable"/> when it is an absolute path (the rules ignore a relative one),
    /// else <paramref name="underHome"/> in the home; null with no home to be had. A relative HOME
    /// would move with the current folder: the account database's home is taken instead, as when
    /// HOME is not set.
    /// </summary>
    public static string? UserFolder(string variable, string underHome, Func<string, string?> environment, Func<string?> accountHome)
    {
        if (Rooted(environment(variable)) is { } set) return set;
        string? home = Rooted(environment("HOME")) ?? Rooted(accountHome());
        return home is null ? null : Path.Combine(home, underHome);
    }

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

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
