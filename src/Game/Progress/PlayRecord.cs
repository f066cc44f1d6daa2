using System.Globalization;
using System.Text;
using System.Text.Json;
using Coilhop.Game.Level;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Progress;

/// <summary>
/// The player's record over every run of the main game on this machine: what <c>stats.json</c>
/// holds and the statistics show. Counts only grow; a day keeps the best level reached on it,
/// a band of 25 levels the runs lost in it.
/// </summary>
public sealed class PlayRecord
{
    public const string FileName = "stats.json";

    /// <summary>Levels a band of the lost-runs chart spans, as the course changes kind every 25.</summary>
    public const int BandLevels = LevelBlocks.Length;

    /// <summary>Days kept for the chart of the best level a day: a year.</summary>
    public const int KeptDays = 365;

    public long runs, levels, hops;
    public double secondsPlayed;
    public int bestLevel;
    public long lostToRings, lostToCrossings;
    public long savedByHelmet, savedByShield;
    public long diamondsEarned, diamondsSpent;

    /// <summary>Pickups taken, by <see cref="PowerUpName"/> (Speedy to Diamond).</summary>
    public readonly long[] taken = new long[(int)PowerUpName.None];

    public readonly SortedDictionary<DateOnly, int> bestByDay = [];

    /// <summary>Lost runs by the first level of their band (0, 25, 50, ...).</summary>
    public readonly SortedDictionary<int, long> lostByBand = [];

    public long lost => lostToRings + lostToCrossings;

    /// <summary>The names the file and <c>--stats</c> give the pickups, by <see cref="PowerUpName"/>.</summary>
    public static readonly string[] PickupNames = ["speedy", "small", "shield", "helmet", "jump", "diamond"];

    public void Reached(DateOnly day, int level)
    {
        if (level > bestLevel) bestLevel = level;
        if (!bestByDay.TryGetValue(day, out int best) || level > best) bestByDay[day] = level;
        // Older days than a year go, so the file stays small.
        while (bestByDay.Count > KeptDays) bestByDay.Remove(bestByDay.Keys.First());
    }

    public void Lost(int level, bool toCrossing)
    {
        if (toCrossing) lostToCrossings++;
        else lostToRings++;
        int band = Math.Max(level, 0) / BandLevels * BandLevels;
        lostByBand[band] = lostByBand.GetValueOrDefault(band) + 1;
    }

    /// <summary>The best level of each of the <paramref name="days"/> days up to <paramref name="today"/> that has one, oldest first.</summary>
    public List<(DateOnly day, int best)> Recent(DateOnly today, int days)
    {
        DateOnly from = today.AddDays(-(days - 1));
        return [.. bestByDay.Where(e => e.Key >= from && e.Key <= today).Select(e => (e.Key, e.Value))];
    }

    public string ToJson(bool indented = true)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(runs), runs);
            w.WriteNumber(nameof(levels), levels);
            w.WriteNumber(nameof(hops), hops);
            w.WriteNumber(nameof(secondsPlayed), Math.Round(secondsPlayed, 2));
            w.WriteNumber(nameof(bestLevel), bestLevel);
            w.WriteStartObject("lost");
            w.WriteNumber("ringSnake", lostToRings);
            w.WriteNumber("crossingSnake", lostToCrossings);
            w.WriteEndObject();
            w.WriteStartObject("savedBy");
            w.WriteNumber("helmet", savedByHelmet);
            w.WriteNumber("shield", savedByShield);
            w.WriteEndObject();
            w.WriteStartObject(nameof(taken));
            for (int i = 0; i < taken.Length; i++) w.WriteNumber(PickupNames[i], taken[i]);
            w.WriteEndObject();
            w.WriteStartObject("diamonds");
            w.WriteNumber("earned", diamondsEarned);
            w.WriteNumber("spent", diamondsSpent);
            w.WriteEndObject();
            w.WriteStartObject(nameof(bestByDay));
            foreach ((DateOnly day, int best) in bestByDay) w.WriteNumber(DailyCourse.Name(day), best);
            w.WriteEndObject();
            w.WriteStartObject(nameof(lostByBand));
            foreach ((int band, long n) in lostByBand) w.WriteNumber(band.ToString(CultureInfo.InvariantCulture), n);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Takes what is whole of a record's file; returns what was passed over, in words.</summary>
    public static List<string> Read(ReadOnlyMemory<byte> bytes, PlayRecord into)
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
        JsonElement r = doc.RootElement;
        var passed = new List<string>();
        into.runs = Count(r, nameof(runs), passed);
        into.levels = Count(r, nameof(levels), passed);
        into.hops = Count(r, nameof(hops), passed);
        into.bestLevel = (int)Math.Min(Count(r, nameof(bestLevel), passed), int.MaxValue);
        if (r.TryGetProperty(nameof(secondsPlayed), out JsonElement s) && s.TryGetDouble(out double seconds) && seconds >= 0 && double.IsFinite(seconds))
            into.secondsPlayed = seconds;
        else if (r.TryGetProperty(nameof(secondsPlayed), out _)) passed.Add("secondsPlayed is no time, so it starts again from 0");
        JsonElement lost = Part(r, "lost", passed), saved = Part(r, "savedBy", passed), taken = Part(r, nameof(PlayRecord.taken), passed),
            diamonds = Part(r, "diamonds", passed);
        into.lostToRings = Count(lost, "ringSnake", passed);
        into.lostToCrossings = Count(lost, "crossingSnake", passed);
        into.savedByHelmet = Count(saved, "helmet", passed);
        into.savedByShield = Count(saved, "shield", passed);
        for (int i = 0; i < into.taken.Length; i++) into.taken[i] = Count(taken, PickupNames[i], passed);
        into.diamondsEarned = Count(diamonds, "earned", passed);
        into.diamondsSpent = Count(diamonds, "spent", passed);
        foreach (JsonProperty p in Part(r, nameof(bestByDay), passed).EnumerateObjectOrNone())
        {
            if (DailyCourse.TryParse(p.Name, out DateOnly day) && p.Value.TryGetInt32(out int best) && best >= 0) into.bestByDay[day] = best;
            else passed.Add($"the day {p.Name} of bestByDay is no yyyy-mm-dd day with a level, so it is left out");
        }
        foreach (JsonProperty p in Part(r, nameof(lostByBand), passed).EnumerateObjectOrNone())
        {
            if (int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int band) && band % BandLevels == 0
                && p.Value.TryGetInt64(out long n) && n >= 0)
                into.lostByBand[band] = n;
            else passed.Add($"the band {p.Name} of lostByBand is no band of {BandLevels} levels with a count, so it is left out");
        }
        return passed;
    }

    private static JsonElement Part(JsonElement r, string name, List<string> passed)
    {
        if (!r.TryGetProperty(name, out JsonElement e)) return default;
        if (e.ValueKind == JsonValueKind.Object) return e;
        passed.Add($"{name} is no JSON object, so it starts again from nothing");
        return default;
    }

    private static long Count(JsonElement r, string name, List<string> passed)
    {
        if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty(name, out JsonElement e)) return 0;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n) && n >= 0) return n;
        passed.Add($"{name} is no count, so it starts again from 0");
        return 0;
    }
}

internal static class JsonObjects
{
    /// <summary>The properties of an object; none of anything else (a part the file did not have).</summary>
    public static IEnumerable<JsonProperty> EnumerateObjectOrNone(this JsonElement e) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : [];
}
