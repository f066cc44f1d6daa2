namespace Coilhop.Platform.Storage;

/// <summary>A data folder kept in memory, for tests and throwaway runs.</summary>
public sealed class MemoryDataFolder : IDataFolder
{
    public Dictionary<string, string> files { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, every write fails as on a read-only or full disk.</summary>
    public bool failWrites { get; set; }

    public int writes { get; private set; }

    public string location => "(memory)";

    public bool Exists(string fileName) => files.ContainsKey(fileName);

    public string ReadAllText(string fileName) =>
        files.TryGetValue(fileName, out string? text) ? text : throw new FileNotFoundException(fileName);

    public void WriteAllText(string fileName, string text)
    {
        if (failWrites) throw new IOException("The data folder cannot be written.");
        files[fileName] = text;
        writes++;
    }
}
