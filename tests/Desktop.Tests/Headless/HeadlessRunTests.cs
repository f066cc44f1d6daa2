/*
 * Runs the headless game inside the test process and checks what it leaves behind: the JSON line,
 * the returned summary and the save. The quit-save test calls HeadlessRun itself, because it must
 * keep hold of the data folder to read it afterwards; the others go through the Run helper, which
 * catches the output in a string. Where taps are played the seed is fixed, so that an outcome can
 * be repeated.
 */
using System.Text.Json;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
using Coilhop.Game.Data;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.Headless;

public class HeadlessRunTests
{
    private static (RunSummary summary, string line) Run(Options options)
    {
        var output = new StringWriter();
        RunSummary summary = HeadlessRun.Run(options, output);
        return (summary, output.ToString());
    }

    [Fact]
    public void The_summary_is_one_json_line_with_the_agreed_keys_in_order()
    {
        (RunSummary summary, string text) = Run(new Options { headless = true, frames = 120 });
        Assert.EndsWith("\n", text);
        string line = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement root = doc.RootElement;
        // The arrays are compared in sequence, so order counts as well as names. The summary
        // object also has bestLevel, which is not among these keys: writing it to the line would
        // fail here.
        Assert.Equal(
            ["frames", "state", "level", "deaths", "updateMicrosP50", "updateMicrosP99", "allocatedBytesPerFrame", "objects"],
            root.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(summary.state, root.GetProperty("state").GetString());
        Assert.Equal(summary.objects, root.GetProperty("objects").GetInt32());
        Assert.Equal(JsonValueKind.Number, root.GetProperty("updateMicrosP99").ValueKind);
        // Times and allocations depend on the machine, so only their order and sign are checked.
        Assert.True(root.GetProperty("updateMicrosP50").GetDouble() <= root.GetProperty("updateMicrosP99").GetDouble());
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
    }

    [Fact]
    public void The_run_ends_with_the_quit_save_as_a_window_run_does()
    {
        // What changed in memory since the last save (here the start level) reaches the folder at the end.
        var folder = new MemoryDataFolder();
        HeadlessRun.Run(new Options { headless = true, frames = 30, startLevel = 30 }, new StringWriter(), folder);
        // The searched text has a space after the colon, so this check also depends on how the
        // save's JSON is laid out.
        Assert.Contains("\"levelNo\": 30", folder.files[DataManager.ProgressFile], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_play_the_game_waits_in_the_menu()
    {
        RunSummary s = Run(new Options { headless = true, frames = 90 }).summary;
        Assert.Equal("InMenu", s.state);
        Assert.Equal(0, s.level);
        Assert.Equal(0, s.deaths);
        Assert.Equal(0, s.bestLevel);
    }

    [Fact]
    public void Blind_taps_every_0_8_seconds_reach_a_level()
    {
        // At 60 frames a second, 1800 frames are 30 seconds of play, or about 37 taps.
        RunSummary s = Run(new Options { headless = true, play = true, tapEverySeconds = 0.8, frames = 1800, seed = 2 }).summary;
        Assert.True(s.bestLevel >= 1, $"best level {s.bestLevel}");
        Assert.True(s.level <= s.bestLevel);
        Assert.NotEqual("InMenu", s.state);
    }

    [Fact]
    public void The_same_seed_replays_the_same_run()
    {
        var options = new Options { headless = true, play = true, tapEverySeconds = 0.65, frames = 900, seed = 7 };
        RunSummary a = Run(options).summary, b = Run(options).summary;
        // Only what the game decides is compared; the measured times and allocations can differ
        // between two runs of one seed.
        Assert.Equal((a.state, a.level, a.bestLevel, a.deaths, a.objects), (b.state, b.level, b.bestLevel, b.deaths, b.objects));
    }
}
