using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Desktop.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>The painted icon on the window, and as a PNG for the desktop's launcher (<c>--icon FILE</c>).</summary>
public static class AppIcon
{
    /// <summary>Paints the icon on a worker: painting needs no window, and the window takes a while to open.</summary>
    public static Task<byte[]> PaintAsync() => Task.Run(() => AppIconArt.Paint().rgba);

    /// <summary>
    /// Sets the window's icon if it has been painted, and says whether it has; needs the window open.
    /// Never waits: on a first start the icon's painting shares the cores with all the art, and
    /// the frames go on meanwhile (each asks again until it is on).
    /// </summary>
    public static unsafe bool TryApply(Task<byte[]> painting)
    {
        if (!painting.IsCompleted) return false;
        byte[] rgba = painting.GetAwaiter().GetResult();
        fixed (byte* data = rgba) Raylib.SetWindowIcon(Image(data));
        return true;
    }

    /// <summary>
    /// Writes the icon as a PNG, whatever the name ends in, and only into a file or a new one; no
    /// window is needed. Says what went wrong in one line when it cannot.
    /// </summary>
    public static unsafe bool Save(string path, TextWriter errors)
    {
        byte[] rgba = AppIconArt.Paint().rgba;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        string cannot = $"coilhop: cannot write the icon to '{path}'";
        fixed (byte* data = rgba) return PngFile.Write(Image(data), path, cannot, cannot + " (it could not be encoded)", errors);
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
