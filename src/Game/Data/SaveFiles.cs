using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Data;

/// <summary>
/// The two records as JSON: keys named and ordered as the fields, nested objects for the
/// character list and the hop direction. Reading overwrites only the keys present; unknown keys
/// are ignored, values of the wrong kind are passed over and numbers outside what the game plays
/// are brought into range (<see cref="SaveLimits"/>), each told in the list reading returns.
/// </summary>
public static class SaveFiles
{
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    public static string Write(Player_Info d) => Json(d, WriteProgress, ref t_lastProgress);

    public static string Write(Character_Info c) => Json(c, WriteCharacters, ref t_lastCharacters);

    private static void WriteProgress(Utf8JsonWriter w, Player_Info d)
    {
        w.WriteStartObject();
        w.WriteNumber(SaveKeys.Diamond, d.diamond);
        w.WriteNumber(SaveKeys.LevelNo, d.levelNo);
        w.WriteNumber(SaveKeys.PlayerNo, d.playerNo);
        w.WriteNumber(SaveKeys.LevelTargetPoint, d.levelTargetPoint);
        w.WriteNumber(SaveKeys.CheckPointValue, d.checkPointValue);
        w.WriteNumber(SaveKeys.SpeedMultiplier, d.speedMultiplier);
        w.WriteNumber(SaveKeys.PrevLvlDistance, d.prevLvlDistance);
        w.WriteStartObject(SaveKeys.PrevLvlDirection);
        w.WriteNumber(SaveKeys.X, d.prevLvlDirection.X);
        w.WriteNumber(SaveKeys.Y, d.prevLvlDirection.Y);
        w.WriteNumber(SaveKeys.Z, d.prevLvlDirection.Z);
        w.WriteEndObject();
        w.WriteNumber(SaveKeys.PatternChangeLevelNo, d.patternChangeLevelNo);
        w.WriteBoolean(SaveKeys.IsSoundMute, d.isSoundMute);
        w.WriteBoolean(SaveKeys.IsMusicMute, d.isMusicMute);
        w.WriteNumber(SaveKeys.BestLevel, d.bestLevel);
        w.WriteBoolean(SaveKeys.IsTapHintSeen, d.isTapHintSeen);
        w.WriteEndObject();
    }

    private static void WriteCharacters(Utf8JsonWriter w, Character_Info c)
    {
        w.WriteStartObject();
        w.WriteNumber(SaveKeys.UnlockPlayerTargetNo, c.unloackPlayerTargetNo);
        w.WriteStartObject(SaveKeys.PlayerNamePriceData);
        w.WriteStartArray(SaveKeys.PlayerConfig);
        foreach (PlayerConfig p in c.PlayerName_Price_Data.playerConfig)
        {
            w.WriteStartObject();
            w.WriteString(SaveKeys.Name, p.P_Name);
            w.WriteNumber(SaveKeys.Price, p.P_Price);
            w.WriteBoolean(SaveKeys.IsUnlocked, p.IsUnloack);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Overwrites the fields whose keys the text has; throws <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static void Read(string text, Player_Info d) => Read(Encoding.UTF8.GetBytes(text), d);

    public static void Read(string text, Character_Info c) => Read(Encoding.UTF8.GetBytes(text), c);

    /// <summary>
    /// Overwrites the fields whose keys the file has and returns what was passed over or brought
    /// into range. Throws a <see cref="JsonException"/>, before any field is touched, when the
    /// bytes are no JSON object (<see cref="SaveJson"/>).
    /// </summary>
    public static List<string> Read(ReadOnlyMemory<byte> bytes, Player_Info d)
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
        JsonElement o = doc.RootElement;
        var notes = new List<string>();
        Int(o, SaveKeys.Diamond, ref d.diamond, notes);
        Int(o, SaveKeys.LevelNo, ref d.levelNo, notes);
        Int(o, SaveKeys.PlayerNo, ref d.playerNo, notes);
        Int(o, SaveKeys.LevelTargetPoint, ref d.levelTargetPoint, notes);
        Int(o, SaveKeys.CheckPointValue, ref d.checkPointValue, notes);
        Float(o, SaveKeys.SpeedMultiplier, ref d.speedMultiplier, notes);
        Float(o, SaveKeys.PrevLvlDistance, ref d.prevLvlDistance, notes);
        if (o.TryGetProperty(SaveKeys.PrevLvlDirection, out JsonElement v))
        {
            if (v.ValueKind == JsonValueKind.Object)
            {
                Vector3 dir = d.prevLvlDirection;
                Float(v, SaveKeys.X, ref dir.X, notes, SaveKeys.DirectionPrefix);
                Float(v, SaveKeys.Y, ref dir.Y, notes, SaveKeys.DirectionPrefix);
                Float(v, SaveKeys.Z, ref dir.Z, notes, SaveKeys.DirectionPrefix);
                d.prevLvlDirection = dir;
            }
            else
            {
                notes.Add(SaveKeys.PrevLvlDirection + " is not an object of x, y and z, so it stays as it was");
            }
        }
        Int(o, SaveKeys.PatternChangeLevelNo, ref d.patternChangeLevelNo, notes);
        Bool(o, SaveKeys.IsSoundMute, ref d.isSoundMute, notes);
        Bool(o, SaveKeys.IsMusicMute, ref d.isMusicMute, notes);
        Int(o, SaveKeys.BestLevel, ref d.bestLevel, notes);
        // A file from before the hint belongs to someone who has played already.
        if (o.TryGetProperty(SaveKeys.IsTapHintSeen, out _)) Bool(o, SaveKeys.IsTapHintSeen, ref d.isTapHintSeen, notes);
        else d.isTapHintSeen = true;
        SaveLimits.Apply(d, notes);
        return notes;
    }

    /// <inheritdoc cref="Read(ReadOnlyMemory{byte}, Player_Info)"/>
    public static List<string> Read(ReadOnlyMemory<byte> bytes, Character_Info c) => Read(bytes, c, [], null);

    /// <summary>
    /// Reads the character list, where a position is a character's identity: an entry that is no
    /// record takes the entry its slot has in <paramref name="slotDefaults"/> (the list a new file
    /// starts from), so every later character keeps its slot, and a character owned from the start
    /// stays owned. <paramref name="untold"/> gets the slots whose ownership the file does not tell.
    /// </summary>
    public static List<string> Read(ReadOnlyMemory<byte> bytes, Character_Info c, IReadOnlyList<PlayerConfig> slotDefaults, ISet<int>? untold)
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
        JsonElement o = doc.RootElement;
        var notes = new List<string>();
        Int(o, SaveKeys.UnlockPlayerTargetNo, ref c.unloackPlayerTargetNo, notes);
        if (!o.TryGetProperty(SaveKeys.PlayerNamePriceData, out JsonElement data)) return Untold(c, untold, notes);
        if (data.ValueKind != JsonValueKind.Object)
        {
            notes.Add(SaveKeys.PlayerNamePriceData + " is not an object, so the character list stays as it was");
            return Untold(c, untold, notes);
        }
        if (!data.TryGetProperty(SaveKeys.PlayerConfig, out JsonElement list)) return Untold(c, untold, notes);
        if (list.ValueKind != JsonValueKind.Array)
        {
            notes.Add(SaveKeys.PlayerConfig + " is not a list, so the character list stays as it was");
            return Untold(c, untold, notes);
        }
        var entries = new List<PlayerConfig>();
        int index = -1;
        foreach (JsonElement e in list.EnumerateArray())
        {
            index++;
            string who = FormattableString.Invariant($"character {index}");
            if (e.ValueKind != JsonValueKind.Object)
            {
                bool known = index < slotDefaults.Count;
                PlayerConfig fill = known ? slotDefaults[index] : new PlayerConfig("", 0, false);
                notes.Add(who + (known ? $" is not an object, so it is {fill.P_Name} as a new list has it" : " is not an object, so it is an empty locked entry"));
                entries.Add(fill);
                untold?.Add(index);
                continue;
            }
            var p = new PlayerConfig("", 0, false);
            who += "'s ";
            if (e.TryGetProperty(SaveKeys.Name, out JsonElement n))
            {
                if (n.ValueKind == JsonValueKind.String) p.P_Name = n.GetString()!;
                else notes.Add(who + SaveKeys.Name + " is not a text, so it is empty");
            }
            Int(e, SaveKeys.Price, ref p.P_Price, notes, who);
            bool ownership = Bool(e, SaveKeys.IsUnlocked, ref p.IsUnloack, notes, who) && e.TryGetProperty(SaveKeys.IsUnlocked, out _);
            // Without its ownership the entry plays as locked, but it says nothing of a choice of it.
            if (!ownership) untold?.Add(index);
            entries.Add(p);
        }
        PlayerConfig[] read = [.. entries];
        // The free character is there to play with whatever the file says.
        for (int i = 0; i < read.Length && i < slotDefaults.Count; i++)
        {
            if (!slotDefaults[i].IsUnloack || read[i].IsUnloack) continue;
            read[i].IsUnloack = true;
            notes.Add(FormattableString.Invariant($"character {i} is owned from the start, so it is owned"));
        }
        c.PlayerName_Price_Data.playerConfig = read;
        SaveLimits.Apply(c, notes);
        return notes;
    }

    /// <summary>The list stays as it was, and the file tells nothing of who owns what in it.</summary>
    private static List<string> Untold(Character_Info c, ISet<int>? untold, List<string> notes)
    {
        for (int i = 0; i < c.PlayerName_Price_Data.playerConfig.Length; i++) untold?.Add(i);
        return notes;
    }

    // Every death saves both records, mostly unchanged: the writer and its buffer are kept, and a
    // text the same as the last one written is handed out again. Per thread, as tests run side by side.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;
    [ThreadStatic] private static WrittenText? t_lastProgress, t_lastCharacters;

    // The last bytes written go into an array kept for the next save, grown only when a record grows.
    private sealed class WrittenText
    {
        private byte[] _bytes = [];
        private int _length;

        public string text { get; private set; } = "";

        public bool Holds(ReadOnlySpan<byte> written) => written.SequenceEqual(_bytes.AsSpan(0, _length));

        public void Keep(ReadOnlySpan<byte> written)
        {
            if (_bytes.Length < written.Length) _bytes = new byte[Math.Max(written.Length, _bytes.Length * 2)];
            written.CopyTo(_bytes);
            _length = written.Length;
            text = Encoding.UTF8.GetString(written);
        }
    }

    private static string Json<T>(T record, Action<Utf8JsonWriter, T> body, ref WrittenText? last)
    {
        ArrayBufferWriter<byte> buffer = t_buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        Utf8JsonWriter w = t_writer ??= new Utf8JsonWriter(buffer, Pretty);
        w.Reset(buffer);
        body(w, record);
        w.Flush();
        ReadOnlySpan<byte> written = buffer.WrittenSpan;
        last ??= new WrittenText();
        if (!last.Holds(written)) last.Keep(written);
        return last.text;
    }

    private static void Int(JsonElement o, string key, ref int field, List<string> notes, string prefix = "")
    {
        if (!o.TryGetProperty(key, out JsonElement v)) return;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int x)) field = x;
        else notes.Add(FormattableString.Invariant($"{prefix}{key} {Shown(v)} is not a 32-bit whole number, so it stays {field}"));
    }

    private static void Float(JsonElement o, string key, ref float field, List<string> notes, string prefix = "")
    {
        if (!o.TryGetProperty(key, out JsonElement v)) return;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float x) && float.IsFinite(x)) field = x;
        else notes.Add(FormattableString.Invariant($"{prefix}{key} {Shown(v)} is not a number the game can hold, so it stays {field}"));
    }

    /// <summary>False when the key holds something other than true or false.</summary>
    private static bool Bool(JsonElement o, string key, ref bool field, List<string> notes, string prefix = "")
    {
        if (!o.TryGetProperty(key, out JsonElement v)) return true;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            field = v.GetBoolean();
            return true;
        }
        notes.Add(FormattableString.Invariant($"{prefix}{key} {Shown(v)} is not true or false, so it stays {(field ? "true" : "false")}"));
        return false;
    }

    /// <summary>A value as the file has it, cut short for a message.</summary>
    private static string Shown(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 24 ? raw : raw[..21] + "...";
    }
}
