using System.Buffers.Binary;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Replays;

/// <summary>
/// Records a run as it is played: the header at the start, then each frame's time as the clock took
/// it and the input the scene sampled, all of it, the player's own and the scripted or autoplayed
/// taps alike, and between frames the application notifications and the saves. <see cref="Save"/>
/// writes the whole file once the run is over; <see cref="CutAtSave"/> gives the recording so far,
/// cut at its last save; with <see cref="KeepOnDisk"/> the recording goes to disk as it is made,
/// flushed at every save before the game writes it.
/// </summary>
public sealed class ReplayRecorder(string path, ReplayHeader header) : IDisposable
{
    // Every entry so far: the frames, and the notifications and saves between them.
    private readonly BinaryWriter _entriesWriter = new(new MemoryStream(), ReplayFormat.Utf8);
    private readonly FrameCodec _codec = new();
    private readonly byte[] _start = Start(header);
    private FileStream? _disk;
    private long _onDisk;
    private long _savedUpTo = -1;
    private int _framesAtSave;

    /// <summary>A recorder of a session that is reported as it goes, rather than written whole at its end.</summary>
    public ReplayRecorder(ReplayHeader header) : this("", header) { }

    public string path { get; } = path;
    public ReplayHeader header { get; } = header;
    public int frames { get; private set; }

    /// <summary>Why the journal stopped being written (<see cref="KeepOnDisk"/>), when it did.</summary>
    public string? journalProblem { get; private set; }

    /// <summary>The saves recorded so far.</summary>
    public int saves { get; private set; }

    /// <summary>The scene's clock, set once the scene exists: its frame time is what gets recorded.</summary>
    public Clock? clock { get; set; }

    /// <summary>The input source to hand the scene: the given one, recorded as it is sampled.</summary>
    public IInputSource Record(IInputSource inner) => new Recording(this, inner);

    private BinaryWriter entries => _entriesWriter;

    private MemoryStream _entries => (MemoryStream)_entriesWriter.BaseStream;

    /// <summary>
    /// Notes the application pause (true) or resume (false) sent to the scene before its next frame:
    /// the game answers it (a run in play pauses, and saves), so a replay must send it at the same moment.
    /// Call it just before the scene is sent it.
    /// </summary>
    public void ApplicationPause(bool paused) => entries.Write(paused ? Entry.ApplicationPaused : Entry.ApplicationResumed);

    /// <summary>Notes the application quit notification, which saves: call it just before the scene is sent it.</summary>
    public void ApplicationQuit() => entries.Write(Entry.ApplicationQuit);

    /// <summary>
    /// The game is about to write its saves, of <paramref name="level"/>: the save is marked, and
    /// the recording so far goes to disk first (when kept there), so no save on disk holds progress
    /// that its recording cannot show.
    /// </summary>
    public void Saving(int level)
    {
        BinaryWriter w = entries;
        w.Write(Entry.Saved);
        w.Write(level);
        w.Flush();
        _savedUpTo = _entries.Length;
        _framesAtSave = frames;
        saves++;
        if (_disk is null) return;
        try
        {
            _disk.Write(_entries.GetBuffer(), (int)_onDisk, (int)(_entries.Length - _onDisk));
            _onDisk = _entries.Length;
            _disk.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            // A full disk must not stop the game's own save: the journal stops here, at its last whole save.
            journalProblem = e.Message;
            _disk.Dispose();
            _disk = null;
        }
    }

    /// <summary>
    /// Keeps the recording in <paramref name="journal"/> as it is made: its start now, everything
    /// up to each save at that save. After a crash, <see cref="CutFromJournal"/> reads it back.
    /// It is begun under a new temporary name beside it (made new, so nothing left there is opened
    /// or followed), flushed, and renamed into place; only a file, or nothing, is replaced.
    /// </summary>
    /// <exception cref="IOException">It could not be begun; nothing was left under the journal's name.</exception>
    public void KeepOnDisk(string journal)
    {
        if (RegularFiles.Obstacle(journal) is { } what) throw new IOException($"'{journal}' is {what}, not a file");
        string temp = journal + $".{Random.Shared.NextInt64():x16}.tmp";
        var disk = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 1);
        try
        {
            disk.Write(_start);
            entries.Flush();
            disk.Write(_entries.GetBuffer(), 0, (int)_entries.Length);
            disk.Flush(flushToDisk: true);
            if (RegularFiles.Obstacle(journal) is { } appeared) throw new IOException($"'{journal}' is {appeared}, not a file");
            File.Move(temp, journal, overwrite: true);
            RegularFiles.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(journal))!);
        }
        catch
        {
            disk.Dispose();
            File.Delete(temp);
            throw;
        }
        _disk = disk;
        _onDisk = _entries.Length;
    }

    /// <summary>
    /// The recording so far as a cut recording, ending right after its last save; null before
    /// the first save. A replay of it ends at that save, with the progress that save wrote.
    /// </summary>
    public byte[]? CutAtSave()
    {
        entries.Flush();
        return _savedUpTo < 0 ? null : Seal(_entries.GetBuffer().AsSpan(0, (int)_savedUpTo), new ReplayCut(_framesAtSave));
    }

    private void Add(InputState input)
    {
        // Sampled right after the clock advanced, so this is the frame's own time.
        _codec.Write(entries, clock?.unscaledDeltaTime ?? 0f, input);
        frames++;
    }

    /// <summary>
    /// Writes the file beside its place and renames it over, so a failed write leaves no half file.
    /// Only a file, or nothing, is replaced: a device or a pipe that took either name meanwhile is left as it is.
    /// </summary>
    public bool Save(ReplayOutcome outcome, TextWriter errors)
    {
        string temp = path + ".part";
        bool made = false;
        try
        {
            if (RegularFiles.Obstacle(path) is { } what) return Refuse(errors, "it", what);
            // A file an earlier run left half written goes; anything else there stays.
            FileKind left = FileKinds.Of(temp);
            if (left == FileKind.Regular) File.Delete(temp);
            else if (left != FileKind.Missing) return Refuse(errors, $"'{temp}'", left.Words());
            byte[] bytes = Encode(outcome);
            // Made new: it cannot open what took the name since, nor follow a link.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                made = true;
                file.Write(bytes);
            }
            if (RegularFiles.Obstacle(path) is { } appeared)
            {
                File.Delete(temp);
                return Refuse(errors, "it", appeared);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"coilhop: cannot write the recording to '{path}' ({e.Message})");
            if (made) TryDelete(temp);
            return false;
        }
    }

    private bool Refuse(TextWriter errors, string which, string what)
    {
        errors.WriteLine($"coilhop: cannot write the recording to '{path}': {which} is {what}, not a file");
        return false;
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Nothing more to do: the message above says what went wrong.
        }
    }

    /// <summary>The whole recording, ending with <paramref name="outcome"/>.</summary>
    public byte[] Encode(ReplayOutcome outcome)
    {
        entries.Flush();
        return Seal(_entries.GetBuffer().AsSpan(0, (int)_entries.Length), outcome);
    }

    /// <summary>The recording's start, its entries, the end and the ending, and the checksum.</summary>
    private byte[] Seal(ReadOnlySpan<byte> upTo, ReplayEnding ending)
    {
        byte[] end = ReplayFormat.Utf8.GetBytes(ending.ToJson());
        byte[] file = new byte[_start.Length + upTo.Length + 1 + 4 + end.Length + 8];
        var at = new Span<byte>(file);
        _start.CopyTo(at);
        upTo.CopyTo(at[_start.Length..]);
        int n = _start.Length + upTo.Length;
        file[n++] = Entry.End;
        BinaryPrimitives.WriteInt32LittleEndian(at[n..], end.Length);
        end.CopyTo(at[(n + 4)..]);
        n += 4 + end.Length;
        BinaryPrimitives.WriteUInt64LittleEndian(at[n..], ReplayFormat.Checksum(at[..n]));
        return file;
    }

    /// <summary>The magic, the version and the header: what every recording and journal begins with.</summary>
    private static byte[] Start(ReplayHeader header)
    {
        byte[] json = ReplayFormat.Utf8.GetBytes(header.ToJson());
        byte[] start = new byte[ReplayFormat.Preamble + json.Length];
        ReplayFormat.Magic.CopyTo(start);
        BinaryPrimitives.WriteUInt16LittleEndian(start.AsSpan(8), ReplayFormat.Version);
        BinaryPrimitives.WriteInt32LittleEndian(start.AsSpan(10), json.Length);
        json.CopyTo(start, ReplayFormat.Preamble);
        return start;
    }

    /// <summary>
    /// The recording a journal holds up to its last save, as a cut recording; null when it holds
    /// no save, or is no journal of this format. What a crash left after the last save is dropped.
    /// </summary>
    public static byte[]? CutFromJournal(ReadOnlySpan<byte> journal)
    {
        if (journal.Length < ReplayFormat.Preamble || !journal[..8].SequenceEqual(ReplayFormat.Magic)) return null;
        if (BinaryPrimitives.ReadUInt16LittleEndian(journal[8..]) != ReplayFormat.Version) return null;
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(journal[10..]);
        if (headerLength is < 0 or > ReplayFormat.MaxJsonBytes || journal.Length < ReplayFormat.Preamble + headerLength) return null;
        int start = ReplayFormat.Preamble + headerLength;
        using var r = new BinaryReader(new MemoryStream(journal[start..].ToArray(), writable: false));
        var codec = new FrameCodec();
        int frames = 0, framesAtSave = 0;
        long savedUpTo = -1;
        try
        {
            while (r.BaseStream.Position < r.BaseStream.Length)
            {
                byte entry = r.ReadByte();
                if (entry < Entry.IsEvent) (_, _) = (codec.Read(entry, r), frames++);
                else if (entry == Entry.Saved) (_, savedUpTo, framesAtSave) = (r.ReadInt32(), r.BaseStream.Position, frames);
                else if (entry is not (Entry.ApplicationPaused or Entry.ApplicationResumed or Entry.ApplicationQuit)) break;
            }
        }
        catch (Exception e) when (e is EndOfStreamException or ReplayFileException)
        {
            // A crash mid-write, or damage: the last whole save before it is what counts.
        }
        if (savedUpTo < 0) return null;
        byte[] end = ReplayFormat.Utf8.GetBytes(new ReplayCut(framesAtSave).ToJson());
        int body = start + (int)savedUpTo;
        byte[] file = new byte[body + 1 + 4 + end.Length + 8];
        journal[..body].CopyTo(file);
        file[body] = Entry.End;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(body + 1), end.Length);
        end.CopyTo(file, body + 5);
        int n = body + 5 + end.Length;
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(n), ReplayFormat.Checksum(file.AsSpan(0, n)));
        return file;
    }

    public void Dispose()
    {
        _entriesWriter.Dispose();
        _disk?.Dispose();
    }

    private sealed class Recording(ReplayRecorder recorder, IInputSource inner) : IInputSource
    {
        public InputState Sample()
        {
            InputState input = inner.Sample();
            recorder.Add(input);
            return input;
        }
    }
}
