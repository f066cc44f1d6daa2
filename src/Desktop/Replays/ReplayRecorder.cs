using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Desktop.Replays;

/// <summary>
/// Records a run as it is played: the header at the start, then each frame's time as the clock took
/// it and the input the scene sampled, all of it, the player's own and the scripted or autoplayed
/// taps alike. <see cref="Save"/> writes the file once the run is over.
/// </summary>
public sealed class ReplayRecorder(string path, ReplayHeader header) : IDisposable
{
    private readonly MemoryStream _frames = new();
    private readonly FrameCodec _codec = new();
    private BinaryWriter? _writer;
    private bool? _applicationPause;

    public string path { get; } = path;
    public ReplayHeader header { get; } = header;
    public int frames { get; private set; }

    /// <summary>The scene's clock, set once the scene exists: its frame time is what gets recorded.</summary>
    public Clock? clock { get; set; }

    /// <summary>The input source to hand the scene: the given one, recorded as it is sampled.</summary>
    public IInputSource Record(IInputSource inner) => new Recording(this, inner);

    /// <summary>
    /// Notes the application pause (true) or resume (false) sent to the scene before its next frame:
    /// the game answers it (a run in play pauses), so a replay must send it at the same moment.
    /// </summary>
    public void ApplicationPause(bool paused) => _applicationPause = paused;

    private void Add(InputState input)
    {
        _writer ??= new BinaryWriter(_frames, ReplayFormat.Utf8, leaveOpen: true);
        // Sampled right after the clock advanced, so this is the frame's own time.
        _codec.Write(_writer, clock?.unscaledDeltaTime ?? 0f, input, _applicationPause);
        _applicationPause = null;
        frames++;
    }

    /// <summary>
    /// Writes the file beside its place and renames it over, so a failed write leaves no half file.
    /// Only a file, or nothing, is replaced: a device or a pipe that took either name meanwhile is left as it is.
    /// </summary>
    public bool Save(ReplayOutcome outcome, TextWriter errors)
    {
        _writer?.Flush();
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

    internal byte[] Encode(ReplayOutcome outcome)
    {
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, ReplayFormat.Utf8, leaveOpen: true))
        {
            w.Write(ReplayFormat.Magic);
            w.Write(ReplayFormat.Version);
            WriteJson(w, header.ToJson());
            w.Write(frames);
            w.Write(_frames.GetBuffer(), 0, (int)_frames.Length);
            WriteJson(w, outcome.ToJson());
        }
        ulong sum = ReplayFormat.Checksum(file.GetBuffer().AsSpan(0, (int)file.Length));
        using (var w = new BinaryWriter(file, ReplayFormat.Utf8, leaveOpen: true)) w.Write(sum);
        return file.ToArray();
    }

    private static void WriteJson(BinaryWriter w, string json)
    {
        byte[] bytes = ReplayFormat.Utf8.GetBytes(json);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _frames.Dispose();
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
