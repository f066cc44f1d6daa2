using System.Diagnostics;
using System.Globalization;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Data;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Replays;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// Every pop-up walked by keys alone in the real program, with real X key events: the menu's
/// settings, shop, shop messages and leaderboard, then in a run the pause panel, the continue offer,
/// its note and the video. C (the screenshot key) takes a picture at each stop; the recording,
/// played back, says which control had the focus then, and the picture shows its ring.
/// </summary>
public sealed class PopUpKeysWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-popup-keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The focus ring's colour on screen (the renderer's gold), and how far a pixel may be off it.</summary>
    private static readonly (int r, int g, int b) Ring = (255, 219, 92);
    private const int RingTolerance = 14;

    // The continue offer's WATCH VIDEO on the design canvas: the offer's panel is centred 40 px up,
    // the control 160 px below the panel's centre, 620 × 150.
    private static readonly UiRect Watch = new(new System.Numerics.Vector2(540f, 960f + 40f - 160f), new System.Numerics.Vector2(620f, 150f),
        System.Numerics.Vector2.One);

    private const int MaxHops = 25;

    /// <summary>Each picture's name, the control the walk expects focused in it, and its file.</summary>
    private readonly List<(string name, string focused, string file)> _stops = [];

    [PrivateDisplayFact]
    public async Task Every_pop_up_can_be_walked_by_keys_alone_and_shows_its_focus()
    {
        string data = Path.Combine(_folder, "data"), recording = Path.Combine(_folder, "walk.chr");
        string shots = Path.Combine(data, Game.Content.Common.GameConfig.Services.ScreenshotFolder);
        Directory.CreateDirectory(data);
        // Diamonds for the second character (5) but not the third (8).
        File.WriteAllText(Path.Combine(data, DataManager.ProgressFile), """{"diamond": 5}""");

        using PrivateDisplay display = PrivateDisplay.Start();
        // A late level, where the rings turn fast enough for a blind hop to end the run soon.
        using Process process = ProgramRunner.Start(["--seed", "4", "--start-level", "150", "--data-dir", data, "--record", recording],
            display.environment);
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        string window = display.WindowOf(process);
        var wait = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, DataManager.CharacterFile)) && !finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience)
        {
            await Task.Delay(50);
        }
        // The menu slides in after the first frame, which a loaded machine draws well after the first save.
        display.WaitForColour(ProgramRunner.Patience);
        await Task.Delay(1500);
        display.Xdotool("windowfocus", "--sync", window);

        void Keys(params string[] keys)
        {
            foreach (string k in keys) display.Xdotool("key", k, "sleep", "0.25");
        }
        void Settle(double seconds) => display.Xdotool("sleep", seconds.ToString(CultureInfo.InvariantCulture));
        int taken = 0;
        PngPixels Shot(string name, string focused)
        {
            // A press of C may be seen held for more than a frame, each giving a picture: the last one counts.
            display.Xdotool("key", "c", "sleep", "0.3");
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                if (Pictures() > taken)
                {
                    Thread.Sleep(300);
                    taken = Pictures();
                    string path = Path.Combine(shots, CaptureScreenShot.FilePrefix + (taken - 1).ToString(CultureInfo.InvariantCulture) + CaptureScreenShot.FileExtension);
                    _stops.Add((name, focused, path));
                    for (int attempt = 0; ; attempt++)
                    {
                        try
                        {
                            return PngPixels.Decode(File.ReadAllBytes(path));
                        }
                        catch (Exception e) when (attempt < 20 && e is IOException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
                        {
                            // Still being written.
                            Thread.Sleep(50);
                        }
                    }
                }
                Thread.Sleep(50);
            }
            Assert.Fail($"no screenshot came for {name}");
            return null!;
        }
        int Pictures() => Directory.Exists(shots) ? Directory.GetFiles(shots, "*" + CaptureScreenShot.FileExtension).Length : 0;

        // The menu: Tab takes the first control.
        Keys("Tab");
        Shot("menu", "Play");
        // Settings, opened by keys, starts on its close control and goes round its own three.
        Keys("Down", "Down", "Left", "Return");
        Settle(0.8);
        Shot("settings", "Close");
        Keys("Tab", "Tab");
        Shot("settings music", "Music");
        Keys("Escape");
        Settle(0.9);
        Shot("settings closed", "Settings");

        // The shop, a message and a question over it.
        Keys("Right", "Return");
        Settle(0.9);
        Shot("shop", "Back");
        Keys("Tab", "Tab", "Tab", "Return");
        Settle(0.4);
        Shot("not enough diamonds", "Ok");
        Keys("Return");
        Settle(0.4);
        Keys("shift+Tab", "Return");
        Settle(0.4);
        Shot("buy question", "Yes");
        Keys("Tab");
        Shot("buy question no", "No");
        Keys("Return");
        Settle(0.4);
        Shot("shop again", "Button");
        Keys("Escape");
        Settle(0.9);

        // The leaderboard: its close control, which Enter presses.
        Keys("Right", "Return");
        Settle(0.6);
        Shot("leaderboard", "Close");
        Keys("Return");
        Settle(0.5);

        // A run, and its pause panel opened by Escape.
        Keys("Up", "Return");
        Settle(1.5);
        Keys("Escape");
        Settle(0.4);
        Shot("pause", "Resume");
        Keys("Down");
        Shot("pause restart", "Restart");
        Keys("Escape");
        Settle(0.6);

        // Blind hops until the offer shows, its watch control focused.
        bool offered = false;
        for (int hop = 0; hop < MaxHops && !offered; hop++)
        {
            Keys("space");
            Settle(1.4);
            offered = RingAround(Shot("offer", "Watch"), Watch) > Perimeter(Watch) * 0.6f;
            if (!offered) _stops[^1] = _stops[^1] with { name = "hop" };
        }
        Assert.True(offered, $"{MaxHops} blind hops did not end the run, or the offer did not show its watch control focused");
        Keys("Tab", "Tab");
        Shot("offer about", "About");
        Keys("Return");
        Settle(0.6);
        Shot("offer note", "Ok");
        Keys("Return");
        Settle(0.6);
        Shot("offer note closed", "About");
        Keys("shift+Tab", "shift+Tab", "Return");
        Settle(0.8);
        Shot("video", "Skip");
        Keys("Return");
        Settle(1.0);
        Shot("offer again", "Watch");
        Keys("Escape");
        Settle(1.0);
        Keys("Tab");
        Shot("game over", "Restart");

        ProgramRunner.Signal(process, "TERM");
        (int status, string text) = await finished;
        output.WriteLine(text);
        Assert.Equal(0, status);
        Check(Replay.Load(recording));
    }

    /// <summary>Plays the walk back: at each picture, the focused control is the one expected, and the picture shows the ring round it.</summary>
    private void Check(Replay replay)
    {
        using GameSession session = replay.Start(new CameraJitter());
        int shot = 0;
        var failures = new List<string>();
        for (int f = 0; f < replay.frameCount; f++)
        {
            replay.BeforeFrame(session, f);
            session.scene.Tick(replay.FrameSeconds(f));
            // The last frame of each press of C is the picture the walk looked at.
            if (!replay.InputAt(f).GetKey(KeyCode.C) || (f + 1 < replay.frameCount && replay.InputAt(f + 1).GetKey(KeyCode.C))) continue;
            Assert.True(shot < _stops.Count, $"more presses of C than the walk made, at frame {f}");
            (string name, string expected, string file) = _stops[shot];
            shot++;
            if (name == "hop") continue;
            Button? focused = session.scene.ui.focused;
            string got = focused?.name ?? "-";
            UiRect rect = focused?.GetComponent<RectTransform>()!.rect ?? default;
            int ring = focused is null ? 0 : RingAround(PngPixels.Decode(File.ReadAllBytes(file)), rect);
            // The ring is about 4 view pixels wide: most of the way round counts.
            int least = (int)(Perimeter(rect) * 0.6f);
            output.WriteLine($"{name,-20} {Path.GetFileName(file),-10} focused {got,-12} ring pixels {ring} of at least {least}");
            if (got != expected) failures.Add($"{name}: {got} focused, not {expected}");
            else if (ring < least) failures.Add($"{name}: only {ring} pixels of the ring round {got}");
        }
        Assert.Equal(_stops.Count, shot);
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    /// <summary>The length round a control's rectangle in game-view pixels.</summary>
    private static float Perimeter(UiRect rect) =>
        2f * (MathF.Abs(rect.size.X) * GameView.Width / RectTransform.DesignSize.X + MathF.Abs(rect.size.Y) * GameView.Height / RectTransform.DesignSize.Y);

    /// <summary>The pixels of the ring's gold in a band just outside a control's rectangle (design pixels), in a game-view picture.</summary>
    private static int RingAround(PngPixels picture, UiRect rect)
    {
        float sx = GameView.Width / RectTransform.DesignSize.X, sy = GameView.Height / RectTransform.DesignSize.Y;
        int left = (int)(rect.min.X * sx), right = (int)(rect.max.X * sx);
        int top = (int)((RectTransform.DesignSize.Y - rect.max.Y) * sy), bottom = (int)((RectTransform.DesignSize.Y - rect.min.Y) * sy);
        const int band = 10;
        int count = 0;
        for (int y = Math.Max(0, top - band); y < Math.Min(picture.height, bottom + band); y++)
        {
            for (int x = Math.Max(0, left - band); x < Math.Min(picture.width, right + band); x++)
            {
                if (x > left + 2 && x < right - 2 && y > top + 2 && y < bottom - 2) continue;
                (byte r, byte g, byte b) = picture[x, y];
                if (Math.Abs(r - Ring.r) <= RingTolerance && Math.Abs(g - Ring.g) <= RingTolerance && Math.Abs(b - Ring.b) <= RingTolerance) count++;
            }
        }
        return count;
    }
}
