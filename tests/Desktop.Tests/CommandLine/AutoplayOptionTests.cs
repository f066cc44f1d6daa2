/*
 * Checks the autoplay option, whose skill value is optional, and the play it leads to. The parsing
 * tests compare the skill read or the refusal given, and the last test runs the autoplay headless
 * for 20,000 frames and judges it by level and losses.
 */
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;

namespace Coilhop.Desktop.Tests.CommandLine;

public class AutoplayOptionTests
{
    private static ParseResult Parse(string line) => OptionsParser.Parse(line.Split(' '));

    /// <summary>
    /// With no word after it, or another option next, the skill is 1. Both ends of the range, 0 and
    /// 1, are accepted.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", 1f)]
    [InlineData("--autoplay 0.35", 0.35f)]
    [InlineData("--autoplay=0", 0f)]
    [InlineData("--autoplay 1 --headless", 1f)]
    [InlineData("--autoplay --headless --frames 5", 1f)]
    [InlineData("--headless --autoplay", 1f)]
    public void The_autoplay_s_skill_may_be_left_out(string line, float skill)
    {
        Options o = Parse(line).options!;
        Assert.Equal(skill, o.autoplaySkill);
    }

    /// <summary>
    /// An equals sign with nothing after it is refused, although leaving the value out altogether
    /// is allowed.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 1.5")]
    [InlineData("--autoplay -0.5")]
    [InlineData("--autoplay fast")]
    [InlineData("--autoplay=")]
    [InlineData("--autoplay --autoplay")]
    public void A_skill_outside_0_to_1_is_refused(string line)
    {
        ParseResult r = Parse(line);
        Assert.Null(r.options);
        Assert.Contains("--autoplay", r.error);
    }

    [Fact]
    public void The_usage_lists_the_autoplay()
    {
        Assert.Contains("--autoplay [SKILL]", Usage.Text);
    }

    [Fact]
    public void Headless_the_autoplay_starts_a_run_and_climbs_with_few_losses()
    {
        var output = new StringWriter();
        RunSummary s = HeadlessRun.Run(new Options { headless = true, autoplaySkill = 1f, frames = 20_000 }, output);
        Assert.True(s.level >= 40, $"the autoplay stood at level {s.level} after 20000 frames");
        Assert.True(s.deaths <= 2, $"the autoplay lost {s.deaths} runs");
        // The printed summary must carry the same level as the returned one.
        Assert.Contains($"\"level\":{s.level}", output.ToString(), StringComparison.Ordinal);
    }
}
