using System.Numerics;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine.Tests;

/// <summary>
/// A headless scene for the library: scripted input, both input components (created first, so
/// buttons read this frame's pointer), and an orthographic interface camera that shows
/// 100 pixels per unit on an 800 × 600 screen, world (0, 0) at pixel (400, 300).
/// Frames are 1/16 s, exact in binary, so clicks fall on known times.
/// </summary>
internal sealed class Stage : IDisposable
{
    public const float Frame = 1f / 16f;
    public const int Width = 800;
    public const int Height = 600;

    private readonly Action<string> _sinkBefore = Log.sink;

    public Stage()
    {
        GameEngine.CurrentLayer = "Base";
        GameEngine.IsMessageOn = false;
        _EngineInput.ResetState();
        _EngineInputMBox.ResetState();
        Log.sink = logLines.Add;
        scene = new Scene(input: input) { screen = new ScreenSize(Width, Height) };
        GameObject inputs = scene.CreateObject("Input");
        inputs.AddComponent<EngineInput>();
        inputs.AddComponent<EngineInputMBox>();
        GameObject cam = scene.CreateObject("GUI Camera");
        cam.tag = Tags.GUI_CAM;
        cam.transform.position = new Vector3(0f, 0f, -10f);
        camera = cam.AddComponent<Camera>();
        camera.orthographicSize = Height / 200f;
    }

    public ScriptedInput input { get; } = new();
    public Scene scene { get; }
    public Camera camera { get; }
    public List<string> logLines { get; } = [];

    /// <summary>Pixels (top-left origin) of a world point at depth 0.</summary>
    public static Vector2 Pixel(float x, float y) => new(Width / 2f + x * 100f, Height / 2f - y * 100f);

    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Frame);
    }

    /// <summary>Idles until the clock reads <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (scene.clock.timeAsDouble < seconds - 1e-9) scene.Tick((float)Math.Min(Frame, seconds - scene.clock.timeAsDouble));
    }

    /// <summary>Builds an object tree so that its creation calls run once it is configured.</summary>
    public T Build<T>(Func<Scene, T> build)
    {
        using (scene.Building()) return build(scene);
    }

    public void Dispose()
    {
        scene.Dispose();
        Log.sink = _sinkBefore;
        GameEngine.CurrentLayer = "Base";
        GameEngine.IsMessageOn = false;
    }
}
