/*
 * Runs the program as a child process through ProgramRunner and judges it from outside, by its
 * exit status, its printed text and the files it leaves. The drawing tests decode screenshots and
 * compare their size, colour count and the share that differs between screens. The quitting tests
 * go through QuitBy, which sends a signal and looks for a fresh save file, while the key test
 * drives a live window with Xdotool. Each test keeps its files below one temporary folder, and
 * runs that overlap in time get separate data folders in it.
 */
using System.Diagnostics;
using Coilhop.Game.Data;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The real program in a real window, as a player would start it.</summary>
public sealed class WindowProgramTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test a folder
    /// of its own, even when two test runs share the machine.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coilhop-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not each test creates the folder itself, and Directory.Delete throws on a missing one,
        // hence the check.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string In(string name) => Path.Combine(_folder, name);

    [WindowFact]
    public async Task A_scripted_run_in_the_window_saves_a_drawn_game_view()
    {
        Directory.CreateDirectory(_folder);
        string shot = In("shot.png");
        (int status, string text) = await ProgramRunner.RunAsync(
            ["--play", "--tap-every", "0.7", "--frames", "180", "--seed", "1", "--screenshot", shot, "--data-dir", In("data")]);
        output.WriteLine(text);
        // The status comes before the picture: after a failed run the text printed above explains
        // more than a missing file would.
        Assert.Equal(0, status);
        PngPixels picture = PngPixels.Decode(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (picture.width, picture.height));
        Assert.True(picture.DistinctColours() > 1500, $"the view has only {picture.DistinctColours()} colours");
    }

    /// <summary>
    /// The three runs share seed and frame count and differ only in their clicks, so a difference
    /// between the pictures comes from the clicks. The third run repeats the PLAY click, because
    /// the pause control is reached through the play screen.
    /// </summary>
    [WindowFact]
    public async Task Clicking_play_and_then_pause_goes_from_the_menu_to_the_play_screen_to_the_pause_panel()
    {
        Directory.CreateDirectory(_folder);
        // PLAY sits at the bottom centre of the menu, the pause control at the play screen's top right.
        string[] play = ["--click", "0.6:270,700"], pause = ["--click", "1.8:485,65"];
        // The order menu, play, pause is relied on below: runs[i] writes shots[i], and the
        // comparisons pick pictures by index.
        string[] shots = [In("menu.png"), In("play.png"), In("pause.png")];
        (int status, string text)[] runs = await Task.WhenAll(
            ProgramRunner.RunAsync(["--frames", "150", "--seed", "2", "--screenshot", shots[0], "--data-dir", In("a")]),
            ProgramRunner.RunAsync([.. play, "--frames", "150", "--seed", "2", "--screenshot", shots[1], "--data-dir", In("b")]),
            ProgramRunner.RunAsync([.. play, .. pause, "--frames", "150", "--seed", "2", "--screenshot", shots[2], "--data-dir", In("c")]));
        var pictures = new PngPixels[shots.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            output.WriteLine(runs[i].text);
            Assert.Equal(0, runs[i].status);
            pictures[i] = PngPixels.Decode(File.ReadAllBytes(shots[i]));
            Assert.Equal((540, 960), (pictures[i].width, pictures[i].height));
        }
        // The result is a share of the view from 0 to 1, so the limit 0.05 below means 5 % and 0.5
        // means half.
        double menuPlay = pictures[0].ShareDifferentFrom(pictures[1], 16);
        double playPause = pictures[1].ShareDifferentFrom(pictures[2], 8);
        output.WriteLine($"differing: menu/play {menuPlay:P1}, play/pause {playPause:P1}");
        Assert.True(menuPlay > 0.05, $"clicking PLAY changed only {menuPlay:P1} of the view");
        Assert.True(playPause > 0.5, $"clicking pause changed only {playPause:P1} of the view");
    }

    /// <summary>
    /// Reaches the same three screens by command line options instead of clicks, so a failure here
    /// points at the drawing and not at the pointer input.
    /// </summary>
    [WindowFact]
    public async Task The_menu_the_play_screen_and_the_pause_panel_each_draw_a_full_and_different_view()
    {
        Directory.CreateDirectory(_folder);
        string[] shots = [In("menu.png"), In("play.png"), In("pause.png")];
        (int status, string text)[] runs = await Task.WhenAll(
            ProgramRunner.RunAsync(["--frames", "30", "--seed", "1", "--screenshot", shots[0], "--data-dir", In("menu")]),
            ProgramRunner.RunAsync(["--play", "--frames", "60", "--seed", "1", "--screenshot", shots[1], "--data-dir", In("play")]),
            // Escape in play opens the pause panel; nothing taps, so the run cannot end before it.
            ProgramRunner.RunAsync(["--play", "--pause-at", "0.5", "--frames", "90", "--seed", "1", "--screenshot", shots[2], "--data-dir", In("pause")]));

        var pictures = new PngPixels[shots.Length];
        // Each picture is checked alone before any are compared, since two broken views could also
        // differ from each other.
        for (int i = 0; i < shots.Length; i++)
        {
            output.WriteLine(runs[i].text);
            Assert.Equal(0, runs[i].status);
            // The program runs where there is no sound card too: it says so once at most.
            Assert.True(runs[i].text.Split('\n').Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, runs[i].text);
            pictures[i] = PngPixels.Decode(File.ReadAllBytes(shots[i]));
            Assert.Equal((540, 960), (pictures[i].width, pictures[i].height));
            // A cleared view has one colour, a bare gradient a few hundred; drawn screens have thousands.
            Assert.True(pictures[i].DistinctColours() > 1500, $"{Path.GetFileName(shots[i])} has only {pictures[i].DistinctColours()} colours");
        }
        double menuPlay = pictures[0].ShareDifferentFrom(pictures[1], 16);
        double playPause = pictures[1].ShareDifferentFrom(pictures[2], 8);
        double menuPause = pictures[0].ShareDifferentFrom(pictures[2], 16);
        output.WriteLine($"differing: menu/play {menuPlay:P1}, play/pause {playPause:P1}, menu/pause {menuPause:P1}");
        Assert.True(menuPlay > 0.05, $"the menu and the play screen differ in only {menuPlay:P1} of the view");
        Assert.True(menuPause > 0.05, $"the menu and the pause panel differ in only {menuPause:P1} of the view");
        // The pause panel's dimmer lies over the whole view.
        Assert.True(playPause > 0.5, $"the pause panel changed only {playPause:P1} of the view");
    }

    [SignalWindowFact("TERM", "INT")]
    public async Task Terminating_or_interrupting_the_program_quits_as_closing_the_window_does_saving_first()
    {
        Directory.CreateDirectory(_folder);
        (int status, bool saved)[] results = await Task.WhenAll(QuitBy("TERM"), QuitBy("INT"));
        // Each pair is exit status 0 and a save file written again after the signal.
        Assert.Equal([(0, true), (0, true)], results);
    }

    [KeyboardWindowFact]
    public async Task Holding_C_in_the_window_saves_numbered_pngs_of_the_game_view_into_the_data_folder()
    {
        string data = In("data");
        string shots = Path.Combine(data, "screenshots");
        // Zero until the program has made the folder, where Directory.GetFiles would throw.
        int Count() => Directory.Exists(shots) ? Directory.GetFiles(shots).Length : 0;
        using Process process = ProgramRunner.Start(["--seed", "1", "--data-dir", data]);
        // Collecting the output begins now and is awaited only at the end; meanwhile IsCompleted
        // tells the key loop that the program has quit early.
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        string window = Xdotool.WindowOf(process);
        TimeSpan quick = TimeSpan.FromSeconds(10);

        // The first save file shows that the game has started; before that, a count of zero
        // pictures would prove nothing.
        var wait = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, DataManager.ProgressFile)) && wait.Elapsed < ProgramRunner.Patience) await Task.Delay(50);
        await Task.Delay(500);
        Assert.Equal(0, Count());

        // Sent to the window itself, the key reaches it whoever has the focus. It is pressed again
        // now and then, since a window losing the focus lets go of its keys.
        wait.Restart();
        // Ends at four pictures, on an early exit or after 30 seconds; the assertions further down
        // decide whether enough was saved.
        while (Count() < 4 && !finished.IsCompleted && wait.Elapsed < TimeSpan.FromSeconds(30))
        {
            Xdotool.Run(quick, "keydown", "--window", window, "c");
            await Task.Delay(200);
        }
        Xdotool.Run(quick, "keyup", "--window", window, "c");
        // Pictures may still be on their way to disk after the key is up, so the count must stay
        // equal for five readings in a row. With readings 5, 5, 6 after a held count of 4, steady
        // goes 0, 1, 0 and the counting starts over.
        int held = Count(), steady = 0;
        while (steady < 5 && wait.Elapsed < ProgramRunner.Patience)
        {
            await Task.Delay(100);
            int now = Count();
            steady = now == held ? steady + 1 : 0;
            held = now;
        }
        // A further pause without a new picture shows that letting go of the key ended the series.
        await Task.Delay(700);
        Assert.Equal(held, Count());

        ProgramRunner.Signal(process, "TERM");
        (int status, string text) = await finished;
        output.WriteLine(text);
        Assert.Equal(0, status);
        // Ordinal order puts Demo10 before Demo2, so the expected names below are sorted the same
        // way before comparing.
        string[] files = [.. Directory.GetFiles(shots).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];
        output.WriteLine($"{files.Length} pictures while C was held");
        Assert.True(files.Length >= 4, $"only {files.Length} pictures");
        // Names must run from Demo0 without a gap: four files mean exactly Demo0 to Demo3.
        Assert.Equal(Enumerable.Range(0, files.Length).Select(n => $"Demo{n}.png").Order(StringComparer.Ordinal), files);
        foreach (string file in files)
        {
            PngPixels picture = PngPixels.Decode(File.ReadAllBytes(Path.Combine(shots, file)));
            Assert.Equal((540, 960), (picture.width, picture.height));
            Assert.True(picture.DistinctColours() > 1500, $"{file} has only {picture.DistinctColours()} colours");
        }
    }

    [SignalWindowFact("HUP")]
    public async Task Closing_the_terminal_that_started_the_program_quits_as_closing_the_window_does_saving_first()
    {
        Directory.CreateDirectory(_folder);
        Assert.Equal((0, true), await QuitBy("HUP"));
    }

    /// <summary>A display number no server listens on here.</summary>
    private static string VacantDisplay() =>
        ":" + Enumerable.Range(900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

    /// <summary>
    /// A plain theory and not a window fact: it takes the display away itself, so it runs on
    /// machines with or without one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("vacant")]
    public async Task Without_a_display_a_window_run_says_so_in_one_line_and_exits_with_status_1(string? display)
    {
        Dictionary<string, string> environment = display is null ? [] : new() { ["DISPLAY"] = VacantDisplay() };
        // WAYLAND_DISPLAY is removed in both cases, or a Wayland session on the machine could
        // still offer a display.
        string[] unset = display is null ? ["DISPLAY", "WAYLAND_DISPLAY"] : ["WAYLAND_DISPLAY"];
        (int status, string text) = await ProgramRunner.RunAsync(["--frames", "5", "--data-dir", In("data")], environment, unset);
        output.WriteLine(text);
        Assert.Equal(1, status);
        // Single fails on no line as well as on two, which holds the program to one line of
        // output.
        string line = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("coilhop: cannot open a window: ", line);
        Assert.Contains(display is null ? "DISPLAY is not set" : "no display answers at DISPLAY=:", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts a game, waits for its first save, deletes that file and then signals. A save file
    /// found after the exit can therefore only have been written between the deletion and the end
    /// of the program.
    /// </summary>
    private async Task<(int status, bool saved)> QuitBy(string signal)
    {
        string data = In("data-" + signal);
        string save = Path.Combine(data, DataManager.ProgressFile);
        using Process process = ProgramRunner.Start(["--play", "--data-dir", data]);
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        // The game writes its new save file as it starts, once the signals are taken over.
        var wait = Stopwatch.StartNew();
        while (!File.Exists(save) && !finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience) await Task.Delay(50);
        Assert.True(File.Exists(save), "the program never wrote its first save");
        // Without this the first save would still be there and saved would be true even for a
        // program that quits without saving.
        File.Delete(save);
        ProgramRunner.Signal(process, signal);
        (int status, string text) = await finished;
        output.WriteLine($"SIG{signal}: {text}");
        return (status, File.Exists(save));
    }
}
