namespace Coilhop.Platform.Storage;

/// <summary>The application's private data folder: whole files by name.</summary>
public interface IDataFolder
{
    /// <summary>Where the files live, for messages.</summary>
    string location { get; }

    bool Exists(string fileName);

    string ReadAllText(string fileName);

    /// <summary>Replaces a file so that a crash or a full disk at any moment leaves either the old or the new content.</summary>
    void WriteAllText(string fileName, string text);
}
