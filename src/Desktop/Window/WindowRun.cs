using System.Diagnostics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Input;
using Coilhop.Desktop.Input.Native;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Replays;
using Coilhop.Desktop.Session;
using Coilhop.Game.Content;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The game in a window. Each frame: window events, the scene's tick with the real frame time,
/// the audio feed, then the drawing. Closing the window, a signal or the frame limit ends it.
/// </summary>
public static class WindowRun
{
    public const string Title = "Coilhop";

    /// <summary>Frames whose tick times a recorded window run keeps for its summary: an hour at 60 a second.</summary>
    private const int MeasuredFrames = 60 * 60 * 60;

    public static int Run(Options options, IDataFolder? dataFolder, Replay? replay = null)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, out IntPtr display) is { } problem)
        {
            Console.Error.WriteLine(DisplayCheck.Message(problem));
            return 1;
        }
        string? cache = CacheFolder.Ensure(Environment.GetEnvironmentVariable);
        StartUpProfile.Begin(cache, Console.Error);
        // Painting and lettering are work for the CPU alone: worker threads do it while the window opens.
        Task<PaintedArt> painting = PaintedArt.PaintAsync(Sprites.All.Select(s => s.name).Concat(SpritePaintings.names), cache, Console.Error);
        Task<FontAsset.Letters?> lettering = FontAsset.RasteriseAsync(FontAsset.DefaultPath);
        Task<byte[]> icon = AppIcon.PaintAsync();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var buttonSetter = MouseButtonHook.FindAsync();
        // The sound device opens first, so the scene can be built, its sounds synthesised, on a thread
        // of its own while the window opens and the pictures go up.
        RaylibAudio audio = RaylibAudio.Open(Console.Error);
        // Taken over before the scene starts writing its saves: from then on a signal quits as closing does.
        var signals = new QuitSignals();
        var jitter = new CameraJitter();
        ulong seed = options.SeedOr(static () => (ulong)DateTime.UtcNow.Ticks);
        var screenshots = new WindowScreenCapture(Console.Error);
        WindowInput? input = replay is null ? new WindowInput() : null;
        Task<GameSession> starting = Task.Factory.StartNew(
            () => replay?.Start(jitter, audio, screenshots)
                ?? GameSession.Start(options, seed, jitter, audio, input!, dataFolder, screenshots),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            // No multisampling: the art carries its own soft edges, and the game view a screenshot is
            // drawn into is not multisampled either, so both look the same.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.uncapped ? 0 : ConfigFlags.VSyncHint));
            try
            {
                Raylib.InitWindow(GameView.Width, GameView.Height, Title);
            }
            finally
            {
                DisplayCheck.Release(display);
            }
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("coilhop: cannot open a window (no display?); --headless runs without one");
                // The scene built meanwhile is let go as it would be after a run.
                starting.ContinueWith(static t =>
                {
                    if (t.IsCompletedSuccessfully) t.Result.Dispose();
                }, TaskScheduler.Default).Wait();
                return 1;
            }
            // Escape belongs to the game (pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            // On the main thread, as the window library wants: every click, however short, is seen.
            PointerPresses? presses = MouseButtonHook.Install(Console.Error, buttonSetter);
            if (input is not null) input.presses = presses;
            Raylib.SetWindowMinSize(GameView.Width / 4, GameView.Height / 4);
            FitToMonitor();
            AppIcon.Apply(icon);
            var placement = new PlacementKeeper(dataFolder);
            placement.Restore(GameView.Width / 4, GameView.Height / 4);

            int status = 0;
            // What draws and plays goes before the window closes.
            {
                using var art = new ArtLibrary(painting.GetAwaiter().GetResult());
                using FontAsset font = FontAsset.Upload(lettering.GetAwaiter().GetResult(), FontAsset.DefaultPath, Console.Error);
                using var frame = new FrameRenderer(art, font.font);
                using GameSession session = starting.GetAwaiter().GetResult();
                var events = new WindowEvents(session.scene, session.recorder);
                int? limit = replay?.frameCount ?? options.frameLimit;
                // A recorded or replayed run ends with a summary line, as a headless one does.
                RunMeter? meter = session.recorder is not null || replay is not null ? new RunMeter(limit ?? MeasuredFrames) : null;
                int frames = 0;
                // The frame-rate cap follows what the game asks its clock for.
                int frameRate = session.scene.clock.targetFrameRate;
                Raylib.SetTargetFPS(options.uncapped ? 0 : frameRate);
                FrameReport? report = options.uncapped ? new FrameReport(limit ?? 100_000, limit is { } l ? l / 5 : 60) : null;

                while (!Raylib.WindowShouldClose() && !signals.requested && (limit is null || frames < limit))
                {
                    // The game's input saw the last frame's keys; a replay's window reads its own.
                    if (input?.TakeFullscreenPress() ?? Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                    placement.Track();
                    // A replay's game is told what the recorded window told it, not what this one does.
                    if (replay is not null) replay.BeforeFrame(session, frames);
                    else events.Poll();
                    // A replay takes the recorded frame times, whatever the window's own.
                    float seconds = replay?.FrameSeconds(frames) ?? (options.uncapped ? Clock.FixedStep : Raylib.GetFrameTime());
                    long tickStart = Stopwatch.GetTimestamp();
                    session.scene.Tick(seconds);
                    meter?.Add(session, Stopwatch.GetTimestamp() - tickStart);
                    if (session.scene.clock.targetFrameRate != frameRate)
                    {
                        frameRate = session.scene.clock.targetFrameRate;
                        Raylib.SetTargetFPS(options.uncapped ? 0 : frameRate);
                    }
                    audio.Update();
                    jitter.Apply(session.scene.mainCamera, seconds);
                    // A screenshot saves the view: the frame it takes, or the last when one is asked for at the end, is drawn there too.
                    bool intoView = screenshots.requested || options.screenshotPath is not null;
                    frame.Draw(session.scene, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameView.Width, GameView.Height), intoView);
                    frame.Present();
                    if (intoView) screenshots.Flush(frame.view);
                    report?.Presented();
                    // What start-up painted and built but no longer needs is given back once the game shows.
                    if (frames == 0) StartUpMemory.Release();
                    else if (frames == StartUpMemory.SettledFrame) StartUpMemory.ReleaseSettled();
                    frames++;
                }
                if (report is not null) Console.Out.WriteLine(report.ToJson());

                session.scene.SendApplicationQuit();
                if (meter is not null)
                {
                    RunSummary summary = meter.Summary(session);
                    Console.Out.WriteLine(SummaryWriter.ToJson(summary));
                    status = RecordedRuns.Finish(session, replay, summary, Console.Error);
                }
                if (options.screenshotPath is { } path && !Screenshot.Save(frame.view, path, Console.Error)) status = 1;
            }
            placement.Keep(Console.Error);
            Raylib.CloseWindow();
            return status;
        }
        finally
        {
            signals.Dispose();
            audio.Dispose();
        }
    }

    /// <summary>Shrinks the window, keeping its shape, on a screen too small for the full view.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        float scale = MathF.Min(1f, MathF.Min(mw * 0.9f / GameView.Width, mh * 0.9f / GameView.Height));
        if (scale >= 1f) return;
        Raylib.SetWindowSize((int)(GameView.Width * scale), (int)(GameView.Height * scale));
    }
}
