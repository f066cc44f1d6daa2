using System.Text.RegularExpressions;

namespace Coilhop.Game.Tests;

/// <summary>
/// The simulation calls no maths library whose last bit may differ between machines: a replay
/// verified on a server must play as it did on the player's machine.
/// </summary>
public partial class OwnMathsTests
{
    // Square roots, rounding, minimum and the like are exact IEEE operations and may stay.
    [GeneratedRegex(@"\bMath[F]?\.(Sin|Cos|Tan|Asin|Acos|Atan|Atan2|Sinh|Cosh|Tanh|Exp|Log|Log2|Log10|Pow|Cbrt|FusedMultiplyAdd|SinCos)\(|\bVector[234]\.Lerp\(|\bQuaternion\.(CreateFrom\w+|Slerp|Lerp)\(|\bMultiplyAdd")]
    private static partial Regex LibraryMaths();

    [Fact]
    public void The_game_and_its_platform_do_their_own_maths()
    {
        string root = LayeringTests.RepositoryRoot();
        var offenders = new List<string>();
        foreach (string project in new[] { "src/Game", "src/Platform" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
            {
                string name = Path.GetRelativePath(root, file).Replace('\\', '/');
                // The maths itself; and the synthesised sounds, which go to the sound device only and never into a frame.
                if (name.Contains("/obj/", StringComparison.Ordinal) || name is "src/Platform/Core/Det.cs" or "src/Game/Content/SoundBank.cs") continue;
                string[] lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    if (LibraryMaths().IsMatch(lines[i])) offenders.Add($"{name}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }
        Assert.True(offenders.Count == 0, "use Det, not the library:\n" + string.Join("\n", offenders));
    }
}
