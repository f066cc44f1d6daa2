/*
 * Checks which part of the drawing plane the vertex batch takes as visible, and that pictures
 * outside it are refused. The arithmetic is tested on matrices alone, without a window; the
 * refusal is tested in a hidden window with two render targets of different sizes. Sent offers a
 * picture and takes its corners back, so the probes leave nothing of their own in the shared
 * batch.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Platform.Rendering;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>What is left out as off the view goes by the target drawn into: the game's view, or a window-sized one.</summary>
public class VertexBatchViewTests
{
    /// <summary>
    /// The expected view undoes the camera, (screen - offset) / zoom. In the last row, left is (0 -
    /// 100) / 2 = -50, top (0 - 50) / 2 = -25, right (1024 - 100) / 2 = 462 and bottom (640 - 50) /
    /// 2 = 295.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float, float, float> Targets() => new()
    {
        // what, target width and height, 2D camera offset and zoom, the view expected
        { "the game's view, as a frame sets it up", GameView.Width, GameView.Height, 0f, 0f, 1f, 0f, 0f, GameView.Width, GameView.Height },
        { "the sample's window at its design size", 1024f, 640f, 0f, 0f, 1f, 0f, 0f, 1024f, 640f },
        { "a window of an odd size", 1366f, 777f, 0f, 0f, 1f, 0f, 0f, 1366f, 777f },
        { "a tall window, whose edges the inverse puts a hair short", 1200f, 1300f, 0f, 0f, 1f, 0f, 0f, 1200f, 1300f },
        { "a 2D camera, moved and zoomed", 1024f, 640f, 100f, 50f, 2f, -50f, -25f, 462f, 295f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_view_is_the_part_of_the_plane_the_target_shows(string what, float width, float height,
        float offsetX, float offsetY, float zoom, float left, float top, float right, float bottom)
    {
        // Top is 0 and bottom is the height, so y grows downwards as in the expected values.
        Matrix4x4 projection = Raymath.MatrixOrtho(0, width, height, 0, 0, 1);
        Matrix4x4 modelview = Raylib.GetCameraMatrix2D(new Camera2D(new Vector2(offsetX, offsetY), Vector2.Zero, 0f, zoom));
        Assert.True(new ViewRect(left, top, right, bottom) == VertexBatch.ViewOf(modelview, projection), what);
    }

    private static bool Sent(Texture2D texture, float x, float y)
    {
        // The picture is 20 by 20 with its top left corner at x, y; once accepted, its two
        // triangles' six corners are given back.
        bool sent = VertexBatch.Picture(texture, new Rectangle(0f, 0f, 1f, 1f), new Rectangle(x, y, 20f, 20f), Vector2.Zero, 0f, Color.White);
        if (sent) VertexBatch.Unreserve(6);
        return sent;
    }

    [Fact]
    public void Without_a_window_nothing_is_left_out()
    {
        // The test holds just while no window is open, so that is checked before the view is read.
        Assert.False(Raylib.IsWindowReady());
        var texture = new Texture2D { Id = 1, Width = 1, Height = 1 };
        Assert.Equal(ViewRect.Everywhere, VertexBatch.view);
        Assert.True(Sent(texture, 5000f, 5000f));
    }

    [WindowFact]
    public void A_picture_past_the_game_view_is_left_out_there_and_drawn_into_a_larger_target()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "view");
        try
        {
            var texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };
            // A window-sized target, as the sample draws into, then the game's own view: the
            // batch is sent between them, and the second target's view is read anew.
            foreach ((int width, int height, bool wide, bool tall) in new[] { (1024, 1100, true, true), (GameView.Width, GameView.Height, false, false) })
            {
                RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
                Raylib.BeginTextureMode(target);
                Assert.Equal(new ViewRect(0f, 0f, width, height), VertexBatch.view);
                // The probes are one spot inside both targets, one past the game view's width, one
                // past its height, one a pixel beyond the right edge, and one ending at x = -21 +
                // 20 = -1, just short of the left edge.
                Assert.Equal(
                    (true, wide, tall, false, false),
                    (Sent(texture, 500f, 900f), Sent(texture, 700f, 500f), Sent(texture, 500f, 1000f), Sent(texture, width + 1f, 10f), Sent(texture, -21f, 10f)));
                VertexBatch.Flush();
                Raylib.EndTextureMode();
                Raylib.UnloadRenderTexture(target);
            }
            // Released while the window is still open, because closing it takes the graphics
            // context away.
            VertexBatch.Release();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
