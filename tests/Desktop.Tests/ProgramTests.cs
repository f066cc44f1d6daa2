/*
 * Calls Program.Main in the test's own process and checks its exit status and what it wrote to
 * each stream. Each test goes through Run, which swaps the console's writers for string writers
 * during the call and hands back the status with both texts.
 */
using System.Text.Json;

namespace Coilhop.Desktop.Tests;

/// <summary>The program's entry point as the shell sees it: exit status, and what goes to which stream.</summary>
public class ProgramTests
{
    /// <summary>
    /// Console writers belong to the whole process, so the old ones are put back in a finally
    /// block, even when Main throws; otherwise later output would go on landing in these strings.
    /// </summary>
    private static (int status, string stdout, string stderr) Run(params string[] args)
    {
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            int status = Program.Main(args);
            return (status, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void Help_prints_the_usage_on_standard_output_and_succeeds()
    {
        (int status, string stdout, string stderr) = Run("--help");
        Assert.Equal(0, status);
        Assert.StartsWith("Usage: coilhop", stdout);
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// The three cases are an unknown option, a value out of range and an option whose value is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--seed")]
    public void A_bad_command_line_says_why_then_the_usage_on_standard_error_and_exits_2(params string[] args)
    {
        (int status, string stdout, string stderr) = Run(args);
        Assert.Equal(2, status);
        Assert.Equal("", stdout);
        string[] lines = stderr.Split('\n');
        Assert.StartsWith("coilhop: ", lines[0]);
        Assert.StartsWith("Usage: coilhop", lines[1]);
    }

    [Fact]
    public void A_headless_run_prints_nothing_but_one_json_line()
    {
        (int status, string stdout, _) = Run("--headless", "--frames", "30");
        Assert.Equal(0, status);
        // The newline that ends the output would leave an empty last piece; dropping it lets
        // Single count real lines.
        string[] lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal(30, doc.RootElement.GetProperty("frames").GetInt32());
    }
}
