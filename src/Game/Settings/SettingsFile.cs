using System.Text;
using System.Text.Json;
using Coilhop.Game.Wording;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Settings;

/// <summary>
/// <c>settings.json</c> in the data folder, read and written as the saves are (atomic, a damaged
/// file kept aside and the defaults back). A value of the wrong kind is passed over, a volume
/// off its steps is brought onto one, an action's keys that are damaged, unknown or taken twice
/// fall back to that action's defaults; each is told, and the file as it was is kept aside.
/// Keys of the file the game does not know are written back as they were.
/// </summary>
public sealed class SettingsFile(IDataFolder folder)
{
    public const string FileName = "settings.json";

    public const string ReducedMotion = "reducedMotion";
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string ColourVisionKey = "colourVision";
    public const string Keys = "keys";
    public const string LanguageKey = "language";

    private static readonly string[] s_known = [ReducedMotion, MusicVolume, EffectsVolume, ColourVisionKey, Keys, LanguageKey];
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    private readonly SaveFile _file = new(folder, FileName);
    private bool _writeFailureTold;

    /// <summary>
    /// The settings on disk, or the defaults when there are none or they cannot be understood; a
    /// file that needed mending is written afresh, its old bytes kept aside. A missing file stays
    /// missing until an option changes.
    /// </summary>
    public PlayerSettings Load()
    {
        var settings = new PlayerSettings();
        bool corrected = false;
        LoadResult result = _file.Load(bytes =>
        {
            var read = new PlayerSettings();
            List<string> notes = Read(bytes, read);
            settings = read;
            corrected = notes.Count > 0;
            return notes;
        });
        // The damage is kept aside: the file on disk becomes what the game plays with.
        if (result.outcome == LoadOutcome.Damaged || (result.outcome == LoadOutcome.Loaded && corrected)) Save(settings);
        return settings;
    }

    /// <summary>
    /// The language the file keeps, read before the scene is built so its texts are written in it
    /// from the start; automatic when there is no file or the game cannot read it (the scene's
    /// own reading of the file then says why).
    /// </summary>
    public static string LanguageIn(IDataFolder folder)
    {
        var s = new PlayerSettings();
        try
        {
            if (folder.Exists(FileName)) Read(folder.ReadAllBytes(FileName, SaveFile.MaxBytes), s);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return Languages.Automatic;
        }
        return s.language;
    }

    /// <summary>Writes the settings whole; false when the file is left alone or the folder cannot be written (told once).</summary>
    public bool Save(PlayerSettings settings)
    {
        try
        {
            bool written = _file.Write(Write(settings));
            if (written) _writeFailureTold = false;
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureTold)
            {
                _writeFailureTold = true;
                Log.Info($"save: cannot write {FileName} to {folder.location} ({e.Message}); the settings are kept while the game runs");
            }
            return false;
        }
    }

    public static string Write(PlayerSettings s)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Pretty))
        {
            w.WriteStartObject();
            w.WriteBoolean(ReducedMotion, s.reducedMotion);
            w.WriteNumber(MusicVolume, s.musicVolume);
            w.WriteNumber(EffectsVolume, s.effectsVolume);
            w.WriteString(ColourVisionKey, s.colourVision.ToString());
            w.WriteStartObject(Keys);
            foreach (GameAction a in Enum.GetValues<GameAction>())
            {
                w.WriteStartArray(Name(a));
                foreach (KeyCode k in s.KeysOf(a))
                {
                    if (k == KeyCode.None) w.WriteNullValue();
                    else w.WriteStringValue(KeyNames.Saved(k));
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteString(LanguageKey, s.language);
            foreach ((string key, JsonElement value) in s.kept)
            {
                if (Array.IndexOf(s_known, key) >= 0) continue;
                w.WritePropertyName(key);
                value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Takes the values the file has into <paramref name="s"/> and returns what was passed over or
    /// corrected; throws a <see cref="JsonException"/>, before any value is taken, when the bytes
    /// are no JSON object.
    /// </summary>
    public static List<string> Read(ReadOnlyMemory<byte> bytes, PlayerSettings s)
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
        JsonElement o = doc.RootElement;
        var notes = new List<string>();
        if (o.TryGetProperty(ReducedMotion, out JsonElement v))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) s.reducedMotion = v.GetBoolean();
            else notes.Add($"{ReducedMotion} {Shown(v)} is not true or false, so it is off");
        }
        s.musicVolume = Volume(o, MusicVolume, s.musicVolume, notes);
        s.effectsVolume = Volume(o, EffectsVolume, s.effectsVolume, notes);
        if (o.TryGetProperty(ColourVisionKey, out v))
        {
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(v.GetString(), ignoreCase: false, out ColourVision c) && Enum.IsDefined(c) && !char.IsAsciiDigit(v.GetString()![0]))
            {
                s.colourVision = c;
            }
            else
            {
                notes.Add($"{ColourVisionKey} {Shown(v)} is no palette the game has, so it is {s.colourVision}");
            }
        }
        if (o.TryGetProperty(Keys, out v)) ReadKeys(v, s, notes);
        if (o.TryGetProperty(LanguageKey, out v))
        {
            if (v.ValueKind == JsonValueKind.String && (v.GetString() == Languages.Automatic || Languages.Find(v.GetString()) is not null))
            {
                s.language = Languages.Find(v.GetString())?.code ?? Languages.Automatic;
            }
            else
            {
                s.language = Languages.Automatic;
                notes.Add($"{LanguageKey} {Shown(v)} is no language the game has, so it follows the desktop's");
            }
        }
        foreach (JsonProperty p in o.EnumerateObject())
        {
            if (Array.IndexOf(s_known, p.Name) < 0) s.kept[p.Name] = p.Value.Clone();
        }
        return notes;
    }

    private static void ReadKeys(JsonElement v, PlayerSettings s, List<string> notes)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"{Keys} is not an object, so every action has its default keys");
            return;
        }
        KeyCode[][] defaults = PlayerSettings.DefaultKeys();
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            if (!v.TryGetProperty(Name(a), out JsonElement list)) continue;
            KeyCode[]? read = KeyPair(list);
            if (read is null)
            {
                notes.Add($"{Keys}.{Name(a)} {Shown(list)} is not two keys the game knows, so it has its default keys");
                continue;
            }
            s.keys[(int)a] = read;
        }
        // A key given to two actions would do both: the later ones go back to their defaults.
        for (int i = 0; i < s.keys.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (!s.keys[i].Any(k => k != KeyCode.None && Array.IndexOf(s.keys[j], k) >= 0)) continue;
                notes.Add($"{Keys}.{Name((GameAction)i)} shares a key with {Name((GameAction)j)}, so it has its default keys");
                s.keys[i] = defaults[i];
                break;
            }
        }
        // Defaults brought back can still clash with keys taken from the file: then all go back.
        if (HasClash(s.keys))
        {
            notes.Add($"the {Keys} clash with the defaults, so every action has its default keys");
            s.keys = defaults;
        }
    }

    private static bool HasClash(KeyCode[][] keys)
    {
        var seen = new HashSet<KeyCode>();
        foreach (KeyCode k in keys.SelectMany(x => x))
        {
            if (k != KeyCode.None && !seen.Add(k)) return true;
        }
        return false;
    }

    /// <summary>Two places, each a known key's name or null; the same key twice or none at all is no pair.</summary>
    private static KeyCode[]? KeyPair(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != PlayerSettings.KeysPerAction) return null;
        var pair = new KeyCode[PlayerSettings.KeysPerAction];
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                pair[i++] = KeyCode.None;
                continue;
            }
            if (e.ValueKind != JsonValueKind.String) return null;
            KeyCode? k = KeyNames.FromSaved(e.GetString());
            if (k is null or KeyCode.None) return null;
            pair[i++] = k.Value;
        }
        if (pair[0] == KeyCode.None && pair[1] == KeyCode.None) return null;
        if (pair[0] == pair[1]) return null;
        return pair;
    }

    private static int Volume(JsonElement o, string key, int current, List<string> notes)
    {
        if (!o.TryGetProperty(key, out JsonElement v)) return current;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double x) || !double.IsFinite(x))
        {
            notes.Add(FormattableString.Invariant($"{key} {Shown(v)} is not a number, so it stays {current}"));
            return current;
        }
        int stepped = PlayerSettings.Volume((int)Math.Clamp(Math.Round(x), -1000, 1000));
        if (stepped != x) notes.Add(FormattableString.Invariant($"{key} {Shown(v)} is not a step of {PlayerSettings.VolumeStep} from 0 to {PlayerSettings.MaxVolume}, so it is {stepped}"));
        return stepped;
    }

    public static string Name(GameAction a) => a switch
    {
        GameAction.Tap => "tap",
        GameAction.Back => "back",
        _ => "pause",
    };

    private static string Shown(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 24 ? raw : raw[..21] + "...";
    }
}
