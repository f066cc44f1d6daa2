using System.Text;
using System.Text.Json;

namespace Coilhop.SaveFuzz;

/// <summary>
/// One damaged start: the folder is laid out by <see cref="arrange"/> (the sound seeds plus the
/// damage), the game launches, plays a little and quits, and <see cref="check"/> looks for loss.
/// </summary>
public sealed record FuzzCase(int id, string name, Action<string> arrange, Func<string, Outcome, string?>? check = null)
{
    /// <summary>Work between two launches on the same folder, such as damaging a file again.</summary>
    public Action<string>? between { get; init; }

    /// <summary>Runs this case as a user the file permissions apply to (the harness may run as root).</summary>
    public bool unprivileged { get; init; }

    /// <summary>The bytes each file had before the first launch; what must not be lost.</summary>
    public Dictionary<string, byte[]> originals { get; init; } = [];
}

/// <summary>Builds every case, in a fixed order, so a worker process can run a slice by number.</summary>
public static class Cases
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    public static List<FuzzCase> All()
    {
        var cases = new List<FuzzCase>();
        foreach (string file in Seeds.Files) AddContent(cases, file);
        FolderCases.AddAll(cases);
        return cases;
    }

    /// <summary>A case whose damage is the content of one file, the other two being sound.</summary>
    public static void Add(List<FuzzCase> cases, string file, string name, byte[] damaged)
    {
        var originals = Seeds.Files.ToDictionary(f => f, Seeds.Of);
        originals[file] = damaged;
        cases.Add(new FuzzCase(cases.Count, $"{file}: {name}", dir =>
        {
            foreach ((string f, byte[] bytes) in originals) File.WriteAllBytes(Path.Combine(dir, f), bytes);
        })
        { originals = originals });
    }

    private static void AddContent(List<FuzzCase> cases, string file)
    {
        byte[] seed = Seeds.Of(file);
        byte[] replacements = [0xFF, 0xC3, 0x00, (byte)'"', (byte)'}'];
        for (int k = 0; k < seed.Length; k++) Add(cases, file, $"cut at {k}", seed[..k]);
        for (int i = 0; i < seed.Length; i++)
        {
            byte[] b = [.. seed];
            b[i] = replacements[i % replacements.Length];
            Add(cases, file, $"byte {i} = 0x{b[i]:X2}", b);
            byte[] f = [.. seed];
            f[i] ^= (byte)(1 << (i % 8));
            Add(cases, file, $"bit {i % 8} of byte {i} flipped", f);
        }

        foreach (Token t in Tokens(seed))
        {
            string[] kinds = ["\"x\"", "[]", "{}", "null", "true", "1.5", "1e400", "-0"];
            foreach (string k in kinds) Add(cases, file, $"{t.path} = {k}", Splice(seed, t, Encoding.UTF8.GetBytes(k)));
            if (t.kind == JsonTokenType.Number)
            {
                string[] numbers = ["2147483647", "2147483645", "2147483648", "-2147483648", "-2147483000", "-1", "0", "99999",
                    "100000", "1000000", "1e38", "-1e38", "3.5e38", "1e-45", "9223372036854775807", "-9223372036854775808", "1e19"];
                foreach (string n in numbers) Add(cases, file, $"{t.path} = {n}", Splice(seed, t, Encoding.UTF8.GetBytes(n)));
            }
            if (t.kind is JsonTokenType.String or JsonTokenType.PropertyName)
            {
                string[] escapes = ["\"\\ud800\"", "\"\\udc00\"", "\"a\\ud800b\"", "\"\\ud800\\ud800\"", "\"\\udfff\\ud800\""];
                foreach (string e in escapes) Add(cases, file, $"{t.path} text {e}", Splice(seed, t, Encoding.UTF8.GetBytes(e)));
                byte[][] invalid = [[0xC3, 0x28], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0xFF], [0xF8, 0x88, 0x80, 0x80, 0x80]];
                foreach (byte[] bad in invalid)
                {
                    Add(cases, file, $"{t.path} text of bytes {Convert.ToHexString(bad)}", Splice(seed, t, [(byte)'"', .. bad, (byte)'"']));
                }
            }
        }

        Add(cases, file, "with a byte-order mark", [.. Bom, .. seed]);
        Add(cases, file, "with a byte-order mark, cut in half", [.. Bom, .. seed[..(seed.Length / 2)]]);
        Add(cases, file, "as UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(seed))).ToArray());
        string[] wholes = ["", " ", "\n", "{}", "[]", "null", "1", "\"x\"", "true", "{\"\\ud800\": 1}", "[{}]"];
        foreach (string w in wholes) Add(cases, file, $"whole file {JsonSerializer.Serialize(w)}", Encoding.UTF8.GetBytes(w));
        foreach (int depth in new[] { 63, 64, 65, 1000, 200_000 })
        {
            Add(cases, file, $"nested {depth} deep", Nest(seed, depth));
        }
        Add(cases, file, "padded to just under 1 MB", Pad(seed, (1 << 20) - 16));
        Add(cases, file, "padded to just over 1 MB", Pad(seed, (1 << 20) + 16));
        Add(cases, file, "padded to 10 MB", Pad(seed, 10 << 20));
    }

    public readonly record struct Token(string path, JsonTokenType kind, int start, int end);

    /// <summary>Every value and key of a seed with its byte span, named by its path ("PlayerName_Price_Data.playerConfig[2].P_Name").</summary>
    public static List<Token> Tokens(byte[] seed)
    {
        var tokens = new List<Token>();
        var reader = new Utf8JsonReader(seed);
        // Each open container: its path, and for an array the index of its next element.
        var open = new Stack<(string path, int index)>();
        string key = "";
        string Here()
        {
            if (open.Count == 0) return "";
            (string path, int index) = open.Peek();
            if (index < 0) return path.Length == 0 ? key : $"{path}.{key}";
            open.Pop();
            open.Push((path, index + 1));
            return $"{path}[{index}]";
        }
        while (reader.Read())
        {
            int start = (int)reader.TokenStartIndex;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    key = reader.GetString()!;
                    tokens.Add(new Token(Here() + " (key)", reader.TokenType, start, (int)reader.BytesConsumed));
                    break;
                case JsonTokenType.StartObject:
                    open.Push((Here(), -1));
                    break;
                case JsonTokenType.StartArray:
                    open.Push((Here(), 0));
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    open.Pop();
                    break;
                default:
                    tokens.Add(new Token(Here(), reader.TokenType, start, (int)reader.BytesConsumed));
                    break;
            }
        }
        return tokens;
    }

    private static byte[] Splice(byte[] seed, Token t, byte[] with)
    {
        // A key's span runs to the colon after it; keep the colon.
        int end = t.end;
        if (t.kind == JsonTokenType.PropertyName) end = Array.LastIndexOf(seed, (byte)'"', t.end - 1) + 1;
        return [.. seed[..t.start], .. with, .. seed[end..]];
    }

    private static byte[] Nest(byte[] seed, int depth)
    {
        int open = Array.IndexOf(seed, seed[0] == (byte)'[' ? (byte)'[' : (byte)'{') + 1;
        byte[] deep = Encoding.ASCII.GetBytes(new string('[', depth) + new string(']', depth));
        byte[] head = seed[0] == (byte)'[' ? [.. deep, (byte)','] : [.. "\"deep\": "u8, .. deep, (byte)','];
        return [.. seed[..open], .. head, .. seed[open..]];
    }

    private static byte[] Pad(byte[] seed, int size)
    {
        byte[] b = new byte[size];
        Array.Fill(b, (byte)' ');
        seed.CopyTo(b, 0);
        return b;
    }
}
