using System.Text.Json;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The window's size, position and fullscreen state, kept between launches in a file of its own
/// in the data folder (the save files keep their keys). The size and place are the windowed ones,
/// so leaving fullscreen next time goes back to them.
/// </summary>
public sealed record WindowPlacement(int width, int height, int x, int y, bool fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The placement kept last; none when there is no file or it is not one of ours (it is then written afresh at the end).</summary>
    public static WindowPlacement? Load(IDataFolder folder)
    {
        try
        {
            if (!folder.Exists(FileName)) return null;
            using JsonDocument doc = JsonDocument.Parse(System.Text.Encoding.UTF8.GetString(folder.ReadAllBytes(FileName, SaveFile.MaxBytes)));
            JsonElement r = doc.RootElement;
            var placement = new WindowPlacement(r.GetProperty(nameof(width)).GetInt32(), r.GetProperty(nameof(height)).GetInt32(),
                r.GetProperty(nameof(x)).GetInt32(), r.GetProperty(nameof(y)).GetInt32(), r.GetProperty(nameof(fullscreen)).GetBoolean());
            return placement.width > 0 && placement.height > 0 ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
            or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    public void Save(IDataFolder folder, TextWriter errors)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(width), width);
            w.WriteNumber(nameof(height), height);
            w.WriteNumber(nameof(x), x);
            w.WriteNumber(nameof(y), y);
            w.WriteBoolean(nameof(fullscreen), fullscreen);
            w.WriteEndObject();
        }
        try
        {
            folder.WriteAllText(FileName, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"window: cannot keep the window's place in {folder.location} ({e.Message})");
        }
    }

    /// <summary>
    /// The placement brought onto a monitor of the given size: no smaller than the least window,
    /// no larger than the monitor, and placed so the whole window is on it.
    /// </summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        int w = Math.Clamp(width, Math.Min(minWidth, monitorWidth), monitorWidth);
        int h = Math.Clamp(height, Math.Min(minHeight, monitorHeight), monitorHeight);
        return this with { width = w, height = h, x = Math.Clamp(x, 0, monitorWidth - w), y = Math.Clamp(y, 0, monitorHeight - h) };
    }
}
