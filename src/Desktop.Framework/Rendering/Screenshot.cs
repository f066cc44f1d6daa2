using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>Saves the game view (not the window) as a PNG.</summary>
public static class Screenshot
{
    public static bool Save(RenderTexture2D view, string path, TextWriter errors)
    {
        Image image = Raylib.LoadImageFromTexture(view.Texture);
        try
        {
            // The view is stored bottom-up, and its alpha says nothing a picture needs.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return PngFile.Write(image, path, $"screenshot: cannot write '{path}'", $"screenshot: could not encode '{path}'", errors);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
