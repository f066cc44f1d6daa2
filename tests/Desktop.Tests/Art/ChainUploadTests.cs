/*
 * Uploads the same mipmap bytes once through ChainUpload.Load and once through raylib, then
 * compares what the two textures draw, byte for byte. Chain builds the bytes, Drawn renders a
 * texture at six sizes into an offscreen target and reads each back, and Colours reduces a drawing
 * to its visible colours. Textures and targets need an open window, so the test opens a hidden one
 * first and closes it last.
 */
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Tests.Window;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Art;

/// <summary>
/// A picture and its levels uploaded with the levels announced first is drawn, at every size,
/// exactly as raylib's own upload of the same bytes draws it.
/// </summary>
public class ChainUploadTests
{
    private const int View = 64;

    // Each level its own colour, shaded across it, so a level taken from the wrong place shows.
    private static byte[] Chain(int width, int height, int channels)
    {
        var bytes = new List<byte>();
        for (int level = 0, w = width, h = height; w >= 1 && h >= 1; level++)
        {
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    // The first byte moves with the level and x, the third with y and the level; 9
                    // * y passes 255 from y = 29 and wraps in the cast. Two-channel pictures take
                    // the first byte as grey and the fourth as alpha.
                    byte[] pixel = [(byte)(40 * level + x), (byte)(250 - 30 * level), (byte)(9 * y + level), (byte)(255 - 20 * level)];
                    bytes.AddRange(channels == 4 ? pixel : [pixel[0], pixel[3]]);
                }
            }
            // The sides never fall below 1, so the loop condition stays true and this break is
            // what ends it, after the 1x1 level is written. 64x32 gives 64x32, 32x16 and so on to
            // 2x1 and 1x1: seven levels.
            if (w == 1 && h == 1) break;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return [.. bytes];
    }

    private static unsafe byte[][] Drawn(Texture2D texture, RenderTexture2D target)
    {
        // Trilinear filtering blends between levels, so shrinking the drawing moves the sampling
        // down the chain: a 64 wide picture drawn 2 wide is reduced 32 times, which is level 5.
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        int[] sizes = [64, 40, 16, 9, 4, 2];
        var shots = new byte[sizes.Length][];
        for (int i = 0; i < sizes.Length; i++)
        {
            Raylib.BeginTextureMode(target);
            // Pixels the drawing leaves uncovered keep alpha 0, which Colours relies on to skip
            // them.
            Raylib.ClearBackground(Color.Blank);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, sizes[i], sizes[i] * texture.Height / (float)texture.Width),
                System.Numerics.Vector2.Zero, 0f, Color.White);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            // Copied out before UnloadImage frees the native pixels.
            shots[i] = new ReadOnlySpan<byte>(image.Data, View * View * 4).ToArray();
            Raylib.UnloadImage(image);
        }
        return shots;
    }

    private static HashSet<int> Colours(byte[] shot)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < shot.Length; i += 4)
        {
            if (shot[i + 3] != 0) colours.Add(BitConverter.ToInt32(shot, i));
        }
        return colours;
    }

    [WindowFact]
    public unsafe void Colour_and_grey_pictures_draw_as_raylib_draws_them_at_every_level()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(View, View, "chain upload");
        try
        {
            RenderTexture2D target = Raylib.LoadRenderTexture(View, View);
            foreach ((int width, int height, PixelFormat format, int channels) in new[]
            {
                (64, 32, PixelFormat.UncompressedR8G8B8A8, 4),
                (48, 80, PixelFormat.UncompressedR8G8B8A8, 4),
                (32, 32, PixelFormat.UncompressedGrayAlpha, 2),
            })
            {
                byte[] chain = Chain(width, height, channels);
                int levels = Mipmaps.Levels(width, height);
                Texture2D ours, theirs;
                // Both uploads read the array through this pointer, which holds only while the
                // array is pinned. The Image made for raylib merely borrows it and so must not be
                // passed to UnloadImage.
                fixed (byte* data = chain)
                {
                    ours = ChainUpload.Load(data, width, height, levels, format);
                    theirs = Raylib.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format });
                }
                Assert.Equal((width, height, levels, format), (ours.Width, ours.Height, ours.Mipmaps, ours.Format));
                byte[][] expected = Drawn(theirs, target), drawn = Drawn(ours, target);
                for (int i = 0; i < expected.Length; i++) Assert.True(expected[i].AsSpan().SequenceEqual(drawn[i]), $"{width}x{height} {format}: drawing {i} differs");
                // The smallest drawing comes from the small levels: none of its colours is the first level's.
                HashSet<int> large = Colours(expected[0]), small = Colours(expected[^1]);
                Assert.NotEmpty(small);
                Assert.False(large.Overlaps(small), $"{width}x{height} {format}: the smallest drawing shows the first level");
                Raylib.UnloadTexture(ours);
                Raylib.UnloadTexture(theirs);
            }
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
