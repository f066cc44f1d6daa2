using Coilhop.Platform.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>
/// Maps sprite names to textures painted at start. Needs a window (a graphics context);
/// every picture is uploaded once, with mipmaps, so small sprites stay smooth.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Texture2D _fallback;

    public ArtLibrary(IEnumerable<string> names)
    {
        // Painting is CPU work and runs side by side; uploading needs the graphics context's thread.
        string[] unique = [.. names.Distinct(StringComparer.Ordinal)];
        var bitmaps = new Bitmap[unique.Length];
        Parallel.For(0, unique.Length, i => bitmaps[i] = SpritePaintings.Paint(unique[i]));
        for (int i = 0; i < unique.Length; i++)
        {
            _textures[unique[i]] = Upload(bitmaps[i], SpritePaintings.Tiles(unique[i]), mipmaps: !SpritePaintings.IsBackdrop(unique[i]));
        }
        _fallback = _textures.TryGetValue(Game.Content.Sprites.Disc.name, out Texture2D disc)
            ? disc
            : Upload(SpritePaintings.Paint(Game.Content.Sprites.Disc.name), repeats: false, mipmaps: true);
    }

    /// <summary>The texture of a sprite; one without painting shows the plain disc.</summary>
    public Texture2D Get(Sprite sprite) => _textures.TryGetValue(sprite.name, out Texture2D t) ? t : _fallback;

    private static unsafe Texture2D Upload(Bitmap bitmap, bool repeats, bool mipmaps)
    {
        byte[] rgba = bitmap.ToRgba();
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = bitmap.width,
                Height = bitmap.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Rendering.FrameCounts.loadedTextures++;
        Rendering.FrameCounts.loadedTexels += (long)bitmap.width * bitmap.height;
        if (mipmaps) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        bool fallbackShared = false;
        foreach (Texture2D t in _textures.Values)
        {
            if (t.Id == _fallback.Id) fallbackShared = true;
            Raylib.UnloadTexture(t);
        }
        if (!fallbackShared) Raylib.UnloadTexture(_fallback);
        _textures.Clear();
    }
}
