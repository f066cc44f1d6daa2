using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>The painted icon on the window, and as a PNG for the desktop's launcher (<c>--icon FILE</c>).</summary>
public static class AppIcon
{
    /// <summary>Paints the icon on a worker: painting needs no window, and the window takes a while to open.</summary>
    public static Task<byte[]> PaintAsync() => Task.Run(() => AppIconArt.Paint().rgba);

    /// <summary>Sets the window's icon once painted; needs the window open.</summary>
    public static unsafe void Apply(Task<byte[]> painting)
    {
        byte[] rgba = painting.GetAwaiter().GetResult();
        fixed (byte* data = rgba) Raylib.SetWindowIcon(Image(data));
    }

    /// <summary>Writes the icon as a PNG; no window is needed. Says what went wrong in one line when it cannot.</summary>
    public static unsafe bool Save(string path, TextWriter errors)
    {
        byte[] rgba = AppIconArt.Paint().rgba;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"coilhop: cannot write the icon to '{path}' ({e.Message})");
            return false;
        }
        bool saved;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* data = rgba) saved = Raylib.ExportImage(Image(data), path);
        if (!saved) errors.WriteLine($"coilhop: cannot write the icon to '{path}'");
        return saved;
    }

    private static unsafe Image Image(byte* data) => new()
    {
        Data = data,
        Width = AppIconArt.Size,
        Height = AppIconArt.Size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
