using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Devices;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The game's screenshot requests in a window: kept while the frame runs and written as PNGs of
/// the game view once that frame is drawn.
/// </summary>
public sealed class WindowScreenCapture(TextWriter errors) : IScreenCapture
{
    private readonly List<string> _pending = [];
    private bool _failed;

    public void Save(string path) => _pending.Add(path);

    /// <summary>Whether the frame being run asked for a screenshot, so has to be drawn into the view.</summary>
    public bool requested => _pending.Count > 0;

    public bool Exists(string path) => _pending.Contains(path) || File.Exists(path);

    /// <summary>Writes the requests of the frame just drawn into <paramref name="view"/>.</summary>
    public void Flush(RenderTexture2D view)
    {
        foreach (string path in _pending)
        {
            // A folder that cannot be written is reported once, not once per frame the key is held.
            if (!Screenshot.Save(view, path, _failed ? TextWriter.Null : errors)) _failed = true;
        }
        _pending.Clear();
    }
}
