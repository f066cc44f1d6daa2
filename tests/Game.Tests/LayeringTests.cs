/*
 * Scans the C# source in the folders of src/Game and fails when a line outside Content mentions
 * that namespace. One test walks the folders and matches line by line; the other feeds the same
 * pattern sample lines, so a change to the pattern is checked apart from the tree. The match is on
 * text, so a mention in a comment counts too. MachinePathsTests also calls RepositoryRoot.
 */
using System.Text.RegularExpressions;

namespace Coilhop.Game.Tests;

public partial class LayeringTests
{
    // Read from the source: a constant of Content is copied into its reader when compiled, so the
    // built assembly no longer shows the reference.
    [GeneratedRegex(@"Coilhop\.Game\.Content\b|(?<![\w.])Content\.[A-Z]")]
    private static partial Regex ContentReference();

    [Fact]
    public void No_behaviour_folder_reaches_into_the_content()
    {
        string game = Path.Combine(RepositoryRoot(), "src", "Game");
        // Only directories right under src/Game are taken, so a source file lying in src/Game
        // itself is not searched.
        string[] behaviours = [.. Directory.GetDirectories(game).Select(Path.GetFileName).OfType<string>()
            .Where(name => name is not ("Content" or "bin" or "obj"))];
        // Without a folder known to exist, a filter that dropped too much would find no offenders
        // and pass.
        Assert.Contains("Level", behaviours);

        var offenders = new List<string>();
        foreach (string folder in behaviours)
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            {
                string[] lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    if (ContentReference().IsMatch(lines[i])) offenders.Add($"{Path.GetRelativePath(game, file)}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }
        Assert.Empty(offenders);
    }

    /// <summary>
    /// The lookbehind turns down page.Content because of the dot before it, and "Content" in quotes
    /// fails for want of a dot and a capital after it.
    /// </summary>
    [Theory]
    [InlineData("using Coilhop.Game.Content;", true)]
    [InlineData("using static Coilhop.Game.Content.GameConfig;", true)]
    [InlineData("bool b = go.CompareTag(Content.CrossingTemplates.GroupTag);", true)]
    [InlineData("var t = Coilhop.Game.Content.Palette.LevelPoint;", true)]
    [InlineData("string s = \"Content\";", false)]
    [InlineData("var c = page.Content.Length;", false)]
    public void The_content_reference_pattern_tells_a_use_from_a_lookalike(string line, bool reference) =>
        Assert.Equal(reference, ContentReference().IsMatch(line));

    internal static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coilhop.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException($"no Coilhop.sln above {AppContext.BaseDirectory}");
    }
}
