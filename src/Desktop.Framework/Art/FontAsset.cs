using System.Numerics;
using Coilhop.Game.Wording;
using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>The shipped TrueType font, rasterised large once and filtered, so world texts of any size stay crisp.</summary>
public sealed class FontAsset : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    public const int RasterSize = 96;

    /// <summary>The printable ASCII letters, as raylib loads a font by default: the first glyphs, laid out as they always were.</summary>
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
    /// <remarks>
    /// The plain letters fill the top of the atlas exactly as raylib lays them out alone; the
    /// letters the language tables add beyond them lie in a block of their own underneath, which
    /// starts on a power of two, so no level of the chain mixes the two and an English text is
    /// drawn from the very pixels it always was.
    /// </remarks>
    public sealed unsafe class Letters
    {
        internal GlyphInfo* glyphs;
        internal Rectangle* recs;
        internal byte[] atlas = [];
        internal int width, height, levels, count;
        internal PixelFormat format;

        /// <summary>The font these letters make, drawn from <paramref name="texture"/> (none for measuring only).</summary>
        internal Font ToFont(Texture2D texture = default) => new()
        {
            BaseSize = RasterSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };

        /// <summary>The letters of the font file, the plain ones and every one a language table writes; null when the file is missing or cannot be read.</summary>
        public static Letters? Rasterise(string path) => Rasterise(path, Languages.Characters());

        /// <summary>The plain letters of the font file and <paramref name="extra"/> codepoints under them.</summary>
        public static Letters? Rasterise(string path, int[] extra)
        {
            if (!File.Exists(path)) return null;
            byte[] file = File.ReadAllBytes(path);
            Block? plain = Block.Load(file, null);
            if (plain is null) return null;
            Block? more = extra.Length == 0 ? null : Block.Load(file, extra);
            int count = GlyphCount + (more?.count ?? 0);
            int width = Math.Max(plain.width, more?.width ?? 0);
            // Powers of two both: the extra block starts where the plain atlas ends, on a boundary every level keeps.
            int height = more is null ? plain.height : (int)BitOperations.RoundUpToPowerOf2((uint)(plain.height + more.height));
            int channels = plain.channels;
            var image = new byte[width * height * channels];
            plain.CopyTo(image, width, 0);
            more?.CopyTo(image, width, plain.height);
            var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            for (int i = 0; i < GlyphCount; i++)
            {
                glyphs[i] = plain.glyphs[i];
                recs[i] = plain.recs[i];
            }
            for (int i = GlyphCount; i < count; i++)
            {
                glyphs[i] = more!.glyphs[i - GlyphCount];
                Rectangle r = more.recs[i - GlyphCount];
                recs[i] = new Rectangle(r.X, r.Y + plain.height, r.Width, r.Height);
            }
            plain.Free();
            more?.Free();
            return new Letters
            {
                glyphs = glyphs,
                recs = recs,
                atlas = Mipmaps.Chain(image, width, height, channels),
                width = width,
                height = height,
                levels = Mipmaps.Levels(width, height),
                format = plain.format,
                count = count,
            };
        }

        /// <summary>Some of the font's letters in an atlas of their own, as raylib lays them out.</summary>
        private sealed class Block
        {
            public GlyphInfo* glyphs;
            public Rectangle* recs;
            public byte[] pixels = [];
            public int width, height, channels, count;
            public PixelFormat format;

            /// <summary>The plain letters (<paramref name="codepoints"/> null) or those codepoints, rasterised.</summary>
            public static Block? Load(byte[] file, int[]? codepoints)
            {
                int count = codepoints?.Length ?? GlyphCount;
                GlyphInfo* glyphs;
                fixed (byte* data = file)
                fixed (int* points = codepoints)
                {
                    glyphs = Raylib.LoadFontData(data, file.Length, RasterSize, points, count, FontType.Default);
                }
                if (glyphs is null) return null;
                Rectangle* recs = null;
                Image image = Raylib.GenImageFontAtlas(glyphs, &recs, count, RasterSize, GlyphPadding, 0);
                // The letters are drawn from the atlas only: their own pictures can go now.
                for (int i = 0; i < count; i++)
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
                var block = new Block
                {
                    glyphs = glyphs,
                    recs = recs,
                    pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels).ToArray(),
                    width = image.Width,
                    height = image.Height,
                    channels = channels,
                    count = count,
                    format = image.Format,
                };
                Raylib.UnloadImage(image);
                return block;
            }

            /// <summary>Copies the block's rows into an atlas <paramref name="atlasWidth"/> wide, from row <paramref name="top"/>.</summary>
            public void CopyTo(byte[] atlas, int atlasWidth, int top)
            {
                int row = width * channels;
                for (int y = 0; y < height; y++) pixels.AsSpan(y * row, row).CopyTo(atlas.AsSpan(((top + y) * atlasWidth) * channels));
            }

            /// <summary>The tables were copied into the font's own: these go.</summary>
            public void Free()
            {
                Raylib.MemFree(glyphs);
                Raylib.MemFree(recs);
            }
        }
    }
}
