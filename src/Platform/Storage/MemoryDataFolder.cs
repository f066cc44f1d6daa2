using System.Text;

namespace Coilhop.Platform.Storage;

/// <summary>A data folder kept in memory, for tests and throwaway runs.</summary>
public sealed class MemoryDataFolder : IDataFolder
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public MemoryDataFolder() => files = new TextView(bytes);

    /// <summary>Every file's exact bytes, by name.</summary>
    public Dictionary<string, byte[]> bytes { get; } = new(StringComparer.Ordinal);

    /// <summary>The same files as UTF-8 text, the way tests write and read save files.</summary>
    public TextView files { get; }

    /// <summary>Names taken by something other than a file, with what it is ("a folder", "a named pipe").</summary>
    public Dictionary<string, string> others { get; } = new(StringComparer.Ordinal);

    /// <summary>Names of files that exist but fail to read, as on a bad sector or without permission.</summary>
    public HashSet<string> unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, every write fails as on a read-only or full disk.</summary>
    public bool failWrites { get; set; }

    /// <summary>How many times a file was replaced by <see cref="WriteAllText"/>.</summary>
    public int writes { get; private set; }

    public string location => "(memory)";

    public bool Exists(string fileName) => bytes.ContainsKey(fileName) || others.ContainsKey(fileName) || unreadable.Contains(fileName);

    public byte[] ReadAllBytes(string fileName, int maxBytes)
    {
        if (others.TryGetValue(fileName, out string? what)) throw new NotAFileException(fileName, what);
        if (unreadable.Contains(fileName)) throw new UnauthorizedAccessException($"Access to '{fileName}' is denied.");
        if (!bytes.TryGetValue(fileName, out byte[]? content)) throw new FileNotFoundException(fileName);
        if (content.Length > maxBytes) throw new FileTooLargeException(fileName, content.Length, maxBytes);
        return [.. content];
    }

    public string ReadAllText(string fileName) => Utf8.GetString(ReadAllBytes(fileName, int.MaxValue));

    public void WriteAllText(string fileName, string text)
    {
        Refuse(fileName);
        if (unreadable.Contains(fileName)) throw new UnauthorizedAccessException($"Access to '{fileName}' is denied.");
        bytes[fileName] = Utf8.GetBytes(text);
        writes++;
    }

    public void CreateNew(string fileName, ReadOnlySpan<byte> content)
    {
        Refuse(fileName);
        if (Exists(fileName)) throw new IOException($"{fileName} already exists");
        bytes[fileName] = content.ToArray();
    }

    public void MoveAside(string fileName, string newName)
    {
        Refuse(fileName);
        if (!bytes.Remove(fileName, out byte[]? content)) throw new FileNotFoundException(fileName);
        if (Exists(newName))
        {
            bytes[fileName] = content;
            throw new IOException($"{newName} already exists");
        }
        bytes[newName] = content;
    }

    public int RemoveLeftovers() => 0;

    private void Refuse(string fileName)
    {
        if (failWrites) throw new IOException("The data folder cannot be written.");
        if (others.TryGetValue(fileName, out string? what)) throw new NotAFileException(fileName, what);
    }

    /// <summary>The folder's files read and written as UTF-8 text.</summary>
    public sealed class TextView(Dictionary<string, byte[]> bytes)
    {
        public string this[string fileName]
        {
            get => Utf8.GetString(bytes[fileName]);
            set => bytes[fileName] = Utf8.GetBytes(value);
        }

        public bool ContainsKey(string fileName) => bytes.ContainsKey(fileName);

        public bool Remove(string fileName) => bytes.Remove(fileName);

        public IEnumerable<string> Keys => bytes.Keys;
    }
}
