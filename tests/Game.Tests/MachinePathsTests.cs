using System.Text.RegularExpressions;

namespace Coilhop.Game.Tests;

/// <summary>
/// The tests run as root: a test that pointed the game at one of the machine's own devices or
/// kernel files would, at the first fault in the rule that keeps them alone, replace it. So no line
/// under tests/ names a path under the root's dev, proc or sys folders, comments included. The one
/// thing allowed is reading a file of the test process's own (proc/self), whole, as the memory and
/// native-library checks do; a device a test needs it makes in its own temporary folder
/// (<see cref="DeviceNode"/>). This file is left out of the search: its examples name such paths.
/// </summary>
public partial class MachinePathsTests
{
    // A path from the root: not the tail of a longer path ("{dir}/dev/x", "a.dev/") nor a longer name ("/device").
    [GeneratedRegex(@"(?<![\w.}\])~/-])/(?:dev|proc|sys)(?![\w.-])")]
    private static partial Regex MachinePath();

    // Reading one of the process's own files whole, with the path written out in the call.
    [GeneratedRegex(@"File\.(?:ReadAllText|ReadAllLines|ReadLines|ReadAllBytes)\(""/proc/self/[a-z_]+""\)")]
    private static partial Regex OwnRead();

    private static bool Offends(string line) => MachinePath().IsMatch(OwnRead().Replace(line, ""));

    [Fact]
    public void No_test_names_a_path_of_the_machine_s_devices_or_kernel_files()
    {
        string tests = Path.Combine(LayeringTests.RepositoryRoot(), "tests");
        string self = Path.Combine("Game.Tests", nameof(MachinePathsTests) + ".cs");
        var offenders = new List<string>();
        int searched = 0;
        foreach (string file in Directory.EnumerateFiles(tests, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(tests, file);
            string[] parts = relative.Split(Path.DirectorySeparatorChar);
            if (parts.Contains("bin") || parts.Contains("obj") || relative == self) continue;
            searched++;
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (Offends(lines[i])) offenders.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(searched > 100, $"only {searched} files found under {tests}");
        Assert.Empty(offenders);
    }

    [Theory]
    [InlineData("File.CreateSymbolicLink(save, \"/dev/zero\");", true)]
    [InlineData("new DiskDataFolder(\"/dev\")", true)]
    [InlineData("RunProgram(\"--record\", \"/dev/null\");", true)]
    [InlineData("string maps = \"/proc/self/maps\";", true)]
    [InlineData("File.WriteAllText(\"/proc/self/oom_score_adj\", \"0\");", true)]
    [InlineData("File.ReadAllText(\"/proc/1/environ\")", true)]
    [InlineData("Directory.GetFiles(\"/sys/class/input\")", true)]
    [InlineData("// a link to /dev/zero", true)]
    [InlineData("string? path = ProcessMaps.FileAt(File.ReadAllText(\"/proc/self/maps\"), init);", false)]
    [InlineData("foreach (string line in File.ReadLines(\"/proc/self/status\"))", false)]
    [InlineData("DeviceNode.Make(Path.Combine(dir, \"dev\"));", false)]
    [InlineData("string p = $\"{dir}/dev/null\";", false)]
    [InlineData("string p = \"/tmp/x/dev/null\";", false)]
    [InlineData("string d = \"/device\";", false)]
    public void The_pattern_tells_a_machine_path_from_a_lookalike_and_an_own_read(string line, bool offends) =>
        Assert.Equal(offends, Offends(line));
}
