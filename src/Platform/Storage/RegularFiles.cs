using Microsoft.Win32.SafeHandles;

namespace Coilhop.Platform.Storage;

/// <summary>
/// Names the command line or a cache gives that must be plain files: looked at without opening
/// (a pipe would wait for a writer, a device never ends or takes whatever is written), opened
/// without blocking, and the opened handle checked again, in case the name changed in between.
/// </summary>
public static class RegularFiles
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file or nothing yet (a link to nothing
    /// included); otherwise what is there, in words ("a folder", "a named pipe", "a link to a device").
    /// </summary>
    /// <exception cref="IOException">The name cannot be looked at (no permission, a loop of links).</exception>
    public static string? Obstacle(string path)
    {
        FileKind kind = UnixFiles.Kind(path, follow: false).kind;
        if (kind is FileKind.Missing or FileKind.Regular) return null;
        if (kind != FileKind.Link) return kind.Words();
        FileKind named = UnixFiles.Kind(path, follow: true).kind;
        return named is FileKind.Missing or FileKind.Regular ? null : "a link to " + named.Words();
    }

    /// <summary>Opens a regular file to read; anything else is refused without being opened, or without waiting if it appeared meanwhile.</summary>
    /// <exception cref="NotAFileException">It is not a regular file (<see cref="NotAFileException.what"/> says what).</exception>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    public static SafeFileHandle OpenToRead(string path)
    {
        if (UnixFiles.Kind(path, follow: true).kind == FileKind.Missing) throw new FileNotFoundException($"'{path}' does not exist", path);
        if (Obstacle(path) is { } what) throw new NotAFileException(path, what);
        return UnixFiles.OpenRegular(path, write: false);
    }

    /// <summary>
    /// Writes the bytes as the whole of the file, made if missing; a name taken by anything but a
    /// regular file is refused before anything is opened, and nothing is written into it.
    /// </summary>
    /// <exception cref="NotAFileException">It is not a regular file.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (Obstacle(path) is { } what) throw new NotAFileException(path, what);
        using SafeFileHandle handle = UnixFiles.OpenRegular(path, write: true);
        using var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        stream.SetLength(0);
        stream.Write(bytes);
    }

    /// <summary>Writes a folder's entries to disk, so a file renamed into it stays renamed after a power cut.</summary>
    /// <exception cref="IOException">The disk reported an error.</exception>
    public static void FlushFolder(string folder) => UnixFiles.FlushFolder(folder);
}
