using System.Text;
using Coilhop.Platform.Input;

namespace Coilhop.Desktop.Replays;

/// <summary>
/// A recorded run read back: its start-up (seed, options, saves), and the input and frame times the
/// scene had, frame by frame, so a run started from it goes the same way.
/// </summary>
public sealed class Replay
{
    private readonly float[] _seconds;
    private readonly InputState[] _inputs;
    private readonly bool?[] _pauses;

    private Replay(ReplayHeader header, float[] seconds, InputState[] inputs, bool?[] pauses, ReplayOutcome outcome)
    {
        this.header = header;
        _seconds = seconds;
        _inputs = inputs;
        _pauses = pauses;
        this.outcome = outcome;
    }

    public ReplayHeader header { get; }

    /// <summary>Where the recorded run ended.</summary>
    public ReplayOutcome outcome { get; }

    public int frameCount => _seconds.Length;

    /// <summary>The recorded time of a frame, in seconds, for the scene's tick.</summary>
    public float FrameSeconds(int frame) => _seconds[frame];

    /// <summary>Reads a replay file; a file that is missing, foreign, newer, cut short or changed is refused with the reason.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"it cannot be read ({e.Message})");
        }
        return Decode(bytes);
    }

    internal static Replay Decode(byte[] bytes)
    {
        if (bytes.Length < ReplayFormat.Magic.Length || !bytes.AsSpan(0, ReplayFormat.Magic.Length).SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayFileException("it is not a Coilhop replay");
        }
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), ReplayFormat.Utf8);
        r.ReadBytes(ReplayFormat.Magic.Length);
        try
        {
            ushort version = r.ReadUInt16();
            if (version != ReplayFormat.Version)
            {
                throw new ReplayFileException($"it is in replay format {version}; this Coilhop plays format {ReplayFormat.Version}");
            }
            ReplayHeader header = ReplayHeader.FromJson(ReadJson(r));
            int count = r.ReadInt32();
            // Every frame takes at least its flags byte.
            if (count < 0 || count > bytes.Length) throw new ReplayFileException("it is damaged (its frame count is impossible)");
            var seconds = new float[count];
            var inputs = new InputState[count];
            var pauses = new bool?[count];
            var codec = new FrameCodec();
            for (int i = 0; i < count; i++) (seconds[i], inputs[i], pauses[i]) = codec.Read(r);
            ReplayOutcome outcome = ReplayOutcome.FromJson(ReadJson(r));
            long body = r.BaseStream.Position;
            ulong sum = r.ReadUInt64();
            if (r.BaseStream.Position != bytes.Length) throw new ReplayFileException("it is damaged (there is more after its end)");
            if (sum != ReplayFormat.Checksum(bytes.AsSpan(0, (int)body))) throw new ReplayFileException("it is damaged or was edited (its checksum does not match)");
            if (outcome.frames != count) throw new ReplayFileException("it is damaged (its outcome does not match its frames)");
            return new Replay(header, seconds, inputs, pauses, outcome);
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

    private static string ReadJson(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length is < 0 or > ReplayFormat.MaxJsonBytes) throw new ReplayFileException("it is damaged (a length is impossible)");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return ReplayFormat.Utf8.GetString(bytes);
    }

    /// <summary>The application pause (true) or resume (false) the window sent just before a frame, if it sent one.</summary>
    public bool? ApplicationPauseBefore(int frame) => _pauses[frame];

    /// <summary>The input recorded for a frame.</summary>
    public InputState InputAt(int frame) => _inputs[frame];

    /// <summary>Whether the replayed run ended where the recording did; says how it differs when not.</summary>
    public bool Matches(ReplayOutcome got, TextWriter errors)
    {
        if (got.frames < outcome.frames)
        {
            errors.WriteLine($"coilhop: the replay was stopped after {got.frames} of its {outcome.frames} frames");
            return true;
        }
        if (got == outcome) return true;
        errors.WriteLine($"coilhop: the replay went differently from its recording: recorded {outcome}; replayed {got}");
        return false;
    }
}
