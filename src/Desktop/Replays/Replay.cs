using System.Text;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Replays;

/// <summary>
/// A recorded run read back: it starts the same session (seed, start-up, saves) and hands the scene
/// the recorded input and frame times, so the run goes the same way, frame for frame.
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

    /// <summary>Sends the scene what the window sent it before the frame, as it was recorded.</summary>
    public void BeforeFrame(GameSession session, int frame)
    {
        if (frame < _pauses.Length && _pauses[frame] is { } paused) session.scene.SendApplicationPause(paused);
    }

    /// <summary>The input recorded for a frame.</summary>
    public InputState InputAt(int frame) => _inputs[frame];

    /// <summary>Starts the recorded run's session, fed from the recording; its saves stay in memory.</summary>
    public GameSession Start(IVibrator vibrator, IAudioOut? audio = null, IScreenCapture? screenCapture = null)
    {
        var folder = new MemoryDataFolder();
        if (header.progress is { } progress) folder.files[DataManager.ProgressFile] = progress;
        if (header.characters is { } characters) folder.files[DataManager.CharacterFile] = characters;
        var options = new Options
        {
            play = header.play,
            startLevel = header.startLevel,
            autoplaySkill = header.autoplay,
            replayPath = "(replay)",
        };
        return GameSession.Start(options, header.seed, vibrator, audio, new Playback(this), folder, screenCapture, header.attract);
    }

    /// <summary>Whether the replayed run ended where the recording did; says how it differs when not.</summary>
    public bool Matches(RunSummary replayed, TextWriter errors)
    {
        var got = new ReplayOutcome(replayed.frames, replayed.state, replayed.level, replayed.deaths, replayed.objects);
        if (got.frames < outcome.frames)
        {
            errors.WriteLine($"coilhop: the replay was stopped after {got.frames} of its {outcome.frames} frames");
            return true;
        }
        if (got == outcome) return true;
        errors.WriteLine($"coilhop: the replay went differently from its recording: recorded {outcome}; replayed {got}");
        return false;
    }

    /// <summary>The recorded input, frame by frame; after the last frame, none.</summary>
    private sealed class Playback(Replay replay) : IInputSource
    {
        private int _next;

        public InputState Sample() => _next < replay._inputs.Length ? replay._inputs[_next++] : InputState.Idle;
    }
}
