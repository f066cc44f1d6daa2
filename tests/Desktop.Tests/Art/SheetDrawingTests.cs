/*
 * Draws sprites off screen twice, once from their own textures and once from their cells in a
 * shared sheet, and compares the pixels read back. The test opens a hidden raylib window first,
 * because textures and render targets need its graphics context. Drawn clears the one shared
 * target, draws once and returns the pixels as bytes, so no draw shows through into the next.
 * Teardown runs in reverse: the art library is disposed, then the target is unloaded, then the
 * window closes.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Content.Common;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Art;

/// <summary>The world's pictures drawn from their sheet look as they do drawn from their own textures.</summary>
public class SheetDrawingTests
{
    /// <summary>
    /// Side in pixels of the window, the target and the picture read back. Drawn computes its
    /// buffer from it, 128 * 128 * 4 = 65536 bytes, so the target passed in must have this size.
    /// </summary>
    private const int View = 128;

    /// <summary>
    /// The destination's position is the pivot and the origin is half the size, so the picture
    /// turns about its own middle at the centre of the target.
    /// </summary>
    private static unsafe byte[] Drawn(Texture2D texture, Rectangle source, float size, float degrees, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Raylib.DrawTexturePro(texture, source, new Rectangle(View / 2f, View / 2f, size, size), new Vector2(size / 2f, size / 2f), degrees, Color.White);
        Raylib.EndTextureMode();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        // Copied into managed memory before UnloadImage frees the native pixels the span points
        // at. Four bytes per pixel matches the RGBA format of a raylib render texture.
        byte[] shot = new ReadOnlySpan<byte>(image.Data, View * View * 4).ToArray();
        Raylib.UnloadImage(image);
        return shot;
    }

    [WindowFact]
    public void Ring_segments_germs_and_glows_drawn_from_their_sheets_look_as_they_do_alone()
    {
        // Each inner array is one family, handed to the library by name to share a sheet. Ring is
        // painted too but put in no family, so it shows what Cell gives for a sprite without a
        // sheet: its own texture, whole.
        Platform.Rendering.Sprite[][] drawn = [[Sprites.EnemyHead[1], Sprites.EnemyBody[1]], Sprites.Virus, [Sprites.Eye, Sprites.Shine, Sprites.Glow]];
        string[][] families = [.. drawn.Select(f => f.Select(s => s.name).ToArray())];
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(View, View, "sheets");
        try
        {
            RenderTexture2D target = Raylib.LoadRenderTexture(View, View);
            using (var art = new ArtLibrary(PaintedArt.Paint([.. families.SelectMany(f => f), Sprites.Ring.name]), families))
            {
                Assert.Equal(families.Length, art.sheetCount);
                ArtCell ring = art.Cell(Sprites.Ring);
                Assert.Equal(art.Get(Sprites.Ring).Id, ring.texture.Id);
                Assert.Equal(new Rectangle(0, 0, ring.texture.Width, ring.texture.Height), ring.area);
                foreach (Platform.Rendering.Sprite sprite in drawn.SelectMany(f => f))
                {
                    Texture2D own = art.Get(sprite);
                    ArtCell cell = art.Cell(sprite);
                    // Without this the comparison below could pass by drawing the same texture
                    // twice.
                    Assert.NotEqual(own.Id, cell.texture.Id);
                    Assert.Equal((own.Width, own.Height), ((int)cell.area.Width, (int)cell.area.Height));
                    // From larger than painted down to a few pixels, upright and turned, and mirrored as a flip draws it.
                    foreach ((float share, float degrees, bool mirror) in new[] { (1.2f, 0f, false), (0.7f, 33f, false), (0.4f, 0f, true), (0.15f, 200f, false), (0.07f, 0f, false) })
                    {
                        // Size in target pixels: a picture 100 wide at a share of 0.07 is drawn 7
                        // across.
                        float size = own.Width * share;
                        // A negative source width makes raylib mirror the picture. The cell keeps
                        // its X and only its width changes sign.
                        var whole = new Rectangle(0, 0, mirror ? -own.Width : own.Width, own.Height);
                        var part = cell.area with { Width = mirror ? -cell.area.Width : cell.area.Width };
                        byte[] alone = Drawn(own, whole, size, degrees, target), fromSheet = Drawn(cell.texture, part, size, degrees, target);
                        int differing = 0, largest = 0, shown = 0;
                        // One step is one pixel, and d is the largest difference among its four
                        // channels. Only the picture drawn alone decides how many pixels count as
                        // shown.
                        for (int i = 0; i < alone.Length; i += 4)
                        {
                            if (alone[i + 3] != 0) shown++;
                            int d = 0;
                            for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(alone[i + c] - fromSheet[i + c]));
                            if (d > 0) differing++;
                            largest = Math.Max(largest, d);
                        }
                        string at = $"{sprite.name} at {share} of its size, turned {degrees}";
                        // Two blank shots would be equal, so something must have been drawn for
                        // the comparison to mean anything.
                        Assert.True(shown > 0, $"{at}: nothing drawn");
                        // Texture coordinates on a larger texture round differently now and then, which may tip a
                        // blend of two levels by a level or two in a few pixels; a neighbour's texel would show far more.
                        Assert.True(largest <= 3, $"{at}: a pixel differs by {largest} levels");
                        // Whole-number division: 199 shown pixels allow 9 to differ, and fewer
                        // than 20 allow none.
                        Assert.True(differing <= shown / 20, $"{at}: {differing} of {shown} pixels differ");
                    }
                }
            }
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
