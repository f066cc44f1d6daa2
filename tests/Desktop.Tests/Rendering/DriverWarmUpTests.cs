using Coilhop.Desktop.Art;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Content.Common;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Timing;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>The drawing done at start-up so that the driver builds its code for every kind of texture before the first frame.</summary>
public class DriverWarmUpTests
{
    [WindowFact]
    public void The_expected_kinds_are_those_of_the_art_the_letters_and_the_corners_and_the_warm_up_shows_nothing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(GameView.Width, GameView.Height, "warm-up");
        try
        {
            using var art = new ArtLibrary(PaintedArt.Paint(Sprites.All.Select(s => s.name).Concat(SpritePaintings.names)));
            using FontAsset font = FontAsset.Load(FontAsset.DefaultPath, TextWriter.Null);
            Texture2D letters = font.font.Texture;
            // The letters keep the library's wrap, which repeats; the corners are set to clamp.
            TextureKind[] drawn =
            [
                .. art.kinds,
                TextureKind.Of(letters.Format, letters.Width, letters.Height, letters.Mipmaps, repeats: true),
                TextureKind.Of(PixelFormat.UncompressedGrayAlpha, CornerAtlas.Width, CornerAtlas.Height, 1, repeats: false),
            ];
            // Each kind built while the art paints is one a frame would have had to build; one missing is built, later, from the textures.
            Assert.Equal(drawn.Distinct().OrderBy(k => k.ToString()), DriverWarmUp.Expected.OrderBy(k => k.ToString()));
            Assert.Equal(DriverWarmUp.Expected.Length, DriverWarmUp.Expected.Distinct().Count());
            // The untextured shapes' white is of a kind the pictures bring anyway: no build of its own.
            Assert.Contains(PlainWhite.kind, art.kinds);

            using GameSession session = GameSession.Start(new Options { headless = true, play = true, startLevel = 30 }, 3, new RecordingVibrator());
            using var frame = new FrameRenderer(art, font.font);
            Assert.NotEqual(Rlgl.GetTextureIdDefault(), PlainWhite.id);
            for (int i = 0; i < 60; i++) session.scene.Tick(Clock.FixedStep);
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), GameView.Width, GameView.Height);
            frame.Draw(session.scene, box);
            byte[] plain = Screen();
            frame.Present();

            DriverWarmUp.Kinds(static () => false);
            frame.WarmUpDriver();
            frame.Draw(session.scene, box);
            Assert.Equal(plain, Screen());
            frame.Present();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static unsafe byte[] Screen()
    {
        Image screen = Raylib.LoadImageFromScreen();
        try
        {
            return new ReadOnlySpan<byte>(screen.Data, screen.Width * screen.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }
}
