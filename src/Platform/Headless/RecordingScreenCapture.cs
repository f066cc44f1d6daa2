using Coilhop.Platform.Devices;

namespace Coilhop.Platform.Headless;

/// <summary>
/// Screenshots without a window or without a data folder on disk: each request is remembered,
/// nothing is written.
/// </summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    public List<string> requests { get; } = [];

    /// <summary>Paths that count as already holding a picture, as files left by an earlier session would.</summary>
    public HashSet<string> existing { get; } = new(StringComparer.Ordinal);

    public void Save(string path)
    {
        requests.Add(path);
        _taken.Add(path);
    }

    public bool Exists(string path) => existing.Contains(path) || _taken.Contains(path);
}
