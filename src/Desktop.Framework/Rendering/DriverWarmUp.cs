using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Software GL builds the code that draws a triangle the first time it meets a new kind of texture
/// (its format and swizzle, its filter and wrap, whether its sides are powers of two), and with a
/// cold shader cache each build stalls the frame that meets it for tens of milliseconds: the first
/// crossing snakes, the first arrow line, the first game-over panel. Drawn once at start-up, out of
/// sight and never shown, each kind is built there instead: first from small textures of every kind
/// the art can come in, while the art is still being painted, then from the game's own textures.
/// Both draw through <see cref="VertexBatch"/> in the frame's own state, as the frames do.
/// </summary>
public static class DriverWarmUp
{
    private const float Side = 4f;

    /// <summary>Every kind of texture the pictures, the letters and the corners come in; needs the window.</summary>
    public static unsafe void Kinds()
    {
        var made = new List<Texture2D>();
        byte* texels = stackalloc byte[8 * 8 * 4 * 2];
        new Span<byte>(texels, 8 * 8 * 4 * 2).Fill(255);
        foreach (PixelFormat format in (ReadOnlySpan<PixelFormat>)[PixelFormat.UncompressedR8G8B8A8, PixelFormat.UncompressedGrayAlpha])
        {
            foreach ((int width, int height) in (ReadOnlySpan<(int, int)>)[(4, 4), (4, 6), (6, 4), (6, 6)])
            {
                for (int kind = 0; kind < 4; kind++)
                {
                    bool smaller = (kind & 1) != 0, repeats = (kind & 2) != 0;
                    Texture2D texture = ChainUpload.Load(texels, width, height, smaller ? Mipmaps.Levels(width, height) : 1, format);
                    // As the art and the letters set theirs.
                    Raylib.SetTextureFilter(texture, smaller ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(texture, repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
                    made.Add(texture);
                }
            }
        }
        try
        {
            Draw([.. made.Select(t => t.Id), Rlgl.GetTextureIdDefault()]);
        }
        finally
        {
            foreach (Texture2D t in made) Raylib.UnloadTexture(t);
        }
    }

    /// <summary>Each of these textures once, in a small square; needs the window.</summary>
    public static void Textures(IReadOnlyList<uint> textures) => Draw(textures);

    private static void Draw(IReadOnlyList<uint> textures)
    {
        // Into the window's back buffer, which the next frame clears: the frames draw into it, and
        // the driver builds its code for the target drawn into as well. Never shown.
        Raylib.BeginDrawing();
        int width = Math.Max(Raylib.GetRenderWidth(), 1), height = Math.Max(Raylib.GetRenderHeight(), 1);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, width, height);
        FrameRenderer.BeginFrameState();
        int across = Math.Max((int)(width / Side), 1);
        var white = new Color(255, 255, 255, 255);
        for (int i = 0; i < textures.Count; i++)
        {
            float x = i % across * Side, y = i / across % Math.Max((int)(height / Side), 1) * Side;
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
