/*
 * Turns the command line into a SampleOptions record, or prints the offending pair with the usage
 * text and returns null, on which Program exits with status 2. Parse reads strict flag and value
 * pairs and leaves the size to TrySize.
 */
using System.Globalization;

namespace EngineSample;

/// <summary>The sample's command line.</summary>
public sealed record SampleOptions(int width, int height, int? frames, string? screenshot, string? shots)
{
    public const string Usage =
        "engine-sample [--size WxH] [--frames N] [--screenshot FILE] [--shots DIR]\n" +
        "  --size WxH        window size in pixels (default 1024x640, the layout's design screen)\n" +
        "  --frames N        quit after N frames\n" +
        "  --screenshot FILE save the last frame as a PNG\n" +
        "  --shots DIR       save a PNG of the first settled frame and of every frame in which notifications arrived";

    public static SampleOptions? Parse(string[] args, TextWriter errors)
    {
        int width = 1024, height = 640;
        int? frames = null;
        string? screenshot = null, shots = null;
        // Steps by two because each flag takes a value. A repeated flag overwrites the earlier
        // one, and a flag at the end without a value fails.
        for (int i = 0; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool read = value is not null && args[i] switch
            {
                "--size" => TrySize(value, out width, out height),
                "--frames" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && (frames = n) > 0,
                "--screenshot" => (screenshot = value).Length > 0,
                "--shots" => (shots = value).Length > 0,
                _ => false,
            };
            if (!read)
            {
                errors.WriteLine($"engine-sample: cannot read '{string.Join(' ', args.Skip(i).Take(2))}'");
                errors.WriteLine(Usage);
                return null;
            }
        }
        return new SampleOptions(width, height, frames, screenshot, shots);
    }

    private static bool TrySize(string text, out int width, out int height)
    {
        string[] parts = text.Split('x');
        // Both outputs need a value before the chain below, which may stop early: "800" gives one
        // part and "800x600x2" three, so neither is parsed.
        width = height = 0;
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 200 && height >= 200;
    }
}
