using System.Globalization;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The studio library's sample in a real window, pressed with the real pointer through xdotool.</summary>
public sealed class EngineSampleWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "engine-sample-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [XdotoolFact]
    public async Task Pressing_a_button_changes_its_look_and_releasing_it_prints_its_click()
    {
        Directory.CreateDirectory(_folder);
        await using SampleProcess sample = SampleProcess.Start(output, "--shots", _folder);
        string readyShot = (await sample.WaitFor(l => l.StartsWith("shot ", StringComparison.Ordinal) && l.Contains("ready", StringComparison.Ordinal), "its first picture"))[5..];
        await sample.WaitForLine("ready");
        (_, _, float w, _) = sample.Button("Regular2D");
        (int cx, int cy) = sample.Middle("Regular2D");
        string window = await sample.Window();

        await SampleProcess.Xdotool("mousemove", "--window", window, Pixels(cx), Pixels(cy), "sleep", "0.2", "mousedown", "1");
        await sample.WaitForLine("notification ButtonDown Regular2D");
        string pressedShot = (await sample.WaitFor(l => l.StartsWith("shot ", StringComparison.Ordinal) && l.Contains("ButtonDown", StringComparison.Ordinal), "a picture of the press"))[5..];
        await SampleProcess.Xdotool("mouseup", "1");
        await sample.WaitForLine("notification ButtonClick Regular2D");
        string leftShot = (await sample.WaitFor(l => l.StartsWith("shot ", StringComparison.Ordinal) && l.Contains("ButtonLostFocus", StringComparison.Ordinal), "a picture after the release"))[5..];

        // Between the play icon and the rim the disc shows its colour: dark teal pressed, teal again after.
        int px = cx - (int)(w * 0.27f);
        (double r, double g, double b) regular = Patch(readyShot, px, cy), pressed = Patch(pressedShot, px, cy), after = Patch(leftShot, px, cy);
        output.WriteLine($"regular {regular}, pressed {pressed}, after {after}");
        Assert.True(pressed.r + pressed.g + pressed.b < regular.r + regular.g + regular.b - 60, $"the pressed look {pressed} is not darker than the regular {regular}");
        Assert.True(Math.Abs(after.g - regular.g) < 12, $"after the release the look {after} is not the regular {regular} again");
    }

    private const int InstantClicks = 3;

    /// <summary>
    /// A touchpad's tap or automation lets the button go at once: press and release reach the
    /// window within one frame, and a look at the button once a frame sees neither.
    /// </summary>
    [XdotoolFact]
    public async Task A_click_let_go_within_a_frame_is_a_click_too()
    {
        Directory.CreateDirectory(_folder);
        await using SampleProcess sample = SampleProcess.Start(output, "--shots", _folder);
        await sample.WaitForLine("ready");
        (int x, int y) regular = sample.Middle("Regular2D"), hover = sample.Middle("Hover2D");
        string window = await sample.Window();

        // Further apart than a double click's two, though those would count just the same.
        string[] instant = ["mousedown", "1", "mouseup", "1", "sleep", "0.6"];
        await SampleProcess.Xdotool(["mousemove", "--window", window, Pixels(regular.x), Pixels(regular.y), "sleep", "0.2", .. Enumerable.Repeat(instant, InstantClicks).SelectMany(a => a)]);
        // A held click after them, on another button: by its click every instant one has been taken.
        await SampleProcess.Xdotool("mousemove", "--window", window, Pixels(hover.x), Pixels(hover.y), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        await sample.WaitForLine("notification ButtonClick Hover2D");

        int clicks = sample.seen.Count(l => l == "notification ButtonClick Regular2D");
        Assert.True(clicks == InstantClicks, $"{clicks} of {InstantClicks} instant clicks reached the button");
    }

    private static string Pixels(int pixels) => pixels.ToString(CultureInfo.InvariantCulture);

    private static readonly (byte r, byte g, byte b) Ink = (0xee, 0xf2, 0xff), Muted = (0x9a, 0xa6, 0xc8);

    /// <summary>A text in a window of <see cref="size"/>: the rectangle it lies in, window pixels from the top left, and its colour.</summary>
    private readonly record struct Text(string size, string what, int left, int top, int right, int bottom, (byte r, byte g, byte b) colour);

    /// <summary>
    /// Texts where the layout puts them, each past the right edge (540) or the bottom (960) of the
    /// game's own view: the sample draws at its window's size.
    /// </summary>
    private static readonly Text[] Texts =
    [
        new("1024x640", "the title's last letters", 545, 72, 665, 104, Ink),
        new("1024x640", "the subtitle's end", 545, 108, 715, 124, Muted),
        new("1024x640", "the 3D panel's heading", 600, 148, 910, 170, Ink),
        new("1024x640", "the 3D panel's labels", 560, 280, 970, 296, Muted),
        new("1024x640", "the notification board's heading", 680, 378, 842, 400, Ink),
        new("1024x640", "the notification board's row", 712, 482, 812, 499, Ink),
        new("1024x640", "the footer's end", 545, 536, 770, 553, Muted),
        new("1200x1300", "the footer, below the game's view", 180, 1005, 1020, 1030, Muted),
    ];

    [WindowFact]
    public async Task Every_text_shows_wherever_it_lies_in_the_window()
    {
        Directory.CreateDirectory(_folder);
        var missing = new List<string>();
        foreach (IGrouping<string, Text> shot in Texts.GroupBy(t => t.size))
        {
            string file = Path.Combine(_folder, $"last-{shot.Key}.png");
            await SampleProcess.Run("--size", shot.Key, "--frames", "90", "--screenshot", file);
            PngPixels picture = PngPixels.Decode(File.ReadAllBytes(file));
            Assert.Equal(shot.Key, $"{picture.width}x{picture.height}");
            foreach (Text t in shot)
            {
                int inked = Inked(picture, t);
                output.WriteLine($"{t.size} {t.what}: {inked} pixels of its colour");
                // A few letters' strokes at the least.
                if (inked < 20) missing.Add($"{t.size}: {t.what} ({inked} pixels of its colour in {t.left},{t.top} to {t.right},{t.bottom})");
            }
        }
        Assert.True(missing.Count == 0, "no text where it should be:\n" + string.Join('\n', missing));
    }

    /// <summary>The pixels in the text's rectangle within a few levels of its colour on every channel.</summary>
    private static int Inked(PngPixels picture, Text text)
    {
        int count = 0;
        for (int y = text.top; y < text.bottom; y++)
        {
            for (int x = text.left; x < text.right; x++)
            {
                (byte r, byte g, byte b) = picture[x, y];
                if (Math.Abs(r - text.colour.r) <= 24 && Math.Abs(g - text.colour.g) <= 24 && Math.Abs(b - text.colour.b) <= 24) count++;
            }
        }
        return count;
    }

    /// <summary>The mean colour of a 5 x 5 patch of a screenshot.</summary>
    private static (double r, double g, double b) Patch(string file, int x, int y)
    {
        PngPixels picture = PngPixels.Decode(File.ReadAllBytes(file));
        double r = 0, g = 0, b = 0;
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                (byte pr, byte pg, byte pb) = picture[x + dx, y + dy];
                r += pr;
                g += pg;
                b += pb;
            }
        }
        return (Math.Round(r / 25), Math.Round(g / 25), Math.Round(b / 25));
    }
}

/// <summary>A window test that drives the pointer with xdotool: skipped, with the reason, without a display or the tool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        // A Skip left null lets the test run. The display is checked first, so its reason is the
        // one shown when both are missing.
        if (!WindowFactAttribute.HasDisplay) Skip = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run the suite under xvfb-run -a)";
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed (.ci/run installs it)";
    }

    /// <summary>
    /// An unset PATH counts as empty and yields no folder, so the tool is reported as not found.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, tool)));
}
