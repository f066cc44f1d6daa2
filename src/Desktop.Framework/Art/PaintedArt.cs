using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Art;

/// <summary>A picture ready to upload: its bytes and, when it is drawn smaller than painted, its smaller levels after them.</summary>
public readonly record struct PaintedPicture(string name, int width, int height, int levels, ReadOnlyMemory<byte> data, bool repeats);

/// <summary>
/// Every picture painted, and shrunk where it needs to be, on the CPU: pure work that runs on
/// worker threads while the window opens. <see cref="ArtLibrary"/> uploads it and lets it go.
/// A window start keeps a copy in its cache folder, which the next start of the same build
/// reads back instead of painting again: each picture with a checksum of its shape and bytes, so
/// that damage the sizes do not show is painted afresh rather than drawn.
/// </summary>
public sealed class PaintedArt : IDisposable
{
    private const string Magic = "coilhop painted pictures 3";

    // Far above any picture painted; keeps a damaged size from overflowing the sums made of it.
    private const int LargestSide = 8192;

    private const int ChecksumBuffer = 64 * 1024;

    /// <summary>How many builds' pictures the cache folder holds at most.</summary>
    public const int KeptBuilds = 3;

    private readonly PaintedPicture[] _pictures;
    // Kept pictures are read from the cache file one at a time as they go up, so they are never all in memory at once.
    private readonly FileStream? _file;
    private readonly long[] _offsets;
    private readonly int[] _lengths;

    private PaintedArt(PaintedPicture[] pictures, int painted, FileStream? file = null, long[]? offsets = null, int[]? lengths = null)
    {
        _pictures = pictures;
        paintedCount = painted;
        _file = file;
        _offsets = offsets ?? [];
        _lengths = lengths ?? [];
    }

    public int count => _pictures.Length;

    /// <summary>How many of the pictures were painted here rather than read from a file.</summary>
    public int paintedCount { get; }

    /// <summary>The pictures a window start uploads: every sprite's, and every picture the library paints.</summary>
    public static IEnumerable<string> WindowNames => Game.Content.Common.Sprites.All.Select(s => s.name).Concat(SpritePaintings.names);

    /// <summary>The file of pictures painted when the program was built, beside it.</summary>
    public const string ShippedName = "pictures.bin";

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, ShippedName);

    /// <summary>Each picture's name, size, levels and wrapping, without its bytes: read before they are taken.</summary>
    public PaintedPicture[] Shapes() => [.. _pictures.Select(p => p with { data = default })];

    /// <summary>
    /// The pictures in turn, each let go once the next is asked for; a kept picture's bytes are
    /// only good until then.
    /// </summary>
    public IEnumerable<PaintedPicture> TakeAll()
    {
        byte[] buffer = [];
        for (int i = 0; i < _pictures.Length; i++)
        {
            PaintedPicture p = _pictures[i];
            _pictures[i] = default;
            if (_file is not null)
            {
                int length = _lengths[i];
                if (buffer.Length < length) buffer = new byte[length];
                _file.Position = _offsets[i];
                _file.ReadExactly(buffer, 0, length);
                p = p with { data = new ReadOnlyMemory<byte>(buffer, 0, length) };
            }
            yield return p;
        }
        Dispose();
    }

    public void Dispose() => _file?.Dispose();

    public static PaintedArt Paint(IEnumerable<string> names)
    {
        string[] unique = Unique(names);
        var pictures = new PaintedPicture[unique.Length];
        Parallel.For(0, unique.Length, i => pictures[i] = Picture(unique[i]));
        return new PaintedArt(pictures, pictures.Length);
    }

    /// <summary>
    /// Reads the pictures the build painted into <paramref name="shipped"/> when they are this
    /// build's and sound, or else what an earlier start of this build left in
    /// <paramref name="cacheFolder"/>, and paints on the thread pool what neither holds soundly.
    /// Something other than a file in the cache file's place is neither read nor replaced, and
    /// named once on <paramref name="errors"/>.
    /// </summary>
    public static Task<PaintedArt> PaintAsync(IEnumerable<string> names, string? cacheFolder = null, TextWriter? errors = null, string? shipped = null) => Task.Run(() =>
    {
        string[] unique = Unique(names);
        int[] damagedInBuild = [];
        PaintedArt? built = shipped is null ? null : Read(shipped, unique, out damagedInBuild);
        // Nothing to paint and nothing to keep: the shipped file is there for every start.
        if (built is not null && damagedInBuild.Length == 0) return built;
        string? file = cacheFolder is null ? null : Path.Combine(cacheFolder, FileName);
        if (file is not null && Obstacle(file) is { } what)
        {
            errors?.WriteLine($"coilhop: the cache folder's {file} is {what}, not a file: the pictures are painted afresh and not kept");
            file = null;
        }
        int[] damaged = [];
        PaintedArt? kept = file is null ? null : Read(file, unique, out damaged);
        if (kept is not null && damaged.Length == 0)
        {
            built?.Dispose();
            return kept;
        }
        // Mended from whichever file could be read, the cache first.
        if (kept is null)
        {
            (kept, damaged) = (built, damagedInBuild);
        }
        else
        {
            built?.Dispose();
        }
        // Only what is damaged is painted again; the cache is then written anew, whole.
        PaintedArt painted = kept is null ? Paint(unique) : kept.Mended(damaged);
        // Painting leaves the full-size pictures and the whole chains they were cut from behind
        // (about 25 MB at the peak of a first start): they go now, while the window opens, rather
        // than once the first frame is shown.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (file is not null) painted.Keep(file);
        return painted;
    });

    /// <summary>
    /// Paints every picture a window start uploads into <paramref name="file"/>, for the build to
    /// ship beside the program; says why in one line when it cannot be written.
    /// </summary>
    public static bool Ship(string file, TextWriter errors)
    {
        PaintedArt art = Paint(WindowNames);
        try
        {
            art.Write(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"coilhop: cannot write the pictures to '{file}': {e.Message}");
            return false;
        }
    }

    private static string? Obstacle(string file)
    {
        try
        {
            return RegularFiles.Obstacle(file);
        }
        catch (IOException e)
        {
            return $"a name that cannot be looked at ({e.Message})";
        }
    }

    /// <summary>The cache file of this build: any change to the game's code makes another.</summary>
    public static string FileName => $"pictures-{BuildKey()[..16]}.bin";

    private static string[] Unique(IEnumerable<string> names)
    {
        string[] unique = [.. names.Distinct(StringComparer.Ordinal)];
        return unique.Contains(Game.Content.Common.Sprites.Disc.name, StringComparer.Ordinal) ? unique : [.. unique, Game.Content.Common.Sprites.Disc.name];
    }

    private static PaintedPicture Picture(string name) => Picture(name, SpritePaintings.Paint(name));

    /// <summary>A painted bitmap made ready for the card as the sprite <paramref name="name"/>'s picture.</summary>
    public static PaintedPicture Picture(string name, Bitmap bitmap)
    {
        bool repeats = SpritePaintings.Tiles(name);
        // Backdrops are drawn larger than painted and need no smaller copies; everything else is drawn smaller.
        if (SpritePaintings.IsBackdrop(name)) return new PaintedPicture(name, bitmap.width, bitmap.height, 1, bitmap.rgba, repeats);
        // Levels larger than the picture is ever drawn are never sampled: they are not kept.
        int unused = Mipmaps.UnusedLevels(SpritePaintings.LargestDrawnShare(name), Mipmaps.Levels(bitmap.width, bitmap.height));
        int width = Mipmaps.Side(bitmap.width, unused), height = Mipmaps.Side(bitmap.height, unused);
        byte[] chain = Mipmaps.Chain(bitmap.rgba, bitmap.width, bitmap.height, Bitmap.Channels, unused);
        return new PaintedPicture(name, width, height, Mipmaps.Levels(width, height), chain, repeats);
    }

    // The builds of the painting code and of the sprite list it paints; deterministic builds give the same code the same ids.
    private static string BuildKey() =>
        string.Concat(typeof(PaintedArt).Assembly.ManifestModule.ModuleVersionId.ToString("N"),
            typeof(Game.Content.Common.Sprites).Assembly.ManifestModule.ModuleVersionId.ToString("N"),
            typeof(Platform.Rendering.Sprite).Assembly.ManifestModule.ModuleVersionId.ToString("N"));

    // What a file's pictures were painted with: the build, and the machine's way of rounding.
    private static string FileKey() => $"{BuildKey()} {PaintingArithmetic.fingerprint}";

    /// <summary>Writes the pictures beside the others' caches, whole or not at all; a cache that cannot be written is no loss.</summary>
    private void Keep(string file)
    {
        try
        {
            Write(file);
            // A start that ended while writing leaves its unfinished copy behind: clear those away.
            foreach (FileInfo stale in new DirectoryInfo(Path.GetDirectoryName(file)!).GetFiles("pictures-*.tmp"))
            {
                if (stale.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-10)) stale.Delete();
            }
            // A few builds side by side (a test build, a release build) each keep theirs; older ones go.
            string folder = Path.GetDirectoryName(file)!;
            foreach (FileInfo old in new DirectoryInfo(folder).GetFiles("pictures-*.bin").OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeptBuilds))
            {
                old.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Writes the pictures into <paramref name="file"/>, whole or not at all: written aside and
    /// renamed into place. Only a file is replaced: what took the name since the start looked stays.
    /// </summary>
    private void Write(string file)
    {
        string temporary = $"{file}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(FileKey());
                writer.Write(_pictures.Length);
                foreach (PaintedPicture p in _pictures)
                {
                    writer.Write(p.name);
                    writer.Write(p.width);
                    writer.Write(p.height);
                    writer.Write(p.levels);
                    writer.Write(p.repeats);
                    writer.Write(p.data.Length);
                    writer.Write(Checksum(p, p.data.Span));
                }
                foreach (PaintedPicture p in _pictures) writer.Write(p.data.Span);
            }
            if (RegularFiles.Obstacle(file) is { } what) throw new NotAFileException(file, what);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }

    /// <summary>
    /// The pictures kept by an earlier start of this build, or null when the file is not one to
    /// read; <paramref name="damaged"/> lists those whose shape is not what this build paints or
    /// whose bytes do not match their checksum.
    /// </summary>
    private static PaintedArt? Read(string file, string[] names, out int[] damaged)
    {
        damaged = [];
        FileStream? stream = null;
        try
        {
            if (FileKinds.Of(file) == FileKind.Missing) return null;
            // Opened without waiting, and only as a file, should anything have taken the name since.
            stream = new FileStream(RegularFiles.OpenToRead(file), FileAccess.Read);
            using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadString() != Magic || reader.ReadString() != FileKey() || reader.ReadInt32() != names.Length) return Drop(stream);
            var pictures = new PaintedPicture[names.Length];
            var lengths = new int[names.Length];
            var checksums = new ulong[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                string name = reader.ReadString();
                int width = reader.ReadInt32(), height = reader.ReadInt32(), levels = reader.ReadInt32();
                bool repeats = reader.ReadBoolean();
                int length = reader.ReadInt32();
                checksums[i] = reader.ReadUInt64();
                if (name != names[i] || length < 0) return Drop(stream);
                // The shape for now: the bytes are checked below, and read again as the picture goes up.
                pictures[i] = new PaintedPicture(name, width, height, levels, ReadOnlyMemory<byte>.Empty, repeats);
                lengths[i] = length;
            }
            var offsets = new long[names.Length];
            long offset = stream.Position;
            for (int i = 0; i < names.Length; i++)
            {
                offsets[i] = offset;
                offset += lengths[i];
            }
            if (offset != stream.Length) return Drop(stream);
            // Every picture read through once here, on a worker: about 8 MB that the system has in
            // memory since the last start, checked in a few milliseconds. The buffer is kept small:
            // one of a picture's size would be a large object, and could cost a full collection.
            var bad = new List<int>();
            byte[] buffer = new byte[ChecksumBuffer];
            for (int i = 0; i < names.Length; i++)
            {
                Crc64 checksum = Checksum(pictures[i]);
                for (int left = lengths[i]; left > 0;)
                {
                    int read = stream.Read(buffer, 0, Math.Min(left, buffer.Length));
                    if (read == 0) throw new EndOfStreamException();
                    checksum.Append(buffer.AsSpan(0, read));
                    left -= read;
                }
                if (!AsPainted(pictures[i], lengths[i]) || checksum.GetCurrentHashAsUInt64() != checksums[i]) bad.Add(i);
            }
            damaged = [.. bad];
            return new PaintedArt(pictures, 0, stream, offsets, lengths);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return Drop(stream);
        }
    }

    /// <summary>Whether a kept picture's shape is the one this build paints under its name: how it wraps, its levels, and bytes to match.</summary>
    private static bool AsPainted(PaintedPicture p, int length)
    {
        if (p.repeats != SpritePaintings.Tiles(p.name)) return false;
        if (p.width is <= 0 or > LargestSide || p.height is <= 0 or > LargestSide) return false;
        // Backdrops keep their one level; everything else goes down to a pixel.
        bool backdrop = SpritePaintings.IsBackdrop(p.name);
        if (p.levels != (backdrop ? 1 : Mipmaps.Levels(p.width, p.height))) return false;
        return length == (backdrop ? p.width * p.height * Bitmap.Channels : Mipmaps.Size(p.width, p.height, Bitmap.Channels));
    }

    /// <summary>
    /// A picture's checksum, begun with its name and shape, so that neither can be taken for
    /// another picture's; its bytes are appended after. A CRC: made to catch damage, and unlike
    /// XxHash3 compiled ahead in the published program (XxHash3's vector code is left to the JIT
    /// and took 15 ms of a warm start).
    /// </summary>
    private static Crc64 Checksum(PaintedPicture shape)
    {
        var hash = new Crc64();
        hash.Append(Encoding.UTF8.GetBytes(shape.name));
        Span<byte> fields = stackalloc byte[13];
        BinaryPrimitives.WriteInt32LittleEndian(fields, shape.width);
        BinaryPrimitives.WriteInt32LittleEndian(fields[4..], shape.height);
        BinaryPrimitives.WriteInt32LittleEndian(fields[8..], shape.levels);
        fields[12] = shape.repeats ? (byte)1 : (byte)0;
        hash.Append(fields);
        return hash;
    }

    private static ulong Checksum(PaintedPicture picture, ReadOnlySpan<byte> data)
    {
        Crc64 hash = Checksum(picture);
        hash.Append(data);
        return hash.GetCurrentHashAsUInt64();
    }

    /// <summary>The kept pictures that are sound, read into memory, and the damaged ones painted again; the file is let go.</summary>
    private PaintedArt Mended(int[] damaged)
    {
        using (this)
        {
            var pictures = new PaintedPicture[_pictures.Length];
            var again = new List<int>(damaged);
            for (int i = 0; i < pictures.Length; i++)
            {
                if (damaged.Contains(i)) continue;
                try
                {
                    var data = new byte[_lengths[i]];
                    _file!.Position = _offsets[i];
                    _file.ReadExactly(data);
                    pictures[i] = _pictures[i] with { data = data };
                }
                catch (IOException)
                {
                    again.Add(i);
                }
            }
            Parallel.ForEach(again, i => pictures[i] = Picture(_pictures[i].name));
            return new PaintedArt(pictures, again.Count);
        }
    }

    private static PaintedArt? Drop(FileStream? stream)
    {
        stream?.Dispose();
        return null;
    }
}
