using Coilhop.Platform.Storage;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>Saves the game view (not the window) as a PNG.</summary>
public static class Screenshot
{
    public static unsafe bool Save(RenderTexture2D view, string path, TextWriter errors)
    {
        Image image = Raylib.LoadImageFromTexture(view.Texture);
        try
        {
            // The view is stored bottom-up, and its alpha says nothing a picture needs.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                errors.WriteLine($"screenshot: could not encode '{path}'");
                return false;
            }
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                // Only into a file: a pipe would wait for a reader, a device would take the picture.
                RegularFiles.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
                return true;
            }
            catch (NotAFileException e)
            {
                errors.WriteLine($"screenshot: cannot write '{path}': it is {e.what}, not a file");
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"screenshot: cannot write '{path}' ({e.Message})");
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
