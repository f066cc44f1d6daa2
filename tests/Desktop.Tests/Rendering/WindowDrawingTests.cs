using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Tests.Window;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>What the card is given draws: the first flush, a batch larger than any before.</summary>
public class WindowDrawingTests
{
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
}
