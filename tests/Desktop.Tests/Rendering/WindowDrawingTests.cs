using Coilhop.Desktop.Art;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Content.Common;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Timing;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>What the card is given draws: the first frame, a batch larger than any before, the window's pixels.</summary>
public class WindowDrawingTests
{
    // Wider than the view, so it sits one pixel to one between two bars.
    private const int WindowWidth = GameView.Width + 2 * Bar, Bar = 150;

    private static unsafe byte[] Rgb(Image image, int left, int top, int stride)
    {
        var rgb = new byte[GameView.Width * GameView.Height * 3];
        byte* pixels = (byte*)image.Data;
        for (int y = 0; y < GameView.Height; y++)
        {
            for (int x = 0; x < GameView.Width; x++)
            {
                byte* p = pixels + ((top + y) * stride + left + x) * 4;
                int at = (y * GameView.Width + x) * 3;
                rgb[at] = p[0];
                rgb[at + 1] = p[1];
                rgb[at + 2] = p[2];
            }
        }
        return rgb;
    }

    private static unsafe (byte r, byte g, byte b) Centre(RenderTexture2D target)
    {
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        byte* p = (byte*)image.Data + (image.Height / 2 * image.Width + image.Width / 2) * 4;
        (byte, byte, byte) centre = (p[0], p[1], p[2]);
        Raylib.UnloadImage(image);
        return centre;
    }

    [WindowFact]
    public void Every_flush_draws_what_was_gathered_however_many_corners_the_card_has_room_for()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "batch");
        try
        {
            RenderTexture2D target = Raylib.LoadRenderTexture(64, 64);
            uint white = Rlgl.GetTextureIdDefault();
            // As a frame draws: either winding shows.
            Rlgl.DisableBackfaceCulling();
            // The first flush makes the card's buffers, a larger one makes them anew, a small one reuses them.
            foreach ((int triangles, Color colour) in new[] { (1, new Color(255, 0, 0, 255)), (7000, new Color(0, 255, 0, 255)), (2, new Color(0, 0, 255, 255)) })
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                Span<BatchVertex> corners = VertexBatch.Reserve(white, triangles * 3);
                for (int i = 0; i < triangles; i++)
                {
                    corners[i * 3] = new BatchVertex(-10f, -10f, 0f, 0f, colour);
                    corners[i * 3 + 1] = new BatchVertex(200f, -10f, 0f, 0f, colour);
                    corners[i * 3 + 2] = new BatchVertex(-10f, 200f, 0f, 0f, colour);
                }
                VertexBatch.Flush();
                Raylib.EndTextureMode();
                Assert.Equal((colour.R, colour.G, colour.B), Centre(target));
            }
            Rlgl.EnableBackfaceCulling();
            VertexBatch.Release();
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public unsafe void The_window_shows_the_view_pixel_for_pixel_between_black_bars()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowWidth, GameView.Height, "window drawing");
        try
        {
            using var art = new ArtLibrary(PaintedArt.Paint(Sprites.All.Select(s => s.name).Concat(SpritePaintings.names)));
            using FontAsset font = FontAsset.Load(FontAsset.DefaultPath, TextWriter.Null);
            using GameSession session = GameSession.Start(new Options { headless = true, play = true, startLevel = 30 }, 4, new RecordingVibrator());
            using var frame = new FrameRenderer(art, font.font);
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), GameView.Width, GameView.Height);
            Assert.True(box.isPixelForPixel);
            // Among turning rings and gliding snakes, the interface over them.
            for (int i = 0; i < 120; i++) session.scene.Tick(Clock.FixedStep);

            // The renderer's first frame, into the view, as a screenshot takes it.
            frame.Draw(session.scene, box, intoView: true);
            frame.Present();
            Image viewImage = Raylib.LoadImageFromTexture(frame.view.Texture);
            Raylib.ImageFlipVertical(ref viewImage);
            byte[] fromView = Rgb(viewImage, 0, 0, GameView.Width);
            Raylib.UnloadImage(viewImage);

            // The same frame again, straight into the window; read before it is shown.
            frame.Draw(session.scene, box, intoView: false);
            Image screen = Raylib.LoadImageFromScreen();
            Assert.Equal((WindowWidth, GameView.Height), (screen.Width, screen.Height));
            byte[] fromWindow = Rgb(screen, Bar, 0, WindowWidth);
            byte[] leftBar = new byte[GameView.Height * 3], rightBar = new byte[GameView.Height * 3];
            byte* pixels = (byte*)screen.Data;
            for (int y = 0; y < GameView.Height; y++)
            {
                for (int c = 0; c < 3; c++)
                {
                    leftBar[y * 3 + c] = pixels[(y * WindowWidth + Bar - 1) * 4 + c];
                    rightBar[y * 3 + c] = pixels[(y * WindowWidth + Bar + GameView.Width) * 4 + c];
                }
            }
            Raylib.UnloadImage(screen);
            frame.Present();

            Assert.All(leftBar.Concat(rightBar), b => Assert.Equal(0, b));
            int differing = 0, largest = 0, lit = 0;
            for (int i = 0; i < fromView.Length; i++)
            {
                int d = Math.Abs(fromView[i] - fromWindow[i]);
                if (d > 0) differing++;
                largest = Math.Max(largest, d);
                if (fromView[i] > 40) lit++;
            }
            Assert.True(lit > fromView.Length / 10, "the view is nearly blank");
            // The view's coverage can round to a level under opaque where translucent pictures pile up,
            // and the copy into the window then darkens such a pixel by one level; nothing more.
            Assert.True(largest <= 1 && differing <= fromView.Length / 100, $"{differing} channels differ, by up to {largest} levels");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
