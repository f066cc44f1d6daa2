/*
 * Covers the version option, the painted icon and the stored window placement. Tests of the
 * version and the icon start the program through ProgramRunner and check its output or the PNG it
 * wrote, while reading and fitting a placement are tested directly on WindowPlacement. The last
 * test joins the two: it saves a placement, launches the program on the same data folder, and
 * expects to find the placement unchanged afterwards.
 */
using System.Text.RegularExpressions;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Window;
using Coilhop.Platform.Storage;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>What the program brings to a desktop: its version, its painted icon and a window that keeps its place.</summary>
public sealed partial class DesktopInstallTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-install-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    [GeneratedRegex(@"^coilhop \d+\.\d+\.\d+\n$")]
    private static partial Regex VersionLine();

    [Fact]
    public async Task The_version_is_the_project_s_and_answered_like_help()
    {
        // A valid option before --version does not get in its way, but a bad value before it does:
        // "x" is no seed, so version stays false.
        Assert.True(OptionsParser.Parse(["--play", "--version"]).version);
        Assert.False(OptionsParser.Parse(["--seed", "x", "--version"]).version);
        (int status, string text) = await ProgramRunner.RunAsync(["--version"]);
        Assert.Equal(0, status);
        Assert.Matches(VersionLine(), text);
        Assert.Equal($"coilhop {Program.Version}\n", text);
    }

    [Fact]
    public async Task The_icon_is_painted_into_a_png_with_clear_corners_and_the_green_snake()
    {
        string icon = In("icons/coilhop.png");
        (int status, string text) = await ProgramRunner.RunAsync(["--icon", icon]);
        output.WriteLine(text);
        Assert.Equal(0, status);
        PngPixels png = PngPixels.Decode(File.ReadAllBytes(icon));
        Assert.Equal((256, 256, 4), (png.width, png.height, png.channels));
        // With four channels a pixel, index 3 is the alpha of the first pixel, the top left
        // corner; 0 is fully clear.
        Assert.Equal(0, png.data[3]);
        int green = 0;
        for (int y = 0; y < png.height; y++)
        {
            for (int x = 0; x < png.width; x++)
            {
                (byte r, byte g, byte b) = png[x, y];
                // Green must be bright and stand out from both other channels: (60, 180, 90)
                // counts, since 180 is above 150, 120 and 110.
                if (g > 150 && g > r + 60 && g > b + 20) green++;
            }
        }
        // More than a tenth of the picture, 6553 pixels, has to be green.
        Assert.True(green > 256 * 256 / 10, $"only {green} pixels of the snake's green");
    }

    /// <summary>
    /// A zero width or a missing fullscreen field rejects the whole file rather than being filled
    /// in with a default. A negative x is accepted, and bringing it onto the screen is left to
    /// FitTo.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("not json", null)]
    [InlineData("{\"width\":0,\"height\":5,\"x\":0,\"y\":0,\"fullscreen\":false}", null)]
    [InlineData("{\"width\":300,\"height\":500,\"x\":10,\"y\":20}", null)]
    [InlineData("{\"width\":300,\"height\":500,\"x\":-10,\"y\":20,\"fullscreen\":true}", "300x500 at -10,20 fullscreen")]
    public void A_kept_placement_is_read_only_when_it_is_whole(string file, string? expected)
    {
        var folder = new MemoryDataFolder();
        folder.files[WindowPlacement.FileName] = file;
        WindowPlacement? p = WindowPlacement.Load(folder);
        Assert.Equal(expected, p is null ? null : $"{p.width}x{p.height} at {p.x},{p.y}{(p.fullscreen ? " fullscreen" : "")}");
    }

    /// <summary>
    /// The size is settled first, then the position. In the third row 20x20 grows to the least
    /// size, 135x240, x rises from -300 to 0, and y drops from 5000 to 1024 - 240 = 784. In the
    /// last the size fits, so only the position moves: 1280 - 540 = 740 and 1024 - 960 = 64.
    /// </summary>
    [Theory]
    [InlineData(400, 711, 100, 50, 400, 711, 100, 50)]
    [InlineData(4000, 3000, 100, 50, 1280, 1024, 0, 0)]
    [InlineData(20, 20, -300, 5000, 135, 240, 0, 784)]
    [InlineData(540, 960, 1000, 100, 540, 960, 740, 64)]
    public void A_placement_is_brought_onto_the_monitor(int w, int h, int x, int y, int fw, int fh, int fx, int fy)
    {
        WindowPlacement fitted = new WindowPlacement(w, h, x, y, false).FitTo(1280, 1024, 135, 240);
        Assert.Equal(new WindowPlacement(fw, fh, fx, fy, false), fitted);
    }

    [WindowFact]
    public async Task The_window_s_size_place_and_fullscreen_are_kept_between_launches()
    {
        string data = In("data");
        Directory.CreateDirectory(data);
        string kept = Path.Combine(data, WindowPlacement.FileName);
        string progress = Path.Combine(data, Game.Data.DataManager.ProgressFile);

        (int status, string text) = await ProgramRunner.RunAsync(["--frames", "20", "--data-dir", data]);
        output.WriteLine(text);
        Assert.Equal(0, status);
        WindowPlacement first = WindowPlacement.Load(new DiskDataFolder(data))!;
        Assert.False(first.fullscreen);
        // The names of the saved progress fields after a first launch, kept to show later that
        // storing the placement adds nothing to that file.
        string savedKeys = string.Join(",", Keys(File.ReadAllText(progress)));

        foreach (bool fullscreen in new[] { false, true })
        {
            // Small enough for any virtual display the tests run on.
            var wanted = new WindowPlacement(240, 427, 30, 20, fullscreen);
            // Saved before the launch, so the program must open with this placement and leave the
            // same one behind on exit.
            wanted.Save(new DiskDataFolder(data), TextWriter.Null);
            (status, text) = await ProgramRunner.RunAsync(["--frames", "20", "--data-dir", data]);
            output.WriteLine(text);
            Assert.Equal(0, status);
            Assert.Equal(wanted, WindowPlacement.Load(new DiskDataFolder(data)));
        }
        Assert.True(File.Exists(kept));
        // Compares field names only, so values in the progress may change between launches.
        Assert.Equal(savedKeys, string.Join(",", Keys(File.ReadAllText(progress))));
    }

    private static IEnumerable<string> Keys(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // The spread reads all the names into a collection before the document is disposed; a lazy
        // query returned from here would read it too late.
        return [.. doc.RootElement.EnumerateObject().Select(p => p.Name)];
    }
}
