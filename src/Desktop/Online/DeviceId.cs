using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text.Json;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Online;

/// <summary>
/// The device this game signs in as: a random 128-bit value made on first use and kept in the data
/// folder (<c>device.json</c>), written like the saves. It is the player's only key to their entries,
/// so a file that cannot be understood is kept aside (not overwritten) before a new one is made.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device.json";

    /// <summary>The kept device, or a new one written in its place; a device that could not be written lasts for this run.</summary>
    public static string LoadOrMake(IDataFolder folder, Action<string> note)
    {
        var file = new SaveFile(folder, FileName);
        string? device = null;
        file.Load(bytes =>
        {
            using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
            if (!doc.RootElement.TryGetProperty("device", out JsonElement d) || d.ValueKind != JsonValueKind.String || !IsDevice(d.GetString()!))
            {
                throw new JsonException("it holds no device id of 22 letters, digits, '-' or '_'");
            }
            device = d.GetString();
            return [];
        });
        if (device is not null) return device;
        device = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16));
        try
        {
            if (!file.Write(JsonSerializer.Serialize(new Dictionary<string, string> { ["device"] = device })))
            {
                note($"services: {FileName} is left alone, so this run signs in as a new device");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note($"services: could not write {FileName} ({e.Message}); this run signs in as a new device");
        }
        return device;
    }

    /// <summary>What the server takes as a device: 22 to 64 of A-Z a-z 0-9 - _.</summary>
    public static bool IsDevice(string text) =>
        text.Length is >= 22 and <= 64 && text.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
