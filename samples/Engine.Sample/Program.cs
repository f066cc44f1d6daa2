using System.Globalization;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Input.Native;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;
using Raylib_cs;

namespace EngineSample;

/// <summary>
/// A window showing the studio library at work. The window is the screen: pointer positions,
/// camera projection and layout all use its pixels. When its size settles after a change, the
/// scene content is loaded again, so the layout manual adapts to the new ratio as it would on a
/// device; the receiver and the notification centre are kept through the load.
/// </summary>
public static class Program
{
    public const string Title = "Korvel.Gaming.Engine sample";

    /// <summary>Frames a new window size must hold before the content is laid out for it again.</summary>
    private const int SettleFrames = 12;

    public static int Main(string[] args)
    {
        if (args is ["--help"] or ["-h"])
        {
            Console.Out.WriteLine(SampleOptions.Usage);
            return 0;
        }
        if (SampleOptions.Parse(args, Console.Error) is not { } options) return 2;

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // As the game's window: the window library's own button callback sees a click of any length.
        Task<(IntPtr setter, string? problem)> buttonSetter = MouseButtonHook.FindAsync();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.width, options.height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("engine-sample: cannot open a window (no display?)");
            return 1;
        }
        var pointer = new WindowPointer { presses = MouseButtonHook.Install(Console.Error, buttonSetter) };
        Raylib.SetWindowMinSize(480, 320);
        Raylib.SetTargetFPS(60);

        int status = 0;
        using (var art = new ArtLibrary(Looks.Pictures))
        using (FontAsset font = FontAsset.Load(FontAsset.DefaultPath, Console.Error))
        {
            var world = new WorldRenderer(art, font.font);
            (int w, int h) size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            RenderTexture2D view = Raylib.LoadRenderTexture(size.w, size.h);
            using var scene = new Scene(input: pointer) { screen = new ScreenSize(size.w, size.h) };
            GameObject kept = scene.CreateObject("Receiver");
            kept.AddComponent<DontDestroyOnLoad>();
            NotificationLog log = kept.AddComponent<NotificationLog>();
            scene.Load(SampleContent.Content);

            (int w, int h) laidOutFor = size;
            int settled = 0, frames = 0, sinceLoad = 0;
            bool ready = false;
            while (!Raylib.WindowShouldClose() && (options.frames is not { } limit || frames < limit))
            {
                (int w, int h) now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (now != size)
                {
                    size = now;
                    settled = 0;
                    scene.screen = new ScreenSize(size.w, size.h);
                    Raylib.UnloadRenderTexture(view);
                    view = Raylib.LoadRenderTexture(size.w, size.h);
                }
                else if (size != laidOutFor && ++settled >= SettleFrames)
                {
                    laidOutFor = size;
                    scene.Load(SampleContent.Content);
                    ready = false;
                    sinceLoad = 0;
                }

                scene.Tick(Raylib.GetFrameTime());
                Draw(scene, world, view, size);
                frames++;
                sinceLoad++;

                if (options.shots is { } folder)
                {
                    // Past the first refresh of every button's rectangle.
                    if (!ready && sinceLoad >= 2 * SettleFrames && size == laidOutFor)
                    {
                        ready = true;
                        ReportButtons(scene);
                        Shoot(view, Path.Combine(folder, $"ready-{size.w}x{size.h}.png"));
                        Console.Out.WriteLine("ready");
                    }
                    if (log.heardThisFrame.Count > 0)
                    {
                        Shoot(view, Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{frames:00000}-{string.Join('+', log.heardThisFrame)}.png")));
                    }
                }
                log.heardThisFrame.Clear();
            }
            if (options.screenshot is { } path && !Screenshot.Save(view, path, Console.Error)) status = 1;
            Raylib.UnloadRenderTexture(view);
        }
        Raylib.CloseWindow();
        return status;
    }

    private static void Draw(Scene scene, WorldRenderer world, RenderTexture2D view, (int w, int h) size)
    {
        Camera? camera = scene.FindWithTag(Tags.GUI_CAM)?.GetComponent<Camera>();
        Raylib.BeginTextureMode(view);
        // As the game's frame: colours blend, coverage adds up, either winding shows.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(camera is null ? Raylib_cs.Color.Black : Colors.Opaque(camera.backgroundColor));
        if (camera is not null) world.Draw(scene, camera, size.w, size.h);
        // The world renderer gathers its shapes; they reach the view when the batch is sent.
        VertexBatch.Flush();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0f, 0f, size.w, -size.h), new Rectangle(0f, 0f, size.w, size.h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Where each button is, in window pixels from the top left, for whoever drives the window.</summary>
    private static void ReportButtons(Scene scene)
    {
        foreach (Button2D b in scene.FindAll<Button2D>()) Report(b.name, b.ScreenRect);
        foreach (Button3D b in scene.FindAll<Button3D>()) Report(b.name, b.ScreenRect);
    }

    private static void Report(string name, Rect r) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"button {name} {r.x:0} {r.y:0} {r.width:0} {r.height:0}"));

    private static void Shoot(RenderTexture2D view, string path)
    {
        if (Screenshot.Save(view, path, Console.Error)) Console.Out.WriteLine($"shot {path}");
    }
}
