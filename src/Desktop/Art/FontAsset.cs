/*
 * Loads a font from disk, or falls back to raylib's built-in one after writing a message, and
 * remembers which it was so that Dispose unloads only a font loaded here. Load needs an open
 * window, since the glyph atlas is a texture.
 */
using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>The shipped TrueType font, rasterised large once and filtered, so world texts of any size stay crisp.</summary>
public sealed class FontAsset : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    public const int RasterSize = 96;

    private readonly bool _owned;

    private FontAsset(Font font, bool owned)
    {
        this.font = font;
        _owned = owned;
    }

    public Font font { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    public static FontAsset Load(string path, TextWriter errors)
    {
        if (!File.Exists(path))
        {
            errors.WriteLine($"font: '{path}' is missing; texts use the built-in font");
            return new FontAsset(Raylib.GetFontDefault(), owned: false);
        }
        Font font = Raylib.LoadFontEx(path, RasterSize, null!, 0);
        // Trilinear filtering blends between mipmap levels, so they are generated first.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontAsset(font, owned: true);
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and stays loaded.
        if (_owned) Raylib.UnloadFont(font);
    }
}
