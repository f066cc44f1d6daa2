using Coilhop.Desktop.Art;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Input;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Replays;

namespace Coilhop.Desktop.Window;

public static partial class WindowRun
{
    /// <summary>Frames whose tick times a recorded window run keeps for its summary: an hour at 60 a second.</summary>
    private const int MeasuredFrames = 60 * 60 * 60;

    /// <summary>What the frames use: the uploaded art and font, the renderer, the scene and what feeds and measures it.</summary>
    private sealed class Playing : IDisposable
    {
        public Playing(Options options, Replay? replay, Task<PaintedArt> painting, Task<FontAsset.Letters?> lettering,
            Task<byte[]> icon, Task<GameSession> starting, RaylibAudio audio, CameraJitter jitter, WindowScreenCapture screenshots,
            WindowInput? input, QuitSignals signals, PlacementKeeper placement)
        {
            this.options = options;
            this.replay = replay;
            this.audio = audio;
            this.jitter = jitter;
            this.screenshots = screenshots;
            this.input = input;
            this.signals = signals;
            this.placement = placement;
            this.icon = icon;
            art = new ArtLibrary(painting.GetAwaiter().GetResult());
            font = FontAsset.Upload(lettering.GetAwaiter().GetResult(), FontAsset.DefaultPath, Console.Error);
            frame = new FrameRenderer(art, font.font);
            // Whatever kind the first pass missed is built now, before the first frame, rather than at its first use.
            frame.WarmUpDriver();
            session = starting.GetAwaiter().GetResult();
            events = new WindowEvents(session.scene, session.recorder, () => daily?.scene);
            limit = replay?.frameCount ?? options.frameLimit;
            // A recorded or replayed run ends with a summary line, as a headless one does.
            meter = session.recorder is { path.Length: > 0 } || replay is not null ? new RunMeter(limit ?? MeasuredFrames) : null;
            report = options.uncapped ? new FrameReport(limit ?? 100_000, limit is { } l ? l / 5 : 60) : null;
        }

        /// <summary>The game-services client, whose board's watch control fetches runs to watch.</summary>
        public Online.ServicesClient? online { get; init; }

        /// <summary>The board's run being watched in place of the game, when one is.</summary>
        public Watch? watch { get; set; }

        /// <summary>The name pop-up of a game with a server, laid over the game; built once the game's scene is.</summary>
        public NameOverlay? overlay { get; init; }

        public Options options { get; }
        public Replay? replay { get; }
        public RaylibAudio audio { get; }
        public CameraJitter jitter { get; }
        public WindowScreenCapture screenshots { get; }

        /// <summary>The player's input; none when a replay plays the recorded one.</summary>
        public WindowInput? input { get; }

        public QuitSignals signals { get; }
        public PlacementKeeper placement { get; }
        public ArtLibrary art { get; }
        public FontAsset font { get; }
        public FrameRenderer frame { get; }
        public GameSession session { get; }

        /// <summary>The daily course, whose tries play in scenes of their own while the main game's waits; none in a replay.</summary>
        public DailyPlay? daily { get; set; }

        /// <summary>Takes the day the main game's start card asked to play, if it asked.</summary>
        public Func<DateOnly?> askedDaily { get; set; } = static () => null;

        /// <summary>Takes the day whose best run the start card asked to race, if it asked.</summary>
        public Func<DateOnly?> askedRace { get; set; } = static () => null;

        /// <summary>The day whose best run on the server's board is being fetched to race, and whether the command line asked for it.</summary>
        public (DateOnly day, bool fromCommandLine)? racing { get; set; }

        /// <summary>The scene that plays now: a daily try's, else the main game's.</summary>
        public Platform.Scenes.Scene scene => daily?.scene ?? session.scene;
        public WindowEvents events { get; }
        public MinimisedFrames minimised { get; } = new();

        /// <summary>The window's icon being painted; null once it is on the window.</summary>
        public Task<byte[]>? icon { get; set; }

        /// <summary>The frames to run: a replay's, or the command line's; none for no limit.</summary>
        public int? limit { get; }

        public RunMeter? meter { get; }

        /// <summary>The frame-time report of an uncapped run.</summary>
        public FrameReport? report { get; }

        /// <summary>Frames run so far.</summary>
        public int frames { get; set; }

        public void Dispose()
        {
            watch?.End();
            daily?.Dispose();
            overlay?.Dispose();
            session.Dispose();
            frame.Dispose();
            font.Dispose();
            art.Dispose();
        }
    }
}
