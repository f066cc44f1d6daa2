using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>The shipped TrueType font, rasterised large once and filtered, so world texts of any size stay crisp.</summary>
public sealed class FontAsset : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    public const int RasterSize = 96;

    /// <summary>The printable ASCII letters, as raylib loads a font by default.</summary>
    public const int GlyphCount = 95;

    /// <summary>Room around each letter in the atlas, so filtering never bleeds one into the next.</summary>
    public const int GlyphPadding = 4;

    private readonly bool _owned;

    private FontAsset(Font font, bool owned)
    {
        this.font = font;
        _owned = owned;
    }

    public Font font { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    public static FontAsset Load(string path, TextWriter errors) => Upload(Letters.Rasterise(path), path, errors);

    /// <summary>Rasterises the letters on the thread pool; no graphics context is needed for it.</summary>
    public static Task<Letters?> RasteriseAsync(string path) =>
        Task.Factory.StartNew(() => Letters.Rasterise(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Uploads rasterised letters (a window is needed), which are used up by it: the font takes
    /// their tables and the atlas bytes are let go. Without letters, texts use the built-in font.
    /// </summary>
    public static unsafe FontAsset Upload(Letters? letters, string path, TextWriter errors)
    {
        if (letters is null)
        {
            errors.WriteLine($"font: '{path}' is missing; texts use the built-in font");
            return new FontAsset(Raylib.GetFontDefault(), owned: false);
        }
        Texture2D texture;
        fixed (byte* data = letters.atlas)
        {
            texture = ChainUpload.Load(data, letters.width, letters.height, letters.levels, letters.format);
        }
        // On the card now: the task that rasterised the letters keeps them, and with them 2.7 MB of atlas, for the whole run.
        letters.atlas = [];
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Font font = letters.ToFont(texture);
        return new FontAsset(font, owned: true);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(font);
    }

    /// <summary>
    /// The font's letters laid out in one atlas with its smaller levels after it, and where each
    /// letter lies in it, as raylib would load them, made on the CPU. The font takes over the
    /// letter tables when uploaded and frees them with itself.
    /// </summary>
    public sealed unsafe class Letters
    {
        internal GlyphInfo* glyphs;
        internal Rectangle* recs;
        internal byte[] atlas = [];
        internal int width, height, levels;
        internal PixelFormat format;

        /// <summary>The font these letters make, drawn from <paramref name="texture"/> (none for measuring only).</summary>
        internal Font ToFont(Texture2D texture = default) => new()
        {
            BaseSize = RasterSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };

        /// <summary>The letters of the font file, or null when it is missing or cannot be read.</summary>
        public static Letters? Rasterise(string path)
        {
            if (!File.Exists(path)) return null;
            byte[] file = File.ReadAllBytes(path);
            GlyphInfo* glyphs;
            fixed (byte* data = file) glyphs = Raylib.LoadFontData(data, file.Length, RasterSize, null, GlyphCount, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            Image image = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, RasterSize, GlyphPadding, 0);
            // The letters are drawn from the atlas only: their own pictures can go now.
            for (int i = 0; i < GlyphCount; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            int channels = image.Format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                _ => 4,
            };
            byte[] atlas = Mipmaps.Chain(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels);
            var letters = new Letters
            {
                glyphs = glyphs,
                recs = recs,
                atlas = atlas,
                width = image.Width,
                height = image.Height,
                levels = Mipmaps.Levels(image.Width, image.Height),
                format = image.Format,
            };
            Raylib.UnloadImage(image);
            return letters;
        }
    }
}
