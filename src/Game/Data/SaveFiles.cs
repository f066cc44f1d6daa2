using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Coilhop.Game.Data;

/// <summary>
/// The two records as JSON: keys named and ordered as the fields, nested objects for the
/// character list and the hop direction. Reading overwrites only the keys present; unknown keys
/// and values of the wrong kind are passed over.
/// </summary>
public static class SaveFiles
{
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    public static string Write(Player_Info d) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("diamond", d.diamond);
        w.WriteNumber("levelNo", d.levelNo);
        w.WriteNumber("playerNo", d.playerNo);
        w.WriteNumber("levelTargetPoint", d.levelTargetPoint);
        w.WriteNumber("checkPointValue", d.checkPointValue);
        w.WriteNumber("speedMultiplier", d.speedMultiplier);
        w.WriteNumber("prevLvlDistance", d.prevLvlDistance);
        w.WriteStartObject("prevLvlDirection");
        w.WriteNumber("x", d.prevLvlDirection.X);
        w.WriteNumber("y", d.prevLvlDirection.Y);
        w.WriteNumber("z", d.prevLvlDirection.Z);
        w.WriteEndObject();
        w.WriteNumber("patternChangeLevelNo", d.patternChangeLevelNo);
        w.WriteBoolean("isSoundMute", d.isSoundMute);
        w.WriteBoolean("isMusicMute", d.isMusicMute);
        w.WriteEndObject();
    });

    public static string Write(Character_Info c) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("unloackPlayerTargetNo", c.unloackPlayerTargetNo);
        w.WriteStartObject("PlayerName_Price_Data");
        w.WriteStartArray("playerConfig");
        foreach (PlayerConfig p in c.PlayerName_Price_Data.playerConfig)
        {
            w.WriteStartObject();
            w.WriteString("P_Name", p.P_Name);
            w.WriteNumber("P_Price", p.P_Price);
            w.WriteBoolean("IsUnloack", p.IsUnloack);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    });

    /// <summary>Overwrites the fields whose keys the text has; throws <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static void Read(string text, Player_Info d)
    {
        using JsonDocument doc = Parse(text);
        JsonElement o = doc.RootElement;
        Int(o, "diamond", ref d.diamond);
        Int(o, "levelNo", ref d.levelNo);
        Int(o, "playerNo", ref d.playerNo);
        Int(o, "levelTargetPoint", ref d.levelTargetPoint);
        Int(o, "checkPointValue", ref d.checkPointValue);
        Float(o, "speedMultiplier", ref d.speedMultiplier);
        Float(o, "prevLvlDistance", ref d.prevLvlDistance);
        if (o.TryGetProperty("prevLvlDirection", out JsonElement v) && v.ValueKind == JsonValueKind.Object)
        {
            Vector3 dir = d.prevLvlDirection;
            Float(v, "x", ref dir.X);
            Float(v, "y", ref dir.Y);
            Float(v, "z", ref dir.Z);
            d.prevLvlDirection = dir;
        }
        Int(o, "patternChangeLevelNo", ref d.patternChangeLevelNo);
        Bool(o, "isSoundMute", ref d.isSoundMute);
        Bool(o, "isMusicMute", ref d.isMusicMute);
    }

    public static void Read(string text, Character_Info c)
    {
        using JsonDocument doc = Parse(text);
        JsonElement o = doc.RootElement;
        Int(o, "unloackPlayerTargetNo", ref c.unloackPlayerTargetNo);
        if (!o.TryGetProperty("PlayerName_Price_Data", out JsonElement data) || data.ValueKind != JsonValueKind.Object) return;
        if (!data.TryGetProperty("playerConfig", out JsonElement list) || list.ValueKind != JsonValueKind.Array) return;
        var entries = new List<PlayerConfig>();
        foreach (JsonElement e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) continue;
            var p = new PlayerConfig("", 0, false);
            if (e.TryGetProperty("P_Name", out JsonElement n) && n.ValueKind == JsonValueKind.String) p.P_Name = n.GetString()!;
            Int(e, "P_Price", ref p.P_Price);
            Bool(e, "IsUnloack", ref p.IsUnloack);
            entries.Add(p);
        }
        c.PlayerName_Price_Data.playerConfig = [.. entries];
    }

    private static JsonDocument Parse(string text)
    {
        JsonDocument doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        throw new JsonException("The text is not a JSON object.");
    }

    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Pretty)) body(w);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Int(JsonElement o, string key, ref int field)
    {
        if (o.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int x)) field = x;
    }

    private static void Float(JsonElement o, string key, ref float field)
    {
        if (o.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float x) && float.IsFinite(x)) field = x;
    }

    private static void Bool(JsonElement o, string key, ref bool field)
    {
        if (o.TryGetProperty(key, out JsonElement v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False) field = v.GetBoolean();
    }
}
