namespace Coilhop.Platform.Storage;

public static class FileKinds
{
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
