using Coilhop.Desktop.Rendering.Interface;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>The corner atlas's texture on the card: luminance and coverage, filtered, never repeated.</summary>
internal sealed class CornerPage : CornerAtlas.IPage, IDisposable
{
    private readonly Texture2D _texture;

    public unsafe CornerPage()
    {
        // Every texel a corner or the white patch uses is written before it is drawn, so the page starts unset.
        uint id = Rlgl.LoadTexture(null, CornerAtlas.Width, CornerAtlas.Height, PixelFormat.UncompressedGrayAlpha, 1);
        _texture = new Texture2D { Id = id, Width = CornerAtlas.Width, Height = CornerAtlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public uint textureId => _texture.Id;

    public unsafe void Write(int x, int y, int width, int height, ReadOnlySpan<byte> texels)
    {
        fixed (byte* data = texels) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, width, height), data);
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
