namespace Coilhop.Desktop.Tests.Layout;

/// <summary>
/// A folder is a subsystem: when two folders use each other, or a ring of them closes, none of them can
/// be read, changed or moved alone. The game's behaviour folders keep the hub around
/// <c>GameManager.inst</c>, and the platform's folders their scene, by design; everything else stays one way.
/// </summary>
public class FolderCycleTests
{
    public static TheoryData<string, string, string> Projects => new()
    {
        // project folder, its built assembly, which of its folders must not form a loop ("" for all)
        { "src/Desktop", "coilhop.dll", "" },
        { "src/Desktop.Framework", "Coilhop.Desktop.Framework.dll", "" },
        { "src/Engine", "Korvel.Gaming.Engine.dll", "" },
        { "src/Game", "Coilhop.Game.dll", "Content" },
        { "src/Replays", "Coilhop.Replays.dll", "" },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_folders_use_each_other_round_in_a_loop(string project, string assembly, string under)
    {
        FolderGraph graph = FolderGraph.Read(Path.Combine(RepositoryRoot(), project), assembly);
        Assert.True(graph.errors.Count == 0, string.Join(Environment.NewLine, graph.errors));
        Assert.NotEmpty(graph.folders);
        bool InScope(string folder) => under.Length == 0 || folder == under || folder.StartsWith(under + "/", StringComparison.Ordinal);
        IReadOnlyList<string> cycles = graph.Cycles(InScope);
        Assert.True(cycles.Count == 0, $"folders of {project} that use each other:{Environment.NewLine}{string.Join(Environment.NewLine, cycles)}");
    }

    [Fact]
    public void A_loop_is_found_through_a_constant_a_nested_type_and_a_using_and_shown_step_by_step()
    {
        string root = Directory.CreateTempSubdirectory("coilhop-folders-").FullName;
        try
        {
            Write(root, "A/Alpha.cs", "namespace P.A; public static class Alpha { public const int Size = P.B.Beta.Inner.Count; }");
            Write(root, "B/Beta.cs", "using P.C; namespace P.B; public static class Beta { public static class Inner { public const int Count = Gamma.Three; } }");
            Write(root, "C/Gamma.cs", "namespace P.C; public static class Gamma { public const int Three = 3; public static int Twice() => 2 * P.A.Alpha.Size; }");
            Write(root, "D/Delta.cs", "namespace P.D; public static class Delta { public const int Four = P.A.Alpha.Size + 1; }");
            FolderGraph graph = FolderGraph.Read(root, "none.dll");

            Assert.Empty(graph.errors.Select(e => e.ToString()));
            string loop = Assert.Single(graph.Cycles(_ => true));
            Assert.Equal("{A, B, C}: A -> B (A/Alpha.cs:1 Beta); B -> C (B/Beta.cs:1 Gamma); C -> A (C/Gamma.cs:1 Alpha)", loop);
            Assert.Empty(graph.Cycles(folder => folder != "B"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Write(string root, string file, string text)
    {
        string path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coilhop.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException($"no Coilhop.sln above {AppContext.BaseDirectory}");
    }
}
