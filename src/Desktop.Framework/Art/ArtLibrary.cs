using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>Where a sprite's picture is drawn from: a texture and the texels of it the picture covers.</summary>
public readonly record struct ArtCell(Texture2D texture, Rectangle area);

/// <summary>
/// Maps sprite names to textures painted at start. Needs a window (a graphics context); every
/// picture is uploaded once, with its smaller levels where it has them, so small sprites stay
/// smooth, and the painted bytes are let go once on the card. Pictures the world draws in turn
/// (<see cref="SheetFamilies"/>) are put on a shared sheet as well, which the world's sprites are
/// drawn from; everything else draws each picture from its own texture.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    /// <summary>
    /// Levels a sheet holds exactly: its members drawn down to a sixteenth of their painted size
    /// look as they do alone. Each more would double the borders.
    /// </summary>
    public const int SheetLevels = 5;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArtCell> _onSheets = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _sheets = [];
    private readonly Texture2D _fallback;
    // Sprites are made once with the content and drawn every frame: found by reference, a frame's
    // pictures need no hashing of their names.
    private readonly Dictionary<Sprite, (Texture2D own, ArtCell drawn)> _bySprite = new(ReferenceEqualityComparer.Instance);

    public ArtLibrary(IEnumerable<string> names)
        : this(PaintedArt.Paint(names))
    {
    }

    /// <summary>Uploads what was painted, and drops it from <paramref name="painted"/>.</summary>
    public ArtLibrary(PaintedArt painted)
        : this(painted, SheetFamilies.All)
    {
    }

    /// <summary>Uploads what was painted, with a sheet for each of <paramref name="families"/> whose members were all painted.</summary>
    public ArtLibrary(PaintedArt painted, IReadOnlyList<string[]> families)
    {
        var sheets = new List<(SpriteSheet sheet, string[] members, int placed)>();
        var memberOf = new Dictionary<string, (int sheet, int member)>(StringComparer.Ordinal);
        Dictionary<string, PaintedPicture> shapes = painted.Shapes().ToDictionary(p => p.name, StringComparer.Ordinal);
        foreach (string[] family in families)
        {
            // Only a family painted whole, of pictures drawn clamped, and of sizes that halve exactly.
            if (!family.All(shapes.ContainsKey) || family.Any(m => shapes[m].repeats) || family.Any(memberOf.ContainsKey)) continue;
            if (SpriteSheet.Plan([.. family.Select(m => (shapes[m].width, shapes[m].height, shapes[m].levels))], SheetLevels) is not { } sheet) continue;
            for (int m = 0; m < family.Length; m++) memberOf[family[m]] = (sheets.Count, m);
            sheets.Add((sheet, family, 0));
        }
        try
        {
            foreach (PaintedPicture picture in painted.TakeAll())
            {
                _textures[picture.name] = Upload(picture.data.Span, picture.width, picture.height, picture.levels, picture.repeats);
                if (!memberOf.TryGetValue(picture.name, out (int sheet, int member) at)) continue;
                // Placed as it comes, since a kept picture's bytes last only until the next; up as soon as it is whole.
                (SpriteSheet sheet, string[] members, int placed) = sheets[at.sheet];
                sheet.Place(at.member, picture.data.Span);
                sheets[at.sheet] = (sheet, members, ++placed);
                if (placed == members.Length) AddSheet(sheet, members);
            }
        }
        finally
        {
            foreach ((SpriteSheet sheet, _, _) in sheets) sheet.Dispose();
        }
        _fallback = _textures[Game.Content.Common.Sprites.Disc.name];
    }

    /// <summary>The texture of a sprite; one without painting shows the plain disc.</summary>
    public Texture2D Get(Sprite sprite) => Find(sprite).own;

    /// <summary>Where the world draws a sprite from: its place on a sheet, or else the whole of its own texture.</summary>
    public ArtCell Cell(Sprite sprite) => Find(sprite).drawn;

    /// <summary>Whether the sprite has a picture of its own, rather than the fallback disc.</summary>
    public bool Has(Sprite sprite) => _textures.ContainsKey(sprite.name);

    /// <summary>Textures the sheets added, over the pictures' own.</summary>
    public int sheetCount => _sheets.Count;

    private (Texture2D own, ArtCell drawn) Find(Sprite sprite)
    {
        if (_bySprite.TryGetValue(sprite, out (Texture2D, ArtCell) known)) return known;
        Texture2D own = _textures.TryGetValue(sprite.name, out Texture2D named) ? named : _fallback;
        ArtCell drawn = _onSheets.TryGetValue(sprite.name, out ArtCell cell) ? cell : new ArtCell(own, new Rectangle(0f, 0f, own.Width, own.Height));
        // Bounded, should sprites ever be made as the game goes.
        if (_bySprite.Count >= 1024) _bySprite.Clear();
        _bySprite[sprite] = (own, drawn);
        return (own, drawn);
    }

    /// <summary>
    /// Adds a picture painted after the start, or puts it in place of the one a sprite had; it is
    /// drawn from its own texture from now on.
    /// </summary>
    public void Put(PaintedPicture picture)
    {
        bool had = _textures.TryGetValue(picture.name, out Texture2D old);
        _textures[picture.name] = Upload(picture.data.Span, picture.width, picture.height, picture.levels, picture.repeats);
        if (had) Raylib.UnloadTexture(old);
        _onSheets.Remove(picture.name);
        _bySprite.Clear();
    }

    private void AddSheet(SpriteSheet sheet, string[] members)
    {
        sheet.Finish();
        Texture2D texture = Upload(sheet.data, sheet.width, sheet.height, sheet.levels, repeats: false);
        // Its bytes are on the card now.
        sheet.Dispose();
        _sheets.Add(texture);
        for (int i = 0; i < members.Length; i++)
        {
            SheetCell c = sheet.cells[i];
            _onSheets[members[i]] = new ArtCell(texture, new Rectangle(c.x, c.y, c.width, c.height));
        }
    }

    private static unsafe Texture2D Upload(ReadOnlySpan<byte> data, int width, int height, int levels, bool repeats)
    {
        Texture2D texture;
        fixed (byte* pixels = data) texture = ChainUpload.Load(pixels, width, height, levels, PixelFormat.UncompressedR8G8B8A8);
        FrameCounts.loadedTextures++;
        FrameCounts.loadedTexels += (long)width * height;
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (Texture2D t in _sheets) Raylib.UnloadTexture(t);
        _textures.Clear();
        _sheets.Clear();
        _onSheets.Clear();
        _bySprite.Clear();
    }
}
