/*
 * Checks how the assists (game speed, wider gaps, no game over) get from the command line into a
 * run. The parsing tests go through Parse and look either at the Assists value in the options or
 * at the error that comes instead of options. The last test skips the parser, builds Options
 * itself and runs the game headless, to see the assists act on the level reached and show in the
 * summary line.
 */
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
using Coilhop.Game.Settings;

namespace Coilhop.Desktop.Tests.CommandLine;

public class AssistOptionTests
{
    private static ParseResult Parse(string line) => OptionsParser.Parse(line.Split(' '));

    /// <summary>
    /// An assist left out keeps its default: speed 100 and both switches off. The order of the
    /// options does not matter, and other options may stand between them.
    /// </summary>
    [Theory]
    [InlineData("--headless", 100, false, false)]
    [InlineData("--speed 50", 50, false, false)]
    [InlineData("--speed=90 --headless", 90, false, false)]
    [InlineData("--wider-gaps", 100, true, false)]
    [InlineData("--no-game-over --speed 70", 70, false, true)]
    [InlineData("--wider-gaps --no-game-over --speed 60 --play", 60, true, true)]
    public void The_assists_are_read_from_the_command_line(string line, int speed, bool widerGaps, bool noGameOver)
    {
        Options o = Parse(line).options!;
        Assert.Equal(new Assists(speed, widerGaps, noGameOver), o.assists);
    }

    /// <summary>
    /// The error need only contain the given text, so the first row pins the full list of speeds
    /// and the later ones just its beginning. 55 lies inside the range but is refused, since only
    /// the listed steps count.
    /// </summary>
    [Theory]
    [InlineData("--speed 55", "--speed takes a game speed in per cent: 100, 90, 80, 70, 60, 50")]
    [InlineData("--speed 40", "--speed takes")]
    [InlineData("--speed 150", "--speed takes")]
    [InlineData("--speed half", "--speed takes")]
    [InlineData("--speed", "--speed needs a value")]
    [InlineData("--wider-gaps=yes", "--wider-gaps takes no value")]
    [InlineData("--no-game-over --no-game-over", "--no-game-over is given more than once")]
    [InlineData("--replay run.rec --speed 50", "--replay plays back what the recording holds; it cannot be used with --speed")]
    [InlineData("--replay run.rec --no-game-over", "it cannot be used with --no-game-over")]
    public void A_speed_the_game_has_not_and_assists_beside_a_replay_are_refused(string line, string error)
    {
        ParseResult r = Parse(line);
        Assert.Null(r.options);
        Assert.Contains(error, r.error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_lists_the_assists()
    {
        Assert.Contains("--speed PERCENT", Usage.Text, StringComparison.Ordinal);
        Assert.Contains("--wider-gaps", Usage.Text, StringComparison.Ordinal);
        Assert.Contains("--no-game-over", Usage.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_at_half_speed_gets_less_far_in_the_same_frames_and_its_summary_line_names_its_assists()
    {
        var plain = new StringWriter();
        // A run with no assists must leave the key out of its summary altogether, not write it
        // with default values.
        HeadlessRun.Run(new Options { headless = true, play = true, tapEverySeconds = 0.7, frames = 300 }, plain);
        Assert.DoesNotContain("assists", plain.ToString(), StringComparison.Ordinal);

        // Neither run is ever lost, so the level is what the hops made of the game time.
        var full = new StringWriter();
        RunSummary f = HeadlessRun.Run(new Options { headless = true, play = true, tapEverySeconds = 0.7, frames = 2400, assists = new Assists(noGameOver: true) }, full);
        var half = new StringWriter();
        // Taps and frame count match the full-speed run, so the speed is the one setting that
        // differs between the two.
        RunSummary h = HeadlessRun.Run(new Options { headless = true, play = true, tapEverySeconds = 0.7, frames = 2400, assists = new Assists(50, noGameOver: true) }, half);
        // The line break is trimmed first. The two closing braces show that the assists are the
        // last entry of the summary object.
        Assert.EndsWith(",\"assists\":{\"speedPercent\":50,\"widerGaps\":false,\"noGameOver\":true}}", half.ToString().TrimEnd(), StringComparison.Ordinal);
        Assert.Equal((0, 0), (f.deaths, h.deaths));
        // The lower bound matters as well: a half-speed run that never hopped would also be behind
        // the full-speed one.
        Assert.True(h.level > 0 && h.level < f.level, $"at half speed level {h.level}; at full speed {f.level}");
    }
}
