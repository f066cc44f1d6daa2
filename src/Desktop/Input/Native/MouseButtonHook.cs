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
    /// Starts recording the window's left button; call on the main thread, once the window is open.
    /// Null, after one line on <paramref name="log"/>, where it cannot be done (another system, another build of raylib).
    /// </summary>
    public static PointerPresses? Install(TextWriter log)
    {
        if (s_presses is not null) return s_presses;
        string? problem = TryInstall(out PointerPresses? presses);
        if (problem is not null)
        {
            log.WriteLine($"input: {problem}; the mouse button is read once a frame, so a very short click may be missed");
            return null;
        }
        return presses;
    }

    private static string? TryInstall(out PointerPresses? presses)
    {
        presses = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return "the window's button callback is found on 64-bit Linux only";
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
            return $"raylib's library cannot be looked into ({e.Message})";
        }
        string? path = ProcessMaps.FileAt(maps, (ulong)anchor);
        if (path is null) return "raylib's library file is not in the process's memory map";
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be read ({e.Message})";
        }
        Dictionary<string, ElfSymbol>? symbols = ElfSymbols.Find(file, new HashSet<string>([SetterName, Anchor, Check], StringComparer.Ordinal), out string? unreadable);
        if (symbols is null) return $"{path}: {unreadable}";
        if (!symbols.TryGetValue(SetterName, out ElfSymbol setter) || !setter.isFunction || setter.size == 0)
            return $"{path} does not name {SetterName}";
        if (!symbols.TryGetValue(Anchor, out ElfSymbol anchorSymbol) || !symbols.TryGetValue(Check, out ElfSymbol checkSymbol))
            return $"{path} does not name {Anchor} and {Check}";
        // The file on disk must be the one loaded: a second export has to land where the first says.
        ulong loadBase = (ulong)anchor - anchorSymbol.value;
        if (loadBase + checkSymbol.value != (ulong)check) return $"{path} is not the library that is loaded";
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "the window has no handle";

        presses = new PointerPresses();
        s_presses = presses;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(loadBase + setter.value);
        s_previous = set(window, &OnButton);
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) s_presses?.Add(action == Press);
        if (s_previous is not null) s_previous(window, button, action, mods);
    }
}
