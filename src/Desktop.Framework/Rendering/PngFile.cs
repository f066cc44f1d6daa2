using Coilhop.Platform.Storage;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>A picture written as a PNG, only into a file or a new one, its folder made first.</summary>
public static class PngFile
{
    /// <summary>
    /// Encodes <paramref name="image"/> and writes it to <paramref name="path"/>; says what went
    /// wrong in one line, after <paramref name="cannotWrite"/>, when it cannot.
    /// </summary>
    public static unsafe bool Write(Image image, string path, string cannotWrite, string cannotEncode, TextWriter errors)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png is null || size <= 0)
        {
            errors.WriteLine(cannotEncode);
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
            errors.WriteLine($"{cannotWrite}: it is {e.what}, not a file");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"{cannotWrite} ({e.Message})");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
