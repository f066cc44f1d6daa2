using System.Text;

namespace Coilhop.Platform.Storage;

/// <summary>A data folder on disk. Writes go to a temporary file beside the target, flushed, then renamed over it.</summary>
public sealed class DiskDataFolder(string path) : IDataFolder
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public string location { get; } = Path.GetFullPath(path);

    private string PathOf(string fileName)
    {
        // Names come from the game's own constants; refuse anything that would leave the folder.
        if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
        return Path.Combine(location, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName), Utf8);

    public void WriteAllText(string fileName, string text)
    {
        string target = PathOf(fileName);
        Directory.CreateDirectory(location);
        string temp = target + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            byte[] bytes = Utf8.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
    }
}
