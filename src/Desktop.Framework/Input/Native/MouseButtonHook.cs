using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coilhop.Desktop.Input.Native;

/// <summary>
/// Sees every press and release of the left mouse button that the window system delivers, however
/// short. Raylib keeps only the button's state at each poll, so a click whose press and release
/// arrive within one frame never shows there. Its window library is linked into it, unexported,
/// but the file keeps its full symbol table: from that we find the library's call for setting the
/// window's button callback, put ours in its place and pass every change on to raylib's own.
/// </summary>
public static unsafe class MouseButtonHook
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const string Check = "GetWindowHandle";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static PointerPresses? s_presses;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;

    /// <summary>
    /// Looks the library's setter up, on a worker so that it overlaps the opening of the window: an
    /// address, or why there is none. Call once raylib's library is loaded (after any raylib call).
    /// </summary>
    public static Task<(IntPtr setter, string? problem)> FindAsync() => Task.Run(Find);

    /// <summary>
    /// Starts recording the window's left button with the setter <paramref name="found"/>; call on
    /// the main thread, once the window is open. Null, after one line on <paramref name="log"/>,
    /// where it cannot be done (another system, another build of raylib).
    /// </summary>
    public static PointerPresses? Install(TextWriter log, Task<(IntPtr setter, string? problem)> found)
    {
        if (s_presses is not null) return s_presses;
        (IntPtr setter, string? problem) = found.GetAwaiter().GetResult();
        IntPtr window = problem is null ? (IntPtr)Raylib.GetWindowHandle() : IntPtr.Zero;
        if (problem is null && window == IntPtr.Zero) problem = "the window has no handle";
        if (problem is not null)
        {
            log.WriteLine($"input: {problem}; the mouse button is read once a frame, so a very short click may be missed");
            return null;
        }
        var presses = new PointerPresses();
        s_presses = presses;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setter;
        s_previous = set(window, &OnButton);
        return presses;
    }

    private static (IntPtr setter, string? problem) Find()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return (IntPtr.Zero, "the window's button callback is found on 64-bit Linux only");
        IntPtr library, anchor, check;
        string maps;
        try
        {
            library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            anchor = NativeLibrary.GetExport(library, Anchor);
            check = NativeLibrary.GetExport(library, Check);
            maps = File.ReadAllText("/proc/self/maps");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return (IntPtr.Zero, $"raylib's library cannot be looked into ({e.Message})");
        }
        string? path = ProcessMaps.FileAt(maps, (ulong)anchor);
        if (path is null) return (IntPtr.Zero, "raylib's library file is not in the process's memory map");
        Dictionary<string, ElfSymbol>? symbols;
        string? unreadable;
        try
        {
            // Mapped, not read: only the pages of the headers and the symbol tables are touched.
            using var mapped = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using MemoryMappedViewAccessor view = mapped.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* at = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
            try
            {
                long length = Math.Min(new FileInfo(path).Length, (long)view.SafeMemoryMappedViewHandle.ByteLength);
                if (length > int.MaxValue) return (IntPtr.Zero, $"{path} is too large to be raylib's library");
                symbols = ElfSymbols.Find(new ReadOnlySpan<byte>(at + view.PointerOffset, (int)length),
                    new HashSet<string>([SetterName, Anchor, Check], StringComparer.Ordinal), out unreadable);
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (IntPtr.Zero, $"{path} cannot be read ({e.Message})");
        }
        if (symbols is null) return (IntPtr.Zero, $"{path}: {unreadable}");
        if (!symbols.TryGetValue(SetterName, out ElfSymbol setter) || !setter.isFunction || setter.size == 0)
            return (IntPtr.Zero, $"{path} does not name {SetterName}");
        if (!symbols.TryGetValue(Anchor, out ElfSymbol anchorSymbol) || !symbols.TryGetValue(Check, out ElfSymbol checkSymbol))
            return (IntPtr.Zero, $"{path} does not name {Anchor} and {Check}");
        // The file on disk must be the one loaded: a second export has to land where the first says.
        ulong loadBase = (ulong)anchor - anchorSymbol.value;
        if (loadBase + checkSymbol.value != (ulong)check) return (IntPtr.Zero, $"{path} is not the library that is loaded");
        return ((IntPtr)(loadBase + setter.value), null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) s_presses?.Add(action == Press);
        if (s_previous is not null) s_previous(window, button, action, mods);
    }
}
