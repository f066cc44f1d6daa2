using System.Globalization;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Online;

/// <summary>
/// The outbox as a folder of the data folder (<c>outbox</c>), a file a report, named by its place
/// in the line and its session. Each is written as the saves are (a temporary file, flushed, renamed
/// into place, the folder flushed), so a report is there whole or not at all.
/// </summary>
public sealed class DiskOutbox(string dataPath) : IOutboxStore
{
    public const string FolderName = "outbox";
    public const string Ending = ".replay";

    /// <summary>The longest report read back: the longest recording a server takes is well below it.</summary>
    public const int MaxReportBytes = 256 << 20;

    private readonly DiskDataFolder _folder = new(Path.Combine(dataPath, FolderName));

    public string location => _folder.location;

    public IReadOnlyList<OutboxEntry> Load()
    {
        if (!Directory.Exists(_folder.location)) return [];
        _folder.RemoveLeftovers();
        var entries = new List<OutboxEntry>();
        foreach (string p in Directory.EnumerateFiles(_folder.location, "*" + Ending))
        {
            if (Parse(Path.GetFileName(p)) is { } entry) entries.Add(entry);
        }
        entries.Sort(static (a, b) => a.sequence.CompareTo(b.sequence));
        return entries;
    }

    public void Add(OutboxEntry entry, ReadOnlySpan<byte> bytes) => _folder.CreateNew(NameOf(entry), bytes);

    public byte[] Read(OutboxEntry entry) => _folder.ReadAllBytes(NameOf(entry), MaxReportBytes);

    public void Remove(OutboxEntry entry) => File.Delete(Path.Combine(_folder.location, NameOf(entry)));

    public static string NameOf(OutboxEntry entry) => string.Create(CultureInfo.InvariantCulture, $"{entry.sequence:D12}-{entry.session}{Ending}");

    private static OutboxEntry? Parse(string name)
    {
        if (!name.EndsWith(Ending, StringComparison.Ordinal)) return null;
        string stem = name[..^Ending.Length];
        int dash = stem.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || !long.TryParse(stem[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out long sequence)) return null;
        string session = stem[(dash + 1)..];
        return session.Length > 0 && session.All(char.IsAsciiHexDigitLower) ? new OutboxEntry(sequence, session) : null;
    }
}

/// <summary>The outbox of a run whose saves live in memory: it goes with the run.</summary>
public sealed class MemoryOutbox : IOutboxStore
{
    private readonly SortedDictionary<long, (OutboxEntry entry, byte[] bytes)> _kept = [];

    public IReadOnlyList<OutboxEntry> Load() => [.. _kept.Values.Select(static k => k.entry)];

    public void Add(OutboxEntry entry, ReadOnlySpan<byte> bytes) => _kept.Add(entry.sequence, (entry, bytes.ToArray()));

    public byte[] Read(OutboxEntry entry) => _kept.TryGetValue(entry.sequence, out var k) ? k.bytes : throw new FileNotFoundException("no such report");

    public void Remove(OutboxEntry entry) => _kept.Remove(entry.sequence);
}
