namespace Coilhop.Platform.Storage;

public static class FileKinds
{
    /// <summary>What is under the name itself, a link not followed; looked at without opening anything.</summary>
    /// <exception cref="IOException">The name cannot be looked at.</exception>
    public static FileKind Of(string path) => UnixFiles.Kind(path, follow: false).kind;

    /// <summary>The kind in words, for messages: "a folder", "a named pipe".</summary>
    public static string Words(this FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a link",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        _ => "a socket",
    };
}
