using System.Diagnostics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Draws a frame into the fixed <see cref="GameView"/>: the backdrop canvases, the world, then the
/// interface over it. The view is letterboxed into the window and is what screenshots save.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly WorldRenderer _world;

    public FrameRenderer(ArtLibrary art, Font font, IInterfaceLayer? interfaceLayer = null)
    {
        _world = new WorldRenderer(art, font);
        this.interfaceLayer = interfaceLayer ?? new InterfaceRenderer(art, font);
        view = Raylib.LoadRenderTexture(GameView.Width, GameView.Height);
        Raylib.SetTextureFilter(view.Texture, _filter);
        _corners = new CornerPage();
        PanelShape.corners = new CornerAtlas(_corners);
    }

    private readonly CornerPage _corners;

    // How the view is sampled into the window: point for one pixel to one, else smoothed.
    private TextureFilter _filter = TextureFilter.Bilinear;

    public RenderTexture2D view { get; }

    /// <summary>The interface canvases' drawer.</summary>
    public IInterfaceLayer interfaceLayer { get; set; }

    public void Draw(Scene scene, Letterbox box)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginTextureMode(view);
        FrameCounts.NewFrame();
        // Colour blends as usual, but coverage adds up, so the view stays opaque where it is translucent on top.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Mirrored sprites and strips of either winding must all show.
        Rlgl.DisableBackfaceCulling();
        // Layout is current with this frame's changes before anything is drawn from it; the next
        // frame's pointer goes by it too, so the interface is laid out once a frame.
        scene.ui.LayoutForDrawing();
        Raylib.ClearBackground(scene.mainCamera is { } camera ? Colors.Opaque(camera.backgroundColor) : Raylib_cs.Color.Black);
        interfaceLayer.Draw(scene, GameView.Width, GameView.Height, InterfaceDepth.BehindWorld);
        _world.Draw(scene, GameView.Width, GameView.Height);
        interfaceLayer.Draw(scene, GameView.Width, GameView.Height, InterfaceDepth.OverWorld);
        long gathered = Stopwatch.GetTimestamp();
        VertexBatch.Flush();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        long submitted = Stopwatch.GetTimestamp();

        TextureFilter filter = box.isPixelForPixel ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _filter)
        {
            _filter = filter;
            Raylib.SetTextureFilter(view.Texture, filter);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up: a negative source height turns the view upright.
        var source = new Rectangle(0f, 0f, GameView.Width, -GameView.Height);
        Raylib.DrawTexturePro(view.Texture, source, box.destination, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        long shown = Stopwatch.GetTimestamp();
        FrameCounts.gatherTicks += gathered - start;
        FrameCounts.submitTicks += submitted - gathered;
        FrameCounts.presentTicks += shown - submitted;
    }

    public void Dispose()
    {
        PanelShape.corners = null;
        _corners.Dispose();
        VertexBatch.Release();
        Raylib.UnloadRenderTexture(view);
    }
}
