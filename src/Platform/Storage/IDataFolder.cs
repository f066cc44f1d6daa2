namespace Coilhop.Platform.Storage;

/// <summary>
/// The application's private data folder: whole files by name. Only regular files are read or
/// replaced; a link is followed to the file it names, and anything else under a name (a folder,
/// a pipe, a device) is left alone.
/// </summary>
public interface IDataFolder
{
    /// <summary>Where the files live, for messages.</summary>
    string location { get; }

    /// <summary>Whether something is under the name: a file, a folder, a pipe. A link counts when what it names exists.</summary>
    bool Exists(string fileName);

    /// <summary>The bytes of a file, exactly as they are.</summary>
    /// <exception cref="NotAFileException">The name is a folder, a pipe, a device, or a link to one.</exception>
    /// <exception cref="FileTooLargeException">The file has more than <paramref name="maxBytes"/> bytes; none are read.</exception>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    byte[] ReadAllBytes(string fileName, int maxBytes);

    /// <summary>
    /// Replaces a file so that a crash or a full disk at any moment leaves either the old or the new
    /// content, and makes the change last through a power cut. Through a link, the file it names
    /// is replaced in its own folder and the link stays.
    /// </summary>
    /// <exception cref="NotAFileException">The name is taken by something other than a file; it is left as it is.</exception>
    void WriteAllText(string fileName, string text);

    /// <summary>Makes a new file with exactly these bytes. Never replaces anything: a taken name fails with an <see cref="IOException"/>.</summary>
    void CreateNew(string fileName, ReadOnlySpan<byte> content);

    /// <summary>Renames a file (not a link) to a name nothing has yet, keeping its bytes; a taken name fails with an <see cref="IOException"/>.</summary>
    void MoveAside(string fileName, string newName);

    /// <summary>Deletes the temporary files an interrupted write leaves behind; returns how many there were.</summary>
    int RemoveLeftovers();
}
