namespace Coilhop.Platform.Storage;

/// <summary>What a name in a folder is.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Pipe,
    Device,
    Socket,
}
