using System.Diagnostics;
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Game.Settings;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Draws a frame of the fixed <see cref="GameView"/>: the backdrop canvases, the world, then the
/// interface over it, letterboxed into the window.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly WorldRenderer _world;

    // The colour vision the art was last painted for; the library starts with the standard pictures.
    private int _paletteVersion;

    public FrameRenderer(ArtLibrary art, Font font, IInterfaceLayer? interfaceLayer = null)
    {
        _art = art;
        _font = font;
        _world = new WorldRenderer(art, font);
        this.interfaceLayer = interfaceLayer ?? new InterfaceRenderer(art, font);
        _corners = new CornerPage();
        PlainWhite.Make();
        PanelShape.corners = new CornerAtlas(_corners);
    }

    private readonly CornerPage _corners;
    private readonly ArtLibrary _art;
    private readonly Font _font;
    private RenderTexture2D _view;

    // How the view is sampled into the window: point for one pixel to one, else smoothed.
    private TextureFilter _filter = TextureFilter.Point;

    /// <summary>
    /// The view as last drawn with <c>intoView</c>, which is what screenshots save. It is made the
    /// first time it is asked for: a frame that is only shown goes straight into the window.
    /// </summary>
    public RenderTexture2D view
    {
        get
        {
            if (_view.Id == 0)
            {
                _view = Raylib.LoadRenderTexture(GameView.Width, GameView.Height);
                Raylib.SetTextureFilter(_view.Texture, _filter);
            }
            return _view;
        }
    }

    /// <summary>The interface canvases' drawer.</summary>
    public IInterfaceLayer interfaceLayer { get; set; }

    /// <summary>
    /// Draws a frame into the window's back buffer, to be shown by <see cref="Present"/>. It goes
    /// straight onto the window's pixels under the view, unless <paramref name="intoView"/> asks for
    /// it in <see cref="view"/> (for a screenshot), which is then scaled into the window.
    /// <paramref name="over"/>, when given, is a scene of interface alone drawn over the frame (a pop-up of the window's own).
    /// </summary>
    public void Draw(Scene scene, Letterbox box, bool intoView = false, Scene? over = null)
    {
        if (_paletteVersion != ColourPalette.version)
        {
            PaletteArt.Repaint(_art, ColourPalette.vision);
            _paletteVersion = ColourPalette.version;
        }
        long start = Stopwatch.GetTimestamp();
        if (intoView) Raylib.BeginTextureMode(view);
        else BeginWindowArea(box);
        FrameCounts.NewFrame();
        BeginFrameState();
        // Layout is current with this frame's changes before anything is drawn from it; the next
        // frame's pointer goes by it too, so the interface is laid out once a frame.
        scene.ui.LayoutForDrawing();
        Raylib.ClearBackground(scene.mainCamera is { } camera ? Colors.Opaque(camera.backgroundColor) : Raylib_cs.Color.Black);
        interfaceLayer.Draw(scene, GameView.Width, GameView.Height, InterfaceDepth.BehindWorld);
        _world.Draw(scene, GameView.Width, GameView.Height);
        interfaceLayer.Draw(scene, GameView.Width, GameView.Height, InterfaceDepth.OverWorld);
        if (over is not null)
        {
            over.ui.LayoutForDrawing();
            interfaceLayer.Draw(over, GameView.Width, GameView.Height, InterfaceDepth.OverWorld);
        }
        long gathered = Stopwatch.GetTimestamp();
        VertexBatch.Flush();
        if (intoView) Raylib.EndTextureMode();
        else EndWindowArea();
        EndFrameState();
        long submitted = Stopwatch.GetTimestamp();

        if (intoView) ShowView(box);
        FrameCounts.gatherTicks += gathered - start;
        FrameCounts.submitTicks += submitted - gathered;
        _drawn = submitted;
    }

    private long _drawn;

    /// <summary>The state a frame is drawn in (and <see cref="DriverWarmUp"/> draws in, for the driver to build the same code).</summary>
    internal static void BeginFrameState()
    {
        // Colour blends as usual, but coverage adds up, so the view stays opaque where it is translucent on top.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Mirrored sprites and strips of either winding must all show.
        Rlgl.DisableBackfaceCulling();
    }

    internal static void EndFrameState()
    {
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws every texture a frame can draw once, out of sight, so that the driver has built its
    /// code for each before the first frame (<see cref="DriverWarmUp"/>).
    /// </summary>
    public void WarmUpDriver() => DriverWarmUp.Textures([.. _art.textureIds, _font.Texture.Id, _corners.textureId, PlainWhite.id]);

    /// <summary>Shows the frame drawn last (and waits out the frame-rate cap).</summary>
    public void Present()
    {
        Raylib.EndDrawing();
        FrameCounts.presentTicks += Stopwatch.GetTimestamp() - _drawn;
    }

    private Matrix4x4 _windowProjection;

    // The window is cleared to its bars, then only the view's pixels are drawn, in view units:
    // one pass over the pixels shown, where a view texture would take a second to copy it over.
    private void BeginWindowArea(Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        (int x, int y, int width, int height) = box.pixels;
        // The window's pixels count from the bottom.
        int bottom = Raylib.GetRenderHeight() - (y + height);
        Rlgl.Viewport(x, bottom, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, bottom, width, height);
        _windowProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, GameView.Width, GameView.Height, 0, 0, 1));
    }

    private void EndWindowArea()
    {
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(_windowProjection);
    }

    private void ShowView(Letterbox box)
    {
        TextureFilter filter = box.isPixelForPixel ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _filter)
        {
            _filter = filter;
            Raylib.SetTextureFilter(_view.Texture, filter);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up: a negative source height turns the view upright.
        var source = new Rectangle(0f, 0f, GameView.Width, -GameView.Height);
        Raylib.DrawTexturePro(_view.Texture, source, box.destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        PanelShape.corners = null;
        _corners.Dispose();
        PlainWhite.Release();
        VertexBatch.Release();
        if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
    }
}
