using Coilhop.Desktop.CommandLine;

namespace Coilhop.Desktop.Tests.CommandLine;

public class UsageTests
{
    // The help works these out from the save-point and speed rules; a change there shows here.
    [Theory]
    [InlineData("points every 3 levels below 25, 5 below 50, 7 below 75, then 9; ring speed")]
    [InlineData("x(1.1 + 0.1 per 10 levels up to 120, + 0.05 per 10 above); saves stay in memory")]
    public void The_start_level_help_tells_the_rules_the_game_plays(string line) =>
        Assert.Contains(line, Usage.Text.Split('\n').Select(l => l.Trim()));
}
