using System.Text;
using System.Text.Json;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Online;

/// <summary>
/// What the game keeps of its game-services server in the data folder (<c>services.json</c>): the
/// address <c>--services</c> gave, and the name the player chose. Read and written like the saves:
/// a file that cannot be understood is kept aside and the game goes on as without one.
/// </summary>
public sealed class ServicesSettings
{
    public const string FileName = "services.json";
    private const string UrlKey = "url", NameKey = "name";

    private readonly SaveFile _file;

    private ServicesSettings(IDataFolder folder) => _file = new SaveFile(folder, FileName);

    /// <summary>The server's address; none: the game keeps its local board.</summary>
    public Uri? address { get; private set; }

    /// <summary>The player's name on the boards; none until they have chosen one.</summary>
    public string? name { get; private set; }

    public static ServicesSettings Load(IDataFolder folder)
    {
        var settings = new ServicesSettings(folder);
        settings._file.Load(settings.Read);
        return settings;
    }

    private List<string> Read(ReadOnlyMemory<byte> bytes)
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
        var passed = new List<string>();
        JsonElement root = doc.RootElement;
        if (root.TryGetProperty(UrlKey, out JsonElement url) && url.ValueKind != JsonValueKind.Null)
        {
            if (url.ValueKind == JsonValueKind.String && ServicesAddress.Parse(url.GetString()!, out _) is { } kept) address = kept;
            else passed.Add("its url is no server address, so it is left out");
        }
        if (root.TryGetProperty(NameKey, out JsonElement n) && n.ValueKind != JsonValueKind.Null)
        {
            if (n.ValueKind == JsonValueKind.String && PlayerName.Problem(n.GetString()!) is null) name = PlayerName.Tidy(n.GetString()!);
            else passed.Add("its name is no player name, so it is left out");
        }
        return passed;
    }

    /// <summary>Keeps the address (none: forgets it); false when the file is left alone in this run.</summary>
    /// <exception cref="IOException">The folder could not be written.</exception>
    public bool SetAddress(Uri? value)
    {
        address = value;
        return Write();
    }

    /// <summary>Keeps the name; false when the file is left alone in this run.</summary>
    /// <exception cref="IOException">The folder could not be written.</exception>
    public bool SetName(string value)
    {
        name = PlayerName.Tidy(value);
        return Write();
    }

    private bool Write()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (address is null) w.WriteNull(UrlKey);
            else w.WriteString(UrlKey, address.AbsoluteUri);
            if (name is null) w.WriteNull(NameKey);
            else w.WriteString(NameKey, name);
            w.WriteEndObject();
        }
        return _file.Write(Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
