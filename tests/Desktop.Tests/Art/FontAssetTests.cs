/*
 * Rasterises the default font, uploads it to a texture in a hidden window, then draws an H at two
 * sizes and counts its inked pixels. This shows that the texture alone is enough to draw from once
 * the atlas bytes are gone. The window must be open before the upload, since textures need its
 * graphics context.
 */
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Tests.Window;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Art;

public class FontAssetTests
{
    /// <summary>
    /// Side of the window and of the square render target; the pixel count read back below depends
    /// on it too.
    /// </summary>
    private const int View = 128;

    [WindowFact]
    public unsafe void Uploaded_letters_let_their_atlas_go_and_still_draw()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(View, View, "font upload");
        // The font asset is declared inside this block, so it is disposed before the finally
        // closes the window and its graphics context.
        try
        {
            FontAsset.Letters? letters = FontAsset.Letters.Rasterise(FontAsset.DefaultPath);
            Assert.NotNull(letters);
            int levels = letters.levels;
            Assert.True(letters.atlas.Length > 0);
            using FontAsset asset = FontAsset.Upload(letters, FontAsset.DefaultPath, TextWriter.Null);
            // The letters outlive the upload (the task that made them holds them): their bytes must not.
            Assert.Empty(letters.atlas);
            Assert.Equal(levels, asset.font.Texture.Mipmaps);

            // Drawn small, from the smaller levels, and large: the texture holds the letters at both.
            RenderTexture2D target = Raylib.LoadRenderTexture(View, View);
            foreach (float size in new[] { 96f, 12f })
            {
                Raylib.BeginTextureMode(target);
                // Without clearing, the large H of the first pass would be counted in the small
                // one's.
                Raylib.ClearBackground(Color.Blank);
                Raylib.DrawTextEx(asset.font, "H", new System.Numerics.Vector2(4, 4), size, 0f, Color.White);
                Raylib.EndTextureMode();
                Image image = Raylib.LoadImageFromTexture(target.Texture);
                // A view of the image's unmanaged memory at four bytes a pixel, valid only until
                // UnloadImage.
                var pixels = new ReadOnlySpan<byte>(image.Data, View * View * 4);
                int inked = 0;
                // Starts at 3 and steps by 4 to read only the alpha bytes.
                for (int i = 3; i < pixels.Length; i += 4)
                {
                    if (pixels[i] > 128) inked++;
                }
                Raylib.UnloadImage(image);
                // The threshold grows with the letter's area: over 460.8 pixels at size 96, over
                // 7.2 at size 12.
                Assert.True(inked > size * size / 20, $"an H drawn {size} high inks {inked} pixels");
            }
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
