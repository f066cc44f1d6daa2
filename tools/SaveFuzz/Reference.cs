/*
 * Decides whether a save still holds the values it had, by parsing the bytes from before and after
 * and comparing them key by key. Understood parses both sides, picks SameProgress, SameCharacters
 * or SameBoard by file name, and turns the exceptions they raise into false. The comparers test
 * the kind of each earlier value explicitly, but read the later file with getters that throw when
 * a key is missing or of the wrong kind. They depend on Understood to catch that, so they should
 * not be called without it.
 */
using System.Globalization;
using System.Text.Json;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;

namespace Coilhop.SaveFuzz;

/// <summary>
/// The harness's own reading of a save file, independent of the game's: a file is understood
/// when every known key in it holds a value of its kind, and its values are kept when the file
/// written since holds the same ones. A file that is not understood must survive byte for byte.
/// </summary>
public static class Reference
{
    /// <summary>
    /// SameProgress looks only at keys named in these lists, besides prevLvlDirection, so a new
    /// save field goes unchecked until it is added.
    /// </summary>
    private static readonly string[] Ints = ["diamond", "levelNo", "playerNo", "levelTargetPoint", "checkPointValue", "patternChangeLevelNo"];
    private static readonly string[] Floats = ["speedMultiplier", "prevLvlDistance"];
    private static readonly string[] Bools = ["isSoundMute", "isMusicMute"];

    /// <summary>
    /// False has several causes: no later file, either side failing to parse, an earlier value of
    /// the wrong kind, or a value that changed. Passing the same bytes as before and after asks
    /// only whether they can be understood.
    /// </summary>
    public static bool Understood(string file, byte[] before, byte[]? after)
    {
        if (after is null) return false;
        using JsonDocument? b = Parse(before), a = Parse(after);
        if (b is null || a is null) return false;
        try
        {
            return file switch
            {
                DataManager.ProgressFile => SameProgress(b.RootElement, a.RootElement),
                DataManager.CharacterFile => SameCharacters(b.RootElement, a.RootElement),
                _ => SameBoard(b.RootElement, a.RootElement),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Reached when the later file lacks a key, holds another kind of value, or has a
            // number out of range.
            return false;
        }
    }

    private static JsonDocument? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> m = bytes;
        // The JSON parser rejects a byte-order mark, so it is cut off first. A file holding only
        // the mark becomes empty input, fails to parse and gives null.
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) m = m[3..];
        try
        {
            // The parser's default depth limit is 64: an object holding 63 nested arrays still
            // parses, one holding 64 does not and gives null.
            JsonDocument doc = JsonDocument.Parse(m);
            Texts(doc.RootElement);
            return doc;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Reads every text, which throws on text that is not valid Unicode.</summary>
    private static void Texts(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                _ = e.GetString();
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    // Keys are decoded as well, since a bad escape can stand in a name as easily
                    // as in a value.
                    _ = p.Name;
                    Texts(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement x in e.EnumerateArray()) Texts(x);
                break;
        }
    }

    private static bool SameProgress(JsonElement b, JsonElement a)
    {
        if (b.ValueKind != JsonValueKind.Object || a.ValueKind != JsonValueKind.Object) return false;
        int characters = GameConfig.DefaultCharacterList().Length;
        foreach (string k in Ints)
        {
            // A key missing from the earlier file had no value to lose, so the later file may hold
            // anything there.
            if (!b.TryGetProperty(k, out JsonElement v)) continue;
            // TryGetInt32 refuses fractions and values out of range: 2147483647 is understood,
            // 2147483648 and 1.5 are not.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int x)) return false;
            int now = a.GetProperty(k).GetInt32();
            // The game's own rule: a selection beyond the character list falls back to the first.
            if (k == "playerNo" && (x < 0 || x >= characters) && now == 0) continue;
            if (now != x) return false;
        }
        foreach (string k in Floats)
        {
            if (b.TryGetProperty(k, out JsonElement v) && !SameFloat(v, a.GetProperty(k))) return false;
        }
        foreach (string k in Bools)
        {
            if (!b.TryGetProperty(k, out JsonElement v)) continue;
            // The kind is tested first because GetBoolean throws on anything but true or false.
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False) || v.GetBoolean() != a.GetProperty(k).GetBoolean()) return false;
        }
        if (b.TryGetProperty("prevLvlDirection", out JsonElement d))
        {
            if (d.ValueKind != JsonValueKind.Object) return false;
            JsonElement ad = a.GetProperty("prevLvlDirection");
            foreach (string k in new[] { "x", "y", "z" })
            {
                // Each axis is optional by itself; only those present before are compared.
                if (d.TryGetProperty(k, out JsonElement v) && !SameFloat(v, ad.GetProperty(k))) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares at single precision, so different spellings of the same float are equal. The finite
    /// test matters because a number too large for a float, such as 3.5e38, can be read as
    /// infinity.
    /// </summary>
    private static bool SameFloat(JsonElement before, JsonElement after) =>
        before.ValueKind == JsonValueKind.Number && before.TryGetSingle(out float x) && float.IsFinite(x) && after.GetSingle() == x;

    private static bool SameCharacters(JsonElement b, JsonElement a)
    {
        if (b.ValueKind != JsonValueKind.Object || a.ValueKind != JsonValueKind.Object) return false;
        if (b.TryGetProperty("unloackPlayerTargetNo", out JsonElement t))
        {
            if (t.ValueKind != JsonValueKind.Number || !t.TryGetInt32(out int x) || a.GetProperty("unloackPlayerTargetNo").GetInt32() != x) return false;
        }
        // Without this section, or the list inside it, there are no characters to lose, so the
        // comparison ends in success.
        if (!b.TryGetProperty("PlayerName_Price_Data", out JsonElement data)) return true;
        if (data.ValueKind != JsonValueKind.Object) return false;
        if (!data.TryGetProperty("playerConfig", out JsonElement list)) return true;
        if (list.ValueKind != JsonValueKind.Array) return false;
        JsonElement now = a.GetProperty("PlayerName_Price_Data").GetProperty("playerConfig");
        // Entries are matched by position, so the lengths must agree before indexing, and a
        // reordered list counts as changed.
        if (now.GetArrayLength() != list.GetArrayLength()) return false;
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            JsonElement n = now[i++];
            if (e.ValueKind != JsonValueKind.Object) return false;
            // Unlike a missing progress key, a missing field here stands for a definite value: an
            // empty entry {} matches only an empty name, price 0 and not owned.
            string name = "";
            int price = 0;
            bool owned = false;
            if (e.TryGetProperty("P_Name", out JsonElement pn))
            {
                if (pn.ValueKind != JsonValueKind.String) return false;
                name = pn.GetString()!;
            }
            if (e.TryGetProperty("P_Price", out JsonElement pp) && (pp.ValueKind != JsonValueKind.Number || !pp.TryGetInt32(out price))) return false;
            if (e.TryGetProperty("IsUnloack", out JsonElement pu))
            {
                if (pu.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                owned = pu.GetBoolean();
            }
            if (n.GetProperty("P_Name").GetString() != name || n.GetProperty("P_Price").GetInt32() != price || n.GetProperty("IsUnloack").GetBoolean() != owned) return false;
        }
        return true;
    }

    private static bool SameBoard(JsonElement b, JsonElement a)
    {
        if (b.ValueKind != JsonValueKind.Array || a.ValueKind != JsonValueKind.Array) return false;
        var before = new List<(long score, string date)>();
        foreach (JsonElement e in b.EnumerateArray())
        {
            // One incomplete entry makes the whole board not understood. Scores are read as
            // 64-bit, so 2147483648 is valid here, and the date must be a real calendar day in
            // exactly this form.
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("score", out JsonElement s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long score)
                || !e.TryGetProperty("date", out JsonElement d) || d.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(d.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                return false;
            }
            before.Add((score, d.GetString()!));
        }
        // A set makes the order on the later board irrelevant and lets it hold extra entries. Of
        // twelve earlier entries the ten highest must be found in it and the two lowest may be
        // gone; of seven, all must be there.
        var after = a.EnumerateArray().Select(e => (e.GetProperty("score").GetInt64(), e.GetProperty("date").GetString()!)).ToHashSet();
        // The board keeps its ten best.
        return before.OrderByDescending(e => e.score).Take(10).All(after.Contains);
    }
}
