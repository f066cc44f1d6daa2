using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Coilhop.Desktop.Tests.Layout;

/// <summary>
/// Which folders of a project use which, read from its source with the compiler's own binding, so a
/// constant copied into its reader, a nested type or a name brought in by a using all count.
/// </summary>
public sealed class FolderGraph
{
    // The partial methods of [LibraryImport] and [GeneratedRegex] are written by source generators,
    // which a bare compilation does not run: their missing halves are the only errors allowed.
    private const string GeneratedHalfMissing = "CS8795";

    private readonly Dictionary<string, Dictionary<string, string>> _uses = [];

    private FolderGraph(string projectFolder, IReadOnlyList<Diagnostic> errors)
    {
        this.projectFolder = projectFolder;
        this.errors = errors;
    }

    public string projectFolder { get; }

    /// <summary>What the compiler could not bind: with any, the graph may miss an edge.</summary>
    public IReadOnlyList<Diagnostic> errors { get; }

    public IEnumerable<string> folders => _uses.Keys;

    /// <summary>The folders <paramref name="folder"/> uses, each with one place that shows it.</summary>
    public IReadOnlyDictionary<string, string> UsesOf(string folder) => _uses.TryGetValue(folder, out var uses) ? uses : [];

    /// <summary>Reads every source file under <paramref name="projectFolder"/>, bound against the built assemblies beside this test.</summary>
    public static FolderGraph Read(string projectFolder, string builtAssembly)
    {
        string[] files = [.. Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(projectFolder, f)))];
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        List<SyntaxTree> trees = [.. files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f))];
        // The implicit usings of the SDK, which the build adds as a generated file.
        trees.Add(CSharpSyntaxTree.ParseText(
            "global using System; global using System.IO; global using System.Linq; global using System.Collections.Generic;" +
            "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", parse));
        // Named as built, so what the other projects show it of their internals binds as it does there.
        var compilation = CSharpCompilation.Create(Path.GetFileNameWithoutExtension(builtAssembly), trees, References(builtAssembly),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));
        Diagnostic[] errors = [.. compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != GeneratedHalfMissing)];
        var graph = new FolderGraph(projectFolder, errors);
        foreach (SyntaxTree tree in trees.Where(t => t.FilePath.Length > 0)) graph.Add(compilation.GetSemanticModel(tree), tree);
        return graph;
    }

    private static bool IsBuildOutput(string relative) =>
        relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static IEnumerable<MetadataReference> References(string builtAssembly)
    {
        // The test host's own list names the built assembly too: its source alone must say what it holds.
        string[] platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return platform.Concat(Directory.GetFiles(AppContext.BaseDirectory, "*.dll"))
            .Where(f => !Path.GetFileName(f).Equals(builtAssembly, StringComparison.OrdinalIgnoreCase))
            .DistinctBy(Path.GetFileName).Select(p => MetadataReference.CreateFromFile(p));
    }

    private void Add(SemanticModel model, SyntaxTree tree)
    {
        string from = FolderOf(tree.FilePath);
        foreach (SimpleNameSyntax name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            if (OutermostType(model.GetSymbolInfo(name).Symbol) is not { } type) continue;
            if (type.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath is not { Length: > 0 } declared) continue;
            string to = FolderOf(declared);
            if (to == from) continue;
            if (!_uses.TryGetValue(from, out var uses)) _uses[from] = uses = [];
            int line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            uses.TryAdd(to, $"{Path.GetRelativePath(projectFolder, tree.FilePath)}:{line} {type.Name}");
        }
    }

    private static INamedTypeSymbol? OutermostType(ISymbol? symbol)
    {
        INamedTypeSymbol? type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
        while (type?.ContainingType is { } outer) type = outer;
        return type;
    }

    private string FolderOf(string file)
    {
        string folder = Path.GetDirectoryName(Path.GetRelativePath(projectFolder, file)) ?? "";
        return folder.Length == 0 ? "." : folder.Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>
    /// The groups of folders that reach each other, each as one loop through them with the place of
    /// every step (Tarjan's strongly connected components, then a shortest loop inside each).
    /// </summary>
    public IReadOnlyList<string> Cycles(Func<string, bool> inScope)
    {
        string[] nodes = [.. _uses.Keys.Concat(_uses.Values.SelectMany(u => u.Keys)).Distinct().Where(inScope).Order(StringComparer.Ordinal)];
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var groups = new List<string[]>();
        IEnumerable<string> Next(string n) => UsesOf(n).Keys.Where(inScope).Order(StringComparer.Ordinal);

        void Visit(string n)
        {
            index[n] = low[n] = index.Count;
            stack.Push(n);
            foreach (string m in Next(n))
            {
                if (!index.ContainsKey(m))
                {
                    Visit(m);
                    low[n] = Math.Min(low[n], low[m]);
                }
                else if (stack.Contains(m))
                {
                    low[n] = Math.Min(low[n], index[m]);
                }
            }
            if (low[n] != index[n]) return;
            var group = new List<string>();
            string top;
            do
            {
                top = stack.Pop();
                group.Add(top);
            }
            while (top != n);
            if (group.Count > 1) groups.Add([.. group]);
        }

        foreach (string n in nodes) if (!index.ContainsKey(n)) Visit(n);
        return [.. groups.Select(g => Loop(g, Next))];
    }

    private string Loop(string[] group, Func<string, IEnumerable<string>> next)
    {
        var members = group.ToHashSet();
        string start = group.Min(StringComparer.Ordinal)!;
        // Breadth first from the start back to it, within the group.
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            string n = queue.Dequeue();
            foreach (string m in next(n).Where(members.Contains))
            {
                if (m == start)
                {
                    var steps = new List<string>();
                    for (string at = n; ; at = cameFrom[at])
                    {
                        steps.Add(at);
                        if (at == start) break;
                    }
                    steps.Reverse();
                    steps.Add(start);
                    IEnumerable<string> shown = steps.Zip(steps.Skip(1), (a, b) => $"{a} -> {b} ({UsesOf(a)[b]})");
                    return $"{{{string.Join(", ", group.Order(StringComparer.Ordinal))}}}: {string.Join("; ", shown)}";
                }
                if (m != start && cameFrom.TryAdd(m, n)) queue.Enqueue(m);
            }
        }
        throw new InvalidOperationException("a strongly connected group has no loop through its first folder");
    }
}
