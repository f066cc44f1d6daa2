using System.Buffers;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Coilhop.Platform.Storage;

/// <summary>
/// A data folder on disk. Writes go to a temporary file of a new name beside the target, flushed,
/// then renamed over it, and the folder is flushed after the rename.
/// </summary>
public sealed class DiskDataFolder(string path) : IDataFolder
{
    /// <summary>The ending of the temporary files that writes go through.</summary>
    public const string TemporaryEnding = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public string location { get; } = Path.GetFullPath(path);

    /// <summary>A testing aid: each flush to disk waits this long first, as on a slow disk.</summary>
    public TimeSpan flushDelay { get; init; }

    private string PathOf(string fileName)
    {
        // Names come from the game's own constants; refuse anything that would leave the folder.
        if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
        return Path.Combine(location, fileName);
    }

    public bool Exists(string fileName)
    {
        string p = PathOf(fileName);
        (FileKind kind, _) = UnixFiles.Kind(p, follow: false);
        if (kind != FileKind.Link) return kind != FileKind.Missing;
        try
        {
            // A link to nothing is no file yet: writing through it makes one where it points.
            return UnixFiles.Kind(p, follow: true).kind != FileKind.Missing;
        }
        catch (IOException)
        {
            // A loop of links: something is there, and it cannot be read.
            return true;
        }
    }

    public byte[] ReadAllBytes(string fileName, int maxBytes)
    {
        string p = PathOf(fileName);
        (FileKind kind, long size) = UnixFiles.Kind(p, follow: true);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"{fileName} does not exist", p);
        if (kind != FileKind.Regular) throw new NotAFileException(fileName, Describe(p, kind));
        if (size > maxBytes) throw new FileTooLargeException(fileName, size, maxBytes);
        using var stream = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // The file can grow between the look and the read (and some report no size): read on, one byte past the limit at most.
        byte[] buffer = new byte[size + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new FileTooLargeException(fileName, total, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) return buffer[..total];
            total += n;
        }
    }

    /// <summary>The text of a UTF-8 file.</summary>
    public string ReadAllText(string fileName) => Utf8.GetString(ReadAllBytes(fileName, int.MaxValue - 1));

    public void WriteAllText(string fileName, string text)
    {
        // First of all: nothing below may ever open, create or rename where a device or a pipe is.
        string target = WriteTarget(fileName);
        string folder = Path.GetDirectoryName(target)!;
        if (folder == location) Directory.CreateDirectory(location);
        // Saves come at every death: the bytes go through a pooled buffer.
        byte[] bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, bytes);
            Replace(target, bytes.AsSpan(0, length), overwrite: true);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
        FlushFolder(folder);
    }

    public void CreateNew(string fileName, ReadOnlySpan<byte> content)
    {
        string target = PathOf(fileName);
        if (UnixFiles.Kind(target, follow: false).kind != FileKind.Missing) throw new IOException($"{fileName} already exists");
        Directory.CreateDirectory(location);
        Replace(target, content, overwrite: false);
        FlushFolder(location);
    }

    public void MoveAside(string fileName, string newName)
    {
        string from = PathOf(fileName), to = PathOf(newName);
        FileKind kind = UnixFiles.Kind(from, follow: false).kind;
        if (kind != FileKind.Regular) throw new NotAFileException(fileName, kind.Words());
        if (UnixFiles.Kind(to, follow: false).kind != FileKind.Missing) throw new IOException($"{newName} already exists");
        File.Move(from, to, overwrite: false);
        FlushFolder(location);
    }

    public int RemoveLeftovers()
    {
        if (!Directory.Exists(location)) return 0;
        int removed = 0;
        foreach (string p in Directory.EnumerateFileSystemEntries(location, "*" + TemporaryEnding))
        {
            try
            {
                if (UnixFiles.Kind(p, follow: false).kind != FileKind.Regular) continue;
                File.Delete(p);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for a later start; it is never read.
            }
        }
        return removed;
    }

    /// <summary>
    /// Where a write of the name lands: the file itself, or for a link the file it finally names
    /// (which may not exist yet). Anything that is not a file is refused.
    /// </summary>
    private string WriteTarget(string fileName)
    {
        string p = PathOf(fileName);
        FileKind kind = UnixFiles.Kind(p, follow: false).kind;
        if (kind is FileKind.Missing or FileKind.Regular) return p;
        if (kind != FileKind.Link) throw new NotAFileException(fileName, kind.Words());
        string target = File.ResolveLinkTarget(p, returnFinalTarget: true)?.FullName ?? p;
        FileKind named = UnixFiles.Kind(target, follow: false).kind;
        if (named is FileKind.Missing or FileKind.Regular) return target;
        throw new NotAFileException(fileName, "a link to " + named.Words());
    }

    private static string Describe(string p, FileKind followed)
    {
        bool link = UnixFiles.Kind(p, follow: false).kind == FileKind.Link;
        return link ? "a link to " + followed.Words() : followed.Words();
    }

    /// <summary>How many fresh temporary names a write tries before it gives up.</summary>
    private const int TemporaryTries = 8;

    /// <summary>
    /// Writes the bytes to a temporary file beside the target, flushes it, then renames it into
    /// place. The temporary name is new for every write (<c>name.1f2e3d4c5b6a7988.tmp</c>), so
    /// nothing left under an older one (a folder, a pipe, a crash's leftover) can stand in its way.
    /// </summary>
    private void Replace(string target, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        string temp = "";
        SafeFileHandle? file = null;
        for (int attempt = 0; file is null; attempt++)
        {
            temp = $"{target}.{Random.Shared.NextInt64():x16}{TemporaryEnding}";
            try
            {
                file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt + 1 < TemporaryTries && UnixFiles.Kind(temp, follow: false).kind != FileKind.Missing)
            {
                // Taken already: never opened, never removed; another name will do.
            }
            catch (IOException e) when (UnixFiles.Kind(temp, follow: false).kind is var kind && kind != FileKind.Missing)
            {
                throw new IOException($"{Path.GetFileName(temp)} is in the way of the save: it is {kind.Words()} ({e.Message})", e);
            }
        }
        try
        {
            // Written whole at once, so no stream and no buffer of its own.
            using (file)
            {
                RandomAccess.Write(file, bytes, 0);
                SlowDisk();
                RandomAccess.FlushToDisk(file);
            }
            File.Move(temp, target, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void FlushFolder(string folder)
    {
        SlowDisk();
        UnixFiles.FlushFolder(folder);
    }

    private void SlowDisk()
    {
        if (flushDelay > TimeSpan.Zero) Thread.Sleep(flushDelay);
    }

    private static void TryDelete(string p)
    {
        try
        {
            File.Delete(p);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start.
        }
    }
}
