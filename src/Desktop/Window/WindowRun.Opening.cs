using Coilhop.Desktop.Art;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Input;
using Coilhop.Desktop.Input.Native;
using Coilhop.Desktop.Online;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Level;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Storage;
using Coilhop.Replays;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

public static partial class WindowRun
{
    /// <summary>
    /// Start-up: what needs no window (painting, lettering, the icon, the sound device, the scene) is
    /// set going first, on workers where it can be, and the window opens meanwhile.
    /// </summary>
    private sealed class Opening : IDisposable
    {
        private readonly Options _options;
        private readonly Replay? _replay;
        private readonly Task<PaintedArt> _painting;
        private readonly Task<FontAsset.Letters?> _lettering;
        // Handed over to the frames, which let it go once it is on the window; kept here, its 256 KB would last the run.
        private Task<byte[]>? _icon;
        private readonly Task<(IntPtr setter, string? problem)> _buttonSetter;
        private readonly RaylibAudio _audio;
        private readonly QuitSignals _signals;
        private readonly CameraJitter _jitter = new();
        private readonly WindowScreenCapture _screenshots = new(Console.Error);
        private readonly WindowInput? _input;
        private readonly InputGate? _gate;
        private readonly OnlineStart? _online;
        private readonly Task<GameSession> _starting;
        private readonly Task<string?> _driverShaderCache;

        public Opening(Options options, IDataFolder? dataFolder, Replay? replay, OnlineStart? online, Replay? race = null)
        {
            _online = online;
            _options = options;
            _replay = replay;
            placement = new PlacementKeeper(dataFolder);
            string? cache = CacheFolder.Ensure(Environment.GetEnvironmentVariable);
            // Looked at while the sound device opens, acted on before the window does.
            _driverShaderCache = DriverShaderCache.LookAsync(CacheFolder.Locate(Environment.GetEnvironmentVariable), Environment.GetEnvironmentVariable);
            StartUpProfile.Begin(cache, Console.Error);
            // The code a run and the crossings need, compiled before the player gets there, not in the frame that first calls it.
            if (FirstUseCode.needed) FirstUseCode.Start(FirstUseCode.ForStart(FirstUseCode.Game(), online: online is not null));
            // Painting and lettering are work for the CPU alone: worker threads do it while the window opens.
            _painting = PaintedArt.PaintAsync(PaintedArt.WindowNames, cache, Console.Error, PaintedArt.ShippedPath);
            _lettering = FontAsset.RasteriseAsync(FontAsset.DefaultPath);
            _icon = AppIcon.PaintAsync();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            _buttonSetter = MouseButtonHook.FindAsync();
            // The sound device opens first, so the scene can be built, its sounds synthesised, on a thread
            // of its own while the window opens and the pictures go up.
            _audio = RaylibAudio.Open(Console.Error);
            // Taken over before the scene starts writing its saves: from then on a signal quits as closing does.
            _signals = new QuitSignals();
            ulong seed = options.SeedOr(static () => (ulong)DateTime.UtcNow.Ticks);
            _input = replay is null ? new WindowInput() : null;
            // A pop-up of the window's own (the name asked for the boards) takes the input from the game while it is up.
            _gate = _input is null ? null : new InputGate(_input);
            // The daily course's board is the start card's and the tries' alike; a replay's or a race's window has no course to start.
            _home = dataFolder ?? new MemoryDataFolder();
            dailyBoard = replay is null && race is null ? new DailyBoard(_home) : null;
            bool reducedMotionAsked = Motion.AskedBy(Environment.GetEnvironmentVariable);
            _starting = Task.Factory.StartNew(
                () => replay?.Start(_jitter, _audio)
                    ?? (race is not null ? GameSession.Racing(race, options, _jitter, _audio, _gate, reducedMotionAsked) : null)
                    ?? GameSession.Start(options, seed, _jitter, _audio, _gate!, dataFolder, _screenshots, online: online,
                        reducedMotionAsked: reducedMotionAsked,
                        dailyBoard: dailyBoard, playDaily: day => dailyAsked = day, raceDaily: day => raceAsked = day,
                        environment: Environment.GetEnvironmentVariable),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        private readonly IDataFolder _home;

        /// <summary>The daily course's board; none in a replay's window.</summary>
        public DailyBoard? dailyBoard { get; }

        /// <summary>The day whose course the start card asked for, taken up after the frame that asked.</summary>
        public DateOnly? dailyAsked { get; set; }

        /// <summary>The day whose best run on the server's board the start card asked to race, taken up after the frame that asked.</summary>
        public DateOnly? raceAsked { get; set; }

        /// <summary>Where the window was, put back at start and kept at the end.</summary>
        public PlacementKeeper placement { get; }

        /// <summary>Opens the window; says why and lets the scene go when it cannot.</summary>
        public bool OpenWindow(IntPtr display)
        {
            // Before the driver is loaded with the window's context.
            DriverShaderCache.Apply(_driverShaderCache, Console.Error);
            // No multisampling: the art carries its own soft edges, and the game view a screenshot is
            // drawn into is not multisampled either, so both look the same.
            // Minimised, the frames run on (see MinimisedFrames), so the game hears of it and quits when told to.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (_options.uncapped ? 0 : ConfigFlags.VSyncHint));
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
                _starting.ContinueWith(static t =>
                {
                    if (t.IsCompletedSuccessfully) t.Result.Dispose();
                }, TaskScheduler.Default).Wait();
                return false;
            }
            // Escape belongs to the game (pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            // On the main thread, as the window library wants: every click, however short, is seen.
            PointerPresses? presses = MouseButtonHook.Install(Console.Error, _buttonSetter);
            if (_input is not null) _input.presses = presses;
            Raylib.SetWindowMinSize(GameView.Width / 4, GameView.Height / 4);
            FitToMonitor();
            placement.Restore(GameView.Width / 4, GameView.Height / 4);
            // While the art is still being painted, the driver builds its drawing code for the kinds of texture the game draws.
            DriverWarmUp.Kinds(() => _painting.IsCompleted && _lettering.IsCompleted && _starting.IsCompleted);
            return true;
        }

        /// <summary>Uploads what was painted and takes the scene built meanwhile, for the frames.</summary>
        public Playing Play()
        {
            Task<byte[]> icon = _icon!;
            _icon = null;
            var play = new Playing(_options, _replay, _painting, _lettering, icon, _starting, _audio, _jitter, _screenshots, _input, _signals, placement)
            {
                overlay = _online is not null && _gate is not null ? new NameOverlay(_gate, _online) : null,
                online = _online?.client,
            };
            if (dailyBoard is not null)
            {
                // The tries take the window's input as the main game does, through the gate of the window's own pop-ups.
                play.daily = new DailyPlay(_home, dailyBoard, _jitter, new EffectsOnly(_audio), _gate) { environment = Environment.GetEnvironmentVariable };
                // With a server, each try goes to it as every run does; its header names the day, so it ranks on that day's board.
                if (_online?.client is { } client) play.daily.report = (_, recording) => client.Report(recording);
                play.askedDaily = () =>
                {
                    DateOnly? day = dailyAsked;
                    dailyAsked = null;
                    return day;
                };
                play.askedRace = () =>
                {
                    DateOnly? day = raceAsked;
                    raceAsked = null;
                    return day;
                };
                DateOnly today = _options.dailyDay ?? DailyCourse.DayAt(DateTimeOffset.UtcNow);
                // The try waits for the run it is to race; without a server there is none, and it starts at once.
                if (_options.daily && _options.ghostFromBoard is { } rank && _online?.client is { } services)
                {
                    services.Race(DailyTry.BoardId(today), rank);
                    play.racing = (today, true);
                }
                else if (_options.daily)
                {
                    if (_options.ghostFromBoard is not null) Console.Error.WriteLine("coilhop: --ghost-from-board races a run of the server's board, and no server is set; the try races your own best");
                    play.daily.Begin(today);
                }
            }
            return play;
        }

        public void Dispose()
        {
            _signals.Dispose();
            _audio.Dispose();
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
}
