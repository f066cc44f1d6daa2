using Coilhop.Platform.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>
/// Maps sprite names to textures painted at start. Needs a window (a graphics context); every
/// picture is uploaded once, with its smaller levels where it has them, so small sprites stay
/// smooth, and the painted bytes are let go once on the card.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Texture2D _fallback;
    // Sprites are made once with the content and drawn every frame: found by reference, a frame's
    // pictures need no hashing of their names.
    private readonly Dictionary<Sprite, Texture2D> _bySprite = new(ReferenceEqualityComparer.Instance);

    public ArtLibrary(IEnumerable<string> names)
        : this(PaintedArt.Paint(names))
    {
    }

    /// <summary>Uploads what was painted, and drops it from <paramref name="painted"/>.</summary>
    public ArtLibrary(PaintedArt painted)
    {
        foreach (PaintedPicture picture in painted.TakeAll()) _textures[picture.name] = Upload(picture);
        _fallback = _textures[Game.Content.Sprites.Disc.name];
    }

    /// <summary>The texture of a sprite; one without painting shows the plain disc.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (_bySprite.TryGetValue(sprite, out Texture2D known)) return known;
        Texture2D t = _textures.TryGetValue(sprite.name, out Texture2D named) ? named : _fallback;
        // Bounded, should sprites ever be made as the game goes.
        if (_bySprite.Count >= 1024) _bySprite.Clear();
        _bySprite[sprite] = t;
        return t;
    }

    private static unsafe Texture2D Upload(in PaintedPicture picture)
    {
        Texture2D texture;
        using (System.Buffers.MemoryHandle pinned = picture.data.Pin())
        {
            texture = ChainUpload.Load(pinned.Pointer, picture.width, picture.height, picture.levels, PixelFormat.UncompressedR8G8B8A8);
        }
        Rendering.FrameCounts.loadedTextures++;
        Rendering.FrameCounts.loadedTexels += (long)picture.width * picture.height;
        Raylib.SetTextureFilter(texture, picture.levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, picture.repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _bySprite.Clear();
    }
}
