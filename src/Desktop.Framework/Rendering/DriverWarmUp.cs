using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Software GL builds the code that draws a triangle the first time it meets a new kind of texture
/// (<see cref="TextureKind"/>), and with a cold shader cache each build stalls the frame that meets
/// it for 30 to 45 ms: the first crossing snakes, the first arrow line. Drawn once at start-up, out of
/// sight, each kind is built there instead: first from small textures of the kinds the art, the
/// letters and the corners come in (<see cref="Expected"/>), while the art is still being painted,
/// then from the game's own textures, which builds whatever kind that missed before the first frame.
/// Both draw through <see cref="VertexBatch"/> in the frame's own state, into the window's back
/// buffer, as the frames do; the next frame clears it, and nothing of it is shown.
/// </summary>
public static class DriverWarmUp
{
    private const float Side = 4f;

    private const PixelFormat Rgba = PixelFormat.UncompressedR8G8B8A8, GrayAlpha = PixelFormat.UncompressedGrayAlpha;

    /// <summary>
    /// The kinds the game's textures come in, those of the first frames first: the pictures'
    /// (square, of a power-of-two width or of neither, the repeating chevrons and backdrops), the
    /// letters' and the corners'; the plain white (<see cref="PlainWhite"/>) is of the first. A test
    /// holds them to the textures.
    /// </summary>
    public static readonly TextureKind[] Expected =
    [
        new(Rgba, true, true, smaller: true, repeats: false),
        new(Rgba, false, true, smaller: false, repeats: true),
        new(GrayAlpha, true, true, smaller: true, repeats: true),
        new(GrayAlpha, true, true, smaller: false, repeats: false),
        new(Rgba, false, false, smaller: true, repeats: false),
        new(Rgba, true, false, smaller: true, repeats: false),
        new(Rgba, true, true, smaller: true, repeats: true),
    ];

    /// <summary>
    /// Builds the expected kinds, one at a time, until <paramref name="waitOver"/> says what start-up
    /// waits for is ready (the rest is then built from the textures themselves); needs the window.
    /// </summary>
    public static unsafe void Kinds(Func<bool> waitOver)
    {
        byte* texels = stackalloc byte[8 * 8 * 4 * 2];
        new Span<byte>(texels, 8 * 8 * 4 * 2).Fill(255);
        foreach (TextureKind kind in Expected)
        {
            if (waitOver()) return;
            Texture2D texture = ChainUpload.Load(texels, kind.powerOfTwoWide ? 4 : 6, kind.powerOfTwoHigh ? 4 : 6, kind.smaller ? 3 : 1, kind.format);
            try
            {
                Raylib.SetTextureFilter(texture, kind.smaller ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, kind.repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
                Draw([texture.Id]);
            }
            finally
            {
                Raylib.UnloadTexture(texture);
            }
        }
    }

    /// <summary>Each of these textures once, in a small square; needs the window.</summary>
    public static void Textures(IReadOnlyList<uint> textures) => Draw(textures);

    private static void Draw(IReadOnlyList<uint> textures)
    {
        Raylib.BeginDrawing();
        int width = Math.Max(Raylib.GetRenderWidth(), 1), height = Math.Max(Raylib.GetRenderHeight(), 1);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, width, height);
        FrameRenderer.BeginFrameState();
        int across = Math.Max((int)(width / Side), 1), down = Math.Max((int)(height / Side), 1);
        var white = new Color(255, 255, 255, 255);
        for (int i = 0; i < textures.Count; i++)
        {
            float x = i % across * Side, y = i / across % down * Side;
            VertexBatch.Quad(textures[i],
                new BatchVertex(x, y, 0f, 0f, white),
                new BatchVertex(x, y + Side, 0f, 1f, white),
                new BatchVertex(x + Side, y + Side, 1f, 1f, white),
                new BatchVertex(x + Side, y, 1f, 0f, white));
        }
        VertexBatch.Flush();
        FrameRenderer.EndFrameState();
        Rlgl.DisableScissorTest();
        Raylib.ClearBackground(Color.Black);
    }
}
