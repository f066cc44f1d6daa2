/*
 * Checks the parser that turns command-line words into Options, or into a request for help, or
 * into an error. Tests write a command line as one string, which Parse splits at spaces. Accepted
 * lines are compared by their options, refused ones by how their error begins, and refused lines
 * must yield no options at all. The rows sit mostly on the edges of the allowed ranges, so
 * changing a limit in the parser means changing them here too.
 */
using Coilhop.Desktop.CommandLine;

namespace Coilhop.Desktop.Tests.CommandLine;

public class OptionsParserTests
{
    /// <summary>
    /// Splitting an empty string gives one empty word, not none, so an empty line is passed on as
    /// an empty list.
    /// </summary>
    private static ParseResult Parse(string line) =>
        OptionsParser.Parse(line.Length == 0 ? [] : line.Split(' '));

    [Fact]
    public void No_arguments_open_the_window_with_every_default()
    {
        Options o = Parse("").options!;
        Assert.False(o.headless);
        Assert.False(o.play);
        Assert.Null(o.seed);
        // No limit at all: a window opened without --frames is not given a number of frames to
        // stop after.
        Assert.Null(o.frameLimit);
        Assert.Null(o.tapEverySeconds);
        Assert.Null(o.screenshotPath);
        Assert.Null(o.dataDir);
        Assert.Null(o.startLevel);
        Assert.Null(o.pauseAtSeconds);
        Assert.False(o.uncapped);
    }

    [Fact]
    public void Uncapped_is_a_flag_that_leaves_the_window_run_otherwise_as_asked()
    {
        Options o = Parse("--uncapped --frames 600 --start-level 30 --play").options!;
        // The whole options value is compared, so a flag that also changed some other setting
        // would fail.
        Assert.Equal(new Options { uncapped = true, frames = 600, startLevel = 30, play = true }, o);
    }

    [Fact]
    public void Every_option_together_is_read()
    {
        Options o = Parse("--play --seed 42 --frames 180 --tap-every 0.7 --screenshot /tmp/a.png --data-dir /tmp/d --start-level 30 --pause-at 2.5 --slow-disk 100").options!;
        Assert.Equal(new Options
        {
            play = true,
            seed = 42,
            frames = 180,
            tapEverySeconds = 0.7,
            screenshotPath = "/tmp/a.png",
            dataDir = "/tmp/d",
            startLevel = 30,
            pauseAtSeconds = 2.5,
            slowDiskMs = 100,
        }, o);
    }

    /// <summary>
    /// The seed uses the full unsigned 64-bit range: the second row is its highest value, and one
    /// more is refused further down.
    /// </summary>
    [Theory]
    [InlineData("--seed=7 --frames=3", 7ul, 3)]
    [InlineData("--frames 3 --seed 18446744073709551615", ulong.MaxValue, 3)]
    [InlineData("--seed 0 --frames 1", 0ul, 1)]
    public void Values_may_follow_a_space_or_an_equals_sign(string line, ulong seed, int frames)
    {
        Options o = Parse(line).options!;
        Assert.Equal(seed, o.seed);
        Assert.Equal(frames, o.frames);
    }

    [Theory]
    [InlineData("--start-level 0", 0)]
    [InlineData("--start-level=75", 75)]
    [InlineData("--headless --start-level 99999", 99999)]
    public void A_start_level_is_any_whole_number_from_0_to_the_highest_a_save_may_hold(string line, int level)
    {
        Assert.Equal(level, Parse(line).options!.startLevel);
    }

    /// <summary>
    /// SeedOr prefers a seed given on the command line, then 1 for a headless run, and calls the
    /// function only otherwise. The function's 99 stands for the time, so the window case gives 99
    /// and the headless one 1.
    /// </summary>
    [Fact]
    public void Headless_defaults_to_600_frames_and_seed_1_while_the_window_runs_on_a_time_seed()
    {
        Options headless = Parse("--headless").options!;
        Assert.Equal(600, headless.frameLimit);
        Assert.Equal(1ul, headless.SeedOr(() => 99));

        Options window = Parse("--frames 5").options!;
        Assert.Equal(5, window.frameLimit);
        Assert.Equal(99ul, window.SeedOr(() => 99));
        Assert.Equal(3ul, Parse("--headless --seed 3").options!.SeedOr(() => 99));
    }

    /// <summary>
    /// Words are read from left to right and --help ends the reading: the unknown --fly after it
    /// goes unnoticed, while the bad seed before it is reported instead of the help.
    /// </summary>
    [Theory]
    [InlineData("--help", true)]
    [InlineData("-h", true)]
    [InlineData("--play --help --fly", true)]
    [InlineData("--seed x --help", false)]
    public void Help_is_answered_unless_something_before_it_is_wrong(string line, bool help)
    {
        ParseResult r = Parse(line);
        Assert.Equal(help, r.help);
        Assert.Equal(help, r.error is null);
    }

    /// <summary>
    /// The error must start with the given reason; where a row goes on to the range or the refused
    /// text, that is pinned too. For --start-level, 2147483648 no longer fits an int, while
    /// 2147483647 fits but lies above 99999, and both are refused alike. An option in the place of
    /// a value counts as a missing value, as in --seed --play, whereas -1 is taken as a value and
    /// refused as a number.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("-p", "unknown option '-p'")]
    [InlineData("play", "unknown option 'play'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --play", "--seed needs a value")]
    [InlineData("--seed=", "--seed needs a value")]
    [InlineData("--seed -1", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 18446744073709551616", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of at least 1")]
    [InlineData("--tap-every 0", "--tap-every needs a number of seconds above 0")]
    [InlineData("--tap-every -2", "--tap-every needs a number of seconds above 0")]
    [InlineData("--tap-every NaN", "--tap-every needs a number of seconds above 0")]
    [InlineData("--tap-every 1e999", "--tap-every needs a number of seconds above 0")]
    [InlineData("--tap-every", "--tap-every needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--start-level", "--start-level needs a value")]
    [InlineData("--start-level -1", "--start-level needs a whole number from 0")]
    [InlineData("--start-level 2.5", "--start-level needs a whole number from 0")]
    [InlineData("--start-level ten", "--start-level needs a whole number from 0")]
    [InlineData("--start-level 2147483648", "--start-level needs a whole number from 0")]
    [InlineData("--start-level 2147483647", "--start-level needs a whole number from 0 to 99999, not '2147483647'")]
    [InlineData("--start-level 100000", "--start-level needs a whole number from 0 to 99999")]
    [InlineData("--tap-every 1e-300", "--tap-every needs a number of seconds above 0: from 0.001 to 86400")]
    [InlineData("--tap-every 1e308", "--tap-every needs a number of seconds above 0: from 0.001 to 86400")]
    [InlineData("--tap-every 0.0009", "--tap-every needs a number of seconds above 0: from 0.001 to 86400")]
    [InlineData("--start-level 3 --start-level 4", "--start-level is given more than once")]
    [InlineData("--pause-at 0", "--pause-at needs a number of seconds above 0")]
    [InlineData("--pause-at soon", "--pause-at needs a number of seconds above 0")]
    [InlineData("--slow-disk 0", "--slow-disk needs a whole number of milliseconds from 1 to 60000, not '0'")]
    [InlineData("--slow-disk 60001", "--slow-disk needs a whole number of milliseconds from 1 to 60000")]
    [InlineData("--slow-disk 0.5", "--slow-disk needs a whole number of milliseconds from 1 to 60000")]
    [InlineData("--click 1:270", "--click needs SECONDS:X,Y")]
    [InlineData("--click 0:10,10", "--click needs SECONDS:X,Y")]
    [InlineData("--click 1:600,10", "--click needs SECONDS:X,Y")]
    [InlineData("--click 1:10,-1", "--click needs SECONDS:X,Y")]
    [InlineData("--click 1:10,960.5", "--click needs SECONDS:X,Y")]
    [InlineData("--click 1:NaN,10", "--click needs SECONDS:X,Y")]
    [InlineData("--click soon:10,10", "--click needs SECONDS:X,Y")]
    [InlineData("--click", "--click needs a value")]
    [InlineData("--play=yes", "--play takes no value")]
    [InlineData("--uncapped=1", "--uncapped takes no value")]
    [InlineData("--uncapped --uncapped", "--uncapped is given more than once")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        ParseResult r = Parse(line);
        Assert.Null(r.options);
        Assert.False(r.help);
        Assert.StartsWith(reason, r.error);
    }

    /// <summary>
    /// Both ends of the range are accepted: 0.001 seconds, and 8.64e4 = 86400 seconds, which is one
    /// day. The values just outside, such as 0.0009, are refused above.
    /// </summary>
    [Theory]
    [InlineData("--tap-every 5e-2", 0.05)]
    [InlineData("--tap-every 1E1", 10.0)]
    [InlineData("--tap-every 0.001", 0.001)]
    [InlineData("--tap-every 8.64e4", 86400.0)]
    [InlineData("--tap-every +0.8", 0.8)]
    public void Tap_intervals_may_be_written_in_exponent_notation(string line, double seconds)
    {
        Assert.Equal(seconds, Parse(line).options!.tapEverySeconds);
    }

    /// <summary>
    /// Unlike --seed or --start-level, --click may be repeated. The clicks are kept in the order
    /// given, and points may have fractions.
    /// </summary>
    [Fact]
    public void Clicks_may_be_given_again_and_keep_their_times_and_points()
    {
        Options o = Parse("--click 0.6:270,700 --click 1.8:485.5,65").options!;
        Assert.Equal([new ScriptedClick(0.6, 270f, 700f), new ScriptedClick(1.8, 485.5f, 65f)], o.clicks);
    }

    /// <summary>
    /// The view is 540 by 960 and its far edges count as inside, so 960 is accepted here while
    /// 960.5 is refused above.
    /// </summary>
    [Fact]
    public void The_view_corners_are_points_a_click_may_take()
    {
        Options o = Parse("--click 1:0,0 --click 2:540,960").options!;
        Assert.Equal([new ScriptedClick(1, 0f, 0f), new ScriptedClick(2, 540f, 960f)], o.clicks);
    }

    [Fact]
    public void The_usage_lists_every_option()
    {
        // This list is kept by hand: a new option is not checked against the usage text until its
        // flag is added here.
        foreach (string flag in new[] { "--headless", "--seed", "--frames", "--play", "--tap-every", "--screenshot", "--data-dir", "--start-level", "--pause-at", "--click", "--uncapped", "--slow-disk", "--help", "-h" })
        {
            Assert.Contains(flag, Usage.Text);
        }
    }
}
