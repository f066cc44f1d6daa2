/*
 * Turns the argument list into a ParseResult: options to run with, a request for help or the
 * version, or the first error found. Parse walks the arguments once, splits off an inline value,
 * refuses unknown and repeated flags, and then treats a flag by its kind: value optional, no
 * value, or value required, the last being left to Apply. The flags met are collected in a set,
 * and once the walk is done the conflict checks use that set and the options, so the order of the
 * flags on the command line does not matter to them. A new flag has to be entered in IsKnown, in
 * the code for its kind, and in the conflict lists it belongs to.
 */
using System.Globalization;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.Settings;
using Coilhop.Platform.Rendering;
using Coilhop.Replays;

namespace Coilhop.Desktop.CommandLine;

/// <summary>Reads the command line into <see cref="Options"/>. Pure: no console, no environment.</summary>
public static class OptionsParser
{
    /// <summary>Scripted taps come at most this often; a frame carries one tap at most anyway.</summary>
    public const double MinTapSeconds = 0.001;

    /// <summary>A day of game time between scripted taps is the longest worth asking for.</summary>
    public const double MaxTapSeconds = 86_400;

    /// <summary>A minute per flush is slower than any disk worth playing on.</summary>
    public const int MaxSlowDiskMs = 60_000;

    /// <summary>The lowest rank of a board whose run may be raced: ten of the server's longest pages.</summary>
    public const int MaxGhostRank = 1000;

    /// <summary>
    /// Expects the arguments without the program's name, since the first one is already read as a
    /// flag. An empty list gives the default options.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        // Holds flag names without their values; it serves both the check for repeats and the
        // conflict checks after the loop.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Answers at once, so only what stands before it can fail: "--help --bogus" shows the
            // help, "--bogus --help" is an error. A "-h" right after a flag that takes a value is
            // read as that value.
            if (arg is "-h" or "--help") return ParseResult.ShowHelp;
            if (arg is "--version") return ParseResult.ShowVersion;

            // Both "--flag value" and "--flag=value" are accepted.
            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=', so "--record=a=b" gives the value "a=b". An '=' at index 2
            // means the flag has no name: "--=5" stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // A stray word lands here too, such as the 5 in "--headless 5", because a flag without
            // a value leaves the next argument alone.
            if (!IsKnown(flag)) return ParseResult.Fail($"unknown option '{arg}'");
            // Add comes first in the condition so that --click is recorded as well. It alone may
            // repeat, as Apply appends each click to a list.
            if (!seen.Add(flag) && flag != "--click") return ParseResult.Fail($"{flag} is given more than once");

            // Has to come before the general value handling below, which refuses a flag without a
            // value.
            if (flag == "--autoplay")
            {
                // The skill may be left out; a value that follows is the skill.
                string? skill = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                // Null means no value was given at all. "--autoplay=" gives an empty string
                // instead, which fails as a skill rather than choosing the default.
                if (skill is null)
                {
                    options = options with { autoplaySkill = Options.DefaultAutoplaySkill };
                    continue;
                }
                if (!TrySkill(skill, out float level)) return ParseResult.Fail($"--autoplay takes a skill from 0 to 1, not '{skill}'");
                options = options with { autoplaySkill = level };
                continue;
            }

            if (flag == "--daily")
            {
                // The day may be left out: today's course.
                string? day = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (day is null)
                {
                    // dailyDay stays null rather than being filled with today's date, because the
                    // parser reads no clock.
                    options = options with { daily = true };
                    continue;
                }
                if (!DailyCourse.TryParse(day, out DateOnly date)) return ParseResult.Fail($"--daily takes a day written yyyy-mm-dd, such as 2027-01-04, not '{day}'");
                options = options with { daily = true, dailyDay = date };
                continue;
            }

            if (TakesNoValue(flag))
            {
                if (inlineValue is not null) return ParseResult.Fail($"{flag} takes no value");
                // The last arm stands for --play, so a flag added to TakesNoValue needs an arm of
                // its own above it.
                options = flag switch
                {
                    "--headless" => options with { headless = true },
                    "--uncapped" => options with { uncapped = true },
                    "--stats" => options with { stats = true },
                    "--wider-gaps" => options with { assists = options.assists with { widerGaps = true } },
                    "--no-game-over" => options with { assists = options.assists with { noGameOver = true } },
                    _ => options with { play = true },
                };
                continue;
            }

            string? value = inlineValue;
            // An argument that starts with "--" is left to be read as the next flag; such a value
            // can only be given inline, as in "--record=--x". A single dash is accepted, so
            // "--pause-at -1" reaches Apply and gets the message about its range.
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            // Covers a flag at the end of the line, one followed by another flag, and an empty
            // value as in "--seed=". Apply can therefore count on a value that is not empty.
            if (string.IsNullOrEmpty(value)) return ParseResult.Fail($"{flag} needs a value");

            string? error = Apply(ref options, flag, value);
            if (error is not null) return ParseResult.Fail(error);
        }
        // The checks from here on run after the loop because a conflicting flag may stand before
        // or after. The first that applies gives the message. ReplayConflict does not list
        // --stats, --daily or --race; those pairs are caught by the checks below.
        if (options.replayPath is not null && ReplayConflict(seen) is { } other)
        {
            return ParseResult.Fail($"--replay plays back what the recording holds; it cannot be used with {other}");
        }
        // Works by what is allowed, unlike the conflict lists: a new flag is refused beside
        // --stats unless it is added here.
        if (options.stats && seen.FirstOrDefault(f => f is not ("--stats" or "--data-dir")) is { } besides)
        {
            return ParseResult.Fail($"--stats only prints the record of a data folder; it cannot be used with {besides}");
        }
        if (options.daily && DailyConflict(seen) is { } clash)
        {
            return ParseResult.Fail($"--daily plays the day's course from level 0 at the day's seed, as the player plays it; it cannot be used with {clash}");
        }
        // Also catches --race together with --daily or --replay, since only RaceConflict lists
        // those pairs.
        if (options.racePath is not null && RaceConflict(seen) is { } taken)
        {
            return ParseResult.Fail($"--race plays the recording's course from its start, with its saves and options; it cannot be used with {taken}");
        }
        if (options.ghostFromBoard is not null && !options.daily)
        {
            return ParseResult.Fail("--ghost-from-board races a run of the day's board on the daily course; it needs --daily");
        }
        // Applies to a replay as well: --replay goes with either of the two flags, but not with
        // both.
        if (options.headless && options.screenshotPath is not null)
        {
            return ParseResult.Fail("--screenshot needs a window; it cannot be used with --headless");
        }
        return ParseResult.Run(options);
    }

    /// <summary>
    /// Matches exactly, case included. A flag missing here is refused before any code that handles
    /// it is reached; help and version are answered earlier and need no entry.
    /// </summary>
    private static bool IsKnown(string flag) =>
        flag is "--headless" or "--seed" or "--frames" or "--play" or "--tap-every" or "--screenshot" or "--data-dir"
            or "--start-level" or "--pause-at" or "--click" or "--uncapped" or "--autoplay" or "--record" or "--replay" or "--icon" or "--services" or "--slow-disk"
            or "--colour-vision" or "--speed" or "--wider-gaps" or "--no-game-over" or "--daily" or "--stats" or "--race"
            or "--ghost-from-board";

    private static bool TakesNoValue(string flag) => flag is "--headless" or "--play" or "--uncapped" or "--wider-gaps" or "--no-game-over" or "--stats";

    /// <summary>
    /// Returns null on success, otherwise the message for the user. Options is an immutable record,
    /// so each case puts a changed copy in the caller's variable, and a refused value leaves it as
    /// it was.
    /// </summary>
    private static string? Apply(ref Options options, string flag, string value)
    {
        switch (flag)
        {
            case "--seed":
                // NumberStyles.None takes digits only: "-1", "+5", "1,000" and " 5" fail, and so
                // does a number too large for the type. The other whole-number options parse the
                // same way.
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    return $"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{value}'";
                options = options with { seed = seed };
                return null;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                options = options with { frames = frames };
                return null;
            case "--tap-every":
                // The bounds are inclusive: "5e-2" is read as 0.05 and passes, "0.0005" is below
                // the minimum and fails. The message is formatted invariantly so that its limits
                // show the decimal point the parser expects.
                if (!TrySeconds(value, out double s) || s < MinTapSeconds || s > MaxTapSeconds)
                    return FormattableString.Invariant($"--tap-every needs a number of seconds above 0: from {MinTapSeconds} to {MaxTapSeconds}, such as 0.8 or 5e-2; not '{value}'");
                options = options with { tapEverySeconds = s };
                return null;
            case "--pause-at":
                if (!TrySeconds(value, out double at) || at <= 0)
                    return $"--pause-at needs a number of seconds above 0, not '{value}'";
                options = options with { pauseAtSeconds = at };
                return null;
            case "--click":
                if (!TryClick(value, out ScriptedClick click))
                    return $"--click needs SECONDS:X,Y with seconds above 0 and a point of the {GameView.SizeText} view, not '{value}'";
                // Clicks keep the order they were given in; they are not sorted by time.
                options = options with { clicks = [.. options.clicks, click] };
                return null;
            case "--start-level":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || !IsStartLevel(level))
                    return FormattableString.Invariant($"--start-level needs a whole number from 0 to {SaveLimits.MaxLevel}, not '{value}'");
                options = options with { startLevel = level };
                return null;
            case "--slow-disk":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) || ms < 1 || ms > MaxSlowDiskMs)
                    return $"--slow-disk needs a whole number of milliseconds from 1 to {MaxSlowDiskMs}, not '{value}'";
                options = options with { slowDiskMs = ms };
                return null;
            case "--ghost-from-board":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int rank) || rank < 1 || rank > MaxGhostRank)
                    return $"--ghost-from-board needs a rank on the board from 1 to {MaxGhostRank}, not '{value}'";
                options = options with { ghostFromBoard = rank };
                return null;
            case "--speed":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int percent) || !Assists.IsSpeed(percent))
                    return $"--speed takes a game speed in per cent: {string.Join(", ", Assists.Speeds)}; not '{value}'";
                // Changes only the speed within the assists, so --wider-gaps and --no-game-over
                // add up with it in any order. The value is a bare number: "80%" does not parse.
                options = options with { assists = options.assists with { speedPercent = percent } };
                return null;
            case "--icon":
                // The picture is encoded as the name says: anything but a PNG would not do for a launcher.
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return $"--icon writes a PNG: its file name must end in .png, not '{value}'";
                options = options with { iconPath = value };
                return null;
            case "--colour-vision":
                if (!TryColourVision(value, out ColourVision vision))
                    return $"--colour-vision needs one of {ColourVisionNames}, not '{value}'";
                options = options with { colourVision = vision };
                return null;
            case "--record":
                options = options with { recordPath = value };
                return null;
            case "--replay":
                options = options with { replayPath = value };
                return null;
            case "--race":
                options = options with { racePath = value };
                return null;
            case "--services":
                // Compared with case. As --services may be given only once, servicesOff and
                // servicesAddress are never both set.
                if (value == Online.ServicesAddress.Off)
                {
                    options = options with { servicesOff = true };
                    return null;
                }
                // A null address means the text was refused, and the problem it reports becomes
                // this method's error. It must not be null then, because Parse takes null for
                // success.
                if (Online.ServicesAddress.Parse(value, out string? problem) is not { } address) return problem;
                options = options with { servicesAddress = address };
                return null;
            case "--screenshot":
                options = options with { screenshotPath = value };
                return null;
            default:
                // Reached by --data-dir, the one flag taking a required value that has no case of
                // its own. A new flag needs a case above, or its value would end up as the data
                // folder.
                options = options with { dataDir = value };
                return null;
        }
    }

    /// <summary>The colour visions by the names the command line takes: "standard", "deuteranopia", ...</summary>
    public static string ColourVisionNames => string.Join(", ", Enum.GetNames<ColourVision>().Select(n => n.ToLowerInvariant()));

    /// <summary>
    /// Compares with the names one by one, ignoring case, where Enum.TryParse would also accept
    /// numbers such as "1". On false, vision is Standard only because an out parameter must be set.
    /// </summary>
    private static bool TryColourVision(string value, out ColourVision vision)
    {
        vision = ColourVision.Standard;
        foreach (ColourVision v in Enum.GetValues<ColourVision>())
        {
            if (!string.Equals(v.ToString(), value, StringComparison.OrdinalIgnoreCase)) continue;
            vision = v;
            return true;
        }
        return false;
    }

    /// <summary>A finite number of seconds, in decimals or exponent notation ("0.05", "5e-2").</summary>
    private static bool TrySeconds(string value, out double seconds) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);

    /// <summary>The first option given that a replay takes from its recording instead.</summary>
    private static string? ReplayConflict(HashSet<string> seen) =>
        Array.Find(["--seed", "--frames", "--play", "--tap-every", "--pause-at", "--click", "--start-level", "--autoplay", "--record", "--data-dir", "--services",
            "--speed", "--wider-gaps", "--no-game-over", "--ghost-from-board"],
            seen.Contains);

    /// <summary>The first option given that a daily try sets itself or that would make it another player's.</summary>
    private static string? DailyConflict(HashSet<string> seen) =>
        Array.Find(["--seed", "--start-level", "--autoplay", "--record", "--replay", "--play", "--speed", "--wider-gaps", "--no-game-over"], seen.Contains);

    /// <summary>The first option given that a race takes from its recording, or that would play another course.</summary>
    private static string? RaceConflict(HashSet<string> seen) =>
        Array.Find(["--seed", "--start-level", "--replay", "--daily", "--data-dir", "--services", "--speed", "--wider-gaps", "--no-game-over"], seen.Contains);

    /// <summary>
    /// The style allows digits and a decimal point, so ".5" parses while "-0.5", "1e-1" and "0,5"
    /// do not. The range is left to IsSkill.
    /// </summary>
    private static bool TrySkill(string value, out float skill) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out skill) && IsSkill(skill);

    /// <summary>A level runs may start from (<c>--start-level</c>): beyond the highest a save may hold, the levels ahead would not fit their numbers.</summary>
    public static bool IsStartLevel(int level) => RunStart.IsStartLevel(level);

    /// <summary>A skill the autoplay plays at (<c>--autoplay</c>), from 0 to 1.</summary>
    public static bool IsSkill(float skill) => RunStart.IsSkill(skill);

    /// <summary>
    /// Reads SECONDS:X,Y: "2.5:100,200" becomes a click at 2.5 seconds on the point 100, 200. Both
    /// splits must give exactly two parts, so a missing or an extra separator fails.
    /// </summary>
    private static bool TryClick(string value, out ScriptedClick click)
    {
        click = default;
        string[] timeAndPoint = value.Split(':');
        if (timeAndPoint.Length != 2 || !TrySeconds(timeAndPoint[0], out double at) || at <= 0) return false;
        string[] xy = timeAndPoint[1].Split(',');
        if (xy.Length != 2) return false;
        // Unlike the seconds, the coordinates may have spaces around them. A sign parses too, and
        // it is GameView.Contains that then decides whether the point lies in the view.
        if (!float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)) return false;
        if (!float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !GameView.Contains(x, y)) return false;
        click = new ScriptedClick(at, x, y);
        return true;
    }
}
