using System.Buffers.Binary;
using System.Text;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;
using Microsoft.Win32.SafeHandles;

namespace Coilhop.Replays;

/// <summary>
/// A recorded run read back: its start-up (seed, options, saves), the input and frame times the
/// scene had, frame by frame, and what came between frames (the application's pause and resume
/// notifications, the saves), so a run started from it goes the same way.
/// </summary>
public sealed class Replay
{
    private readonly float[] _seconds;
    private readonly InputState[] _inputs;
    private readonly ReplayEvent[] _events;

    private Replay(ReplayHeader header, float[] seconds, InputState[] inputs, ReplayEvent[] events, ReplayEnding ending)
    {
        this.header = header;
        _seconds = seconds;
        _inputs = inputs;
        _events = events;
        this.ending = ending;
    }

    public ReplayHeader header { get; }

    /// <summary>How the recording ends: the whole run's outcome, or a cut at a save.</summary>
    public ReplayEnding ending { get; }

    /// <summary>Where the recorded run ended; null for a recording cut at a save.</summary>
    public ReplayOutcome? outcome => ending as ReplayOutcome;

    public int frameCount => _seconds.Length;

    /// <summary>The notifications and saves between frames, in the order they came.</summary>
    public IReadOnlyList<ReplayEvent> events => _events;

    /// <summary>The recorded time of a frame, in seconds, for the scene's tick.</summary>
    public float FrameSeconds(int frame) => _seconds[frame];

    /// <summary>
    /// Reads a replay file; a file that is missing, foreign, newer, cut short, changed or larger than
    /// any recording, and anything that is not a file, is refused with the reason.
    /// </summary>
    public static Replay Load(string path)
    {
        try
        {
            (byte[] bytes, ulong sum) = Read(path);
            return Decode(bytes, sum);
        }
        catch (NotAFileException e)
        {
            throw new ReplayFileException($"it is {e.what}, not a file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"it cannot be read ({e.Message})");
        }
    }

    /// <summary>The file's bytes and the checksum of all but its last 8, summed as they come in.</summary>
    private static (byte[] bytes, ulong sum) Read(string path)
    {
        using SafeFileHandle file = RegularFiles.OpenToRead(path);
        long size = RandomAccess.GetLength(file);
        if (size > ReplayFormat.MaxFileBytes) throw new ReplayFileException($"it is {size} bytes, more than a recording can hold ({ReplayFormat.MaxFileBytes})");
        byte[] bytes = new byte[size];
        ulong sum = ReplayFormat.ChecksumStart;
        int total = 0, summed = 0;
        while (total < bytes.Length)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(total, Math.Min(ReadChunk, bytes.Length - total)), total);
            if (n == 0) break;
            total += n;
            // The last 8 bytes are the checksum itself; all before them are summed.
            int upTo = Math.Max(summed, Math.Min(total, bytes.Length - 8));
            sum = ReplayFormat.Checksum(bytes.AsSpan(summed, upTo - summed), sum);
            summed = upTo;
        }
        Span<byte> more = stackalloc byte[1];
        if (total != bytes.Length || RandomAccess.Read(file, more, total) != 0) throw new ReplayFileException("it changed while it was read");
        return (bytes, sum);
    }

    private const int ReadChunk = 1 << 20;

    /// <summary>Reads a recording held in memory, refused as a file would be.</summary>
    public static Replay Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ReplayFormat.MaxFileBytes) throw new ReplayFileException($"it is {bytes.Length} bytes, more than a recording can hold");
        byte[] copy = bytes.ToArray();
        return Decode(copy, ReplayFormat.Checksum(copy.AsSpan(0, Math.Max(0, copy.Length - 8))));
    }

    /// <summary>Checks the start and the checksum (<paramref name="sum"/>, of all but the last 8 bytes), then decodes.</summary>
    private static Replay Decode(byte[] bytes, ulong sum)
    {
        if (bytes.Length < ReplayFormat.Magic.Length || !bytes.AsSpan(0, ReplayFormat.Magic.Length).SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayFileException("it is not a Coilhop replay");
        }
        if (bytes.Length < ReplayFormat.Magic.Length + 2) throw new ReplayFileException("it is cut short");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(ReplayFormat.Magic.Length));
        if (version == 1)
        {
            throw new ReplayFileException(
                $"it is in replay format 1, recorded before the game did its own maths, and would play otherwise now; this Coilhop plays format {ReplayFormat.Version}");
        }
        if (version != ReplayFormat.Version)
        {
            throw new ReplayFileException($"it is in replay format {version}; this Coilhop plays format {ReplayFormat.Version}");
        }
        // Nothing is decoded from a file that is not as written: a damaged one could claim any length.
        if (bytes.Length < ReplayFormat.Magic.Length + 2 + 8 || BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8)) != sum)
        {
            throw Spoilt(bytes);
        }
        return Parse(bytes, keep: true)!;
    }

    /// <summary>
    /// Why a file whose checksum does not match is refused: its structure is walked, keeping
    /// nothing, to tell a file cut short or plainly damaged from one edited cleanly.
    /// </summary>
    private static ReplayFileException Spoilt(byte[] bytes)
    {
        try
        {
            Parse(bytes, keep: false);
        }
        catch (ReplayFileException e)
        {
            return e;
        }
        return new ReplayFileException("it is damaged or was edited (its checksum does not match)");
    }

    /// <summary>Reads the file after its magic; with <paramref name="keep"/> false, only walks it and returns null.</summary>
    private static Replay? Parse(byte[] bytes, bool keep)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), ReplayFormat.Utf8);
        r.ReadBytes(ReplayFormat.Magic.Length + 2);
        try
        {
            ReplayHeader header = ReplayHeader.FromJson(ReadJson(r));
            var seconds = new List<float>();
            var inputs = new List<InputState>();
            var events = new List<ReplayEvent>();
            var codec = new FrameCodec();
            int frames = 0;
            byte last = 0;
            for (byte entry = r.ReadByte(); entry != Entry.End; entry = r.ReadByte())
            {
                if (entry < Entry.IsEvent)
                {
                    (float s, InputState input) = codec.Read(entry, r);
                    frames++;
                    if (keep)
                    {
                        seconds.Add(s);
                        inputs.Add(input);
                    }
                }
                else
                {
                    ReplayEvent e = ReadEvent(entry, r, frames);
                    if (keep) events.Add(e);
                }
                last = entry;
            }
            ReplayEnding ending = ReplayEnding.FromJson(ReadJson(r));
            r.ReadUInt64();
            if (r.BaseStream.Position != bytes.Length) throw new ReplayFileException("it is damaged (there is more after its end)");
            if (ending.frames != frames) throw new ReplayFileException("it is damaged (its ending does not match its frames)");
            if (ending is ReplayCut && last != Entry.Saved) throw new ReplayFileException("it is damaged (it is cut elsewhere than at a save)");
            return keep ? new Replay(header, [.. seconds], [.. inputs], [.. events], ending) : null;
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException("it is cut short");
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFileException("it is damaged (its text is not UTF-8)");
        }
    }

    private static ReplayEvent ReadEvent(byte entry, BinaryReader r, int frames)
    {
        switch (entry)
        {
            case Entry.ApplicationPaused:
                return new ReplayEvent(frames, ReplayEventKind.ApplicationPause);
            case Entry.ApplicationResumed:
                return new ReplayEvent(frames, ReplayEventKind.ApplicationResume);
            case Entry.ApplicationQuit:
                return new ReplayEvent(frames, ReplayEventKind.ApplicationQuit);
            case Entry.Saved:
                int level = r.ReadInt32();
                if (level is < 0 or > Game.Data.SaveLimits.MaxLevel) throw new ReplayFileException("it is damaged (a save holds a level no save holds)");
                return new ReplayEvent(frames, ReplayEventKind.Save, level);
            default:
                throw new ReplayFileException("it is damaged (an entry is of a kind no recording writes)");
        }
    }

    private static string ReadJson(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length is < 0 or > ReplayFormat.MaxJsonBytes) throw new ReplayFileException("it is damaged (a length is impossible)");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return ReplayFormat.Utf8.GetString(bytes);
    }

    /// <summary>The application pauses (true) and resumes (false) the window sent, each with the frame it came before.</summary>
    public IEnumerable<(int frame, bool paused)> ApplicationNotifications() =>
        _events.Where(e => e.kind is ReplayEventKind.ApplicationPause or ReplayEventKind.ApplicationResume).Select(e => (e.beforeFrame, e.kind == ReplayEventKind.ApplicationPause));

    /// <summary>Whether the application quit notification was recorded: the run it holds ended, in the recording.</summary>
    public bool quits => _events.Any(e => e.kind == ReplayEventKind.ApplicationQuit);

    /// <summary>The input recorded for a frame.</summary>
    public InputState InputAt(int frame) => _inputs[frame];

    /// <summary>Whether the replayed run ended where the recording did; says how it differs when not.</summary>
    public bool Matches(ReplayOutcome got, TextWriter errors)
    {
        // A cut recording's run went on past its end: there is no outcome to meet, only its saves.
        if (outcome is not { } whole) return true;
        if (got.frames < whole.frames)
        {
            errors.WriteLine($"coilhop: the replay was stopped after {got.frames} of its {whole.frames} frames");
            return true;
        }
        if (got == whole) return true;
        errors.WriteLine($"coilhop: the replay went differently from its recording: recorded {whole}; replayed {got}");
        return false;
    }
}

public enum ReplayEventKind
{
    ApplicationPause,
    ApplicationResume,
    ApplicationQuit,
    Save,
}

/// <summary>
/// What came before frame <paramref name="beforeFrame"/> (the frame count when it came: one past the
/// last frame for what came after every frame): an application notification, or a save of
/// <paramref name="level"/>.
/// </summary>
public readonly record struct ReplayEvent(int beforeFrame, ReplayEventKind kind, int level = 0);
