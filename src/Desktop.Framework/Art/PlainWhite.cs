using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>
/// The white texture untextured shapes (strokes, tessellated panels, plain meshes) are drawn with.
/// The library's own is a texel sampled nearest and repeating, a kind no picture comes in, so the
/// driver built drawing code for it alone; this one is of the pictures' commonest kind (square, a
/// power of two, with smaller levels, clamped), and white under any filter, it draws the same.
/// </summary>
public static class PlainWhite
{
    private const int Side = 4, Levels = 3;

    private static Texture2D s_texture;

    // Each frame renderer holds it; the last to go lets it go.
    private static int s_holders;

    /// <summary>The texture's id; the library's own until <see cref="Make"/> has run with a window.</summary>
    public static uint id => s_texture.Id != 0 ? s_texture.Id : Rlgl.GetTextureIdDefault();

    /// <summary>Its kind, one the warm-up builds for the pictures.</summary>
    public static TextureKind kind => TextureKind.Of(PixelFormat.UncompressedR8G8B8A8, Side, Side, Levels, repeats: false);

    /// <summary>Makes the texture, or holds the one made; needs the window.</summary>
    public static unsafe void Make()
    {
        if (s_holders++ > 0) return;
        // Every level of a 4x4 chain: 16 + 4 + 1 texels.
        byte* texels = stackalloc byte[(16 + 4 + 1) * 4];
        new Span<byte>(texels, (16 + 4 + 1) * 4).Fill(255);
        Texture2D texture = ChainUpload.Load(texels, Side, Side, Levels, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        s_texture = texture;
    }

    /// <summary>Lets go of the texture, before the window closes.</summary>
    public static void Release()
    {
        if (s_holders == 0 || --s_holders > 0) return;
        Raylib.UnloadTexture(s_texture);
        s_texture = default;
    }
}
