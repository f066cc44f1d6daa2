using System.Text;
using System.Text.Json;
using Coilhop.Game.Level;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Progress;

/// <summary>One day of the daily course on this machine: the best level reached, the tries, and the best try's recording (its ghost).</summary>
public sealed record DailyDay(int best, int tries, byte[]? ghost);

/// <summary>
/// The daily course's own board, one entry a day, in <c>daily.json</c> beside the saves and written
/// as they are (<see cref="SaveFile"/>): a damaged file is kept aside, a damaged entry passed over and
/// told once. The main game's progress never comes near it, nor it near the main game's.
/// </summary>
public sealed class DailyBoard(IDataFolder folder)
{
    public const string FileName = "daily.json";

    /// <summary>Days whose best try's recording is kept; older days keep their best and tries only.</summary>
    public const int GhostDays = 14;

    private const string GhostsKey = "ghosts";

    private readonly SaveFile _file = new(folder, FileName);
    private SortedDictionary<DateOnly, DailyDay>? _days;
    private bool _ghosts = true;

    /// <summary>Whether a try races the ghost of the day's best; the player's choice, kept with the board.</summary>
    public bool ghosts
    {
        get
        {
            Load();
            return _ghosts;
        }
        set
        {
            Load();
            if (_ghosts == value) return;
            _ghosts = value;
            Write(Load());
        }
    }

    /// <summary>Every day played, oldest first.</summary>
    public IReadOnlyDictionary<DateOnly, DailyDay> days => Load();

    public DailyDay? Day(DateOnly day) => Load().TryGetValue(day, out DailyDay? d) ? d : null;

    /// <summary>A try of the day has begun: it counts at once, so a try that never ends still does.</summary>
    public bool TryStarted(DateOnly day)
    {
        DailyDay d = Day(day) ?? new DailyDay(0, 0, null);
        return Put(day, d with { tries = d.tries + 1 });
    }

    /// <summary>A try has ended at <paramref name="level"/>; a new best keeps its recording for the ghost. True when it is the day's best.</summary>
    public bool TryEnded(DateOnly day, int level, byte[]? recording)
    {
        DailyDay d = Day(day) ?? new DailyDay(0, 1, null);
        bool better = level > d.best || (d.ghost is null && recording is not null && level >= d.best);
        if (!better) return false;
        Put(day, d with { best = Math.Max(level, d.best), ghost = recording ?? d.ghost });
        return true;
    }

    private bool Put(DateOnly day, DailyDay d)
    {
        SortedDictionary<DateOnly, DailyDay> all = Load();
        all[day] = d;
        return Write(all);
    }

    private bool Write(SortedDictionary<DateOnly, DailyDay> all)
    {
        try
        {
            return _file.Write(Serialise(all, _ghosts));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private SortedDictionary<DateOnly, DailyDay> Load()
    {
        if (_days is not null) return _days;
        var days = new SortedDictionary<DateOnly, DailyDay>();
        bool ghosts = true;
        _file.Load(bytes => Read(bytes, days, out ghosts));
        _ghosts = ghosts;
        return _days = days;
    }

    private static List<string> Read(ReadOnlyMemory<byte> bytes, SortedDictionary<DateOnly, DailyDay> days, out bool ghosts)
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
        var passed = new List<string>();
        ghosts = true;
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            if (p.Name == GhostsKey)
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) ghosts = p.Value.GetBoolean();
                else passed.Add("the ghosts switch is neither true nor false, so ghosts stay on");
            }
            else if (DailyCourse.TryParse(p.Name, out DateOnly day) && Entry(p.Value) is { } d) days[day] = d;
            else passed.Add($"the day {p.Name} is no yyyy-mm-dd day with a best level and tries, so it is left out");
        }
        return passed;
    }

    private static DailyDay? Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("best", out JsonElement b) || !b.TryGetInt32(out int best) || best < 0) return null;
        if (!e.TryGetProperty("tries", out JsonElement t) || !t.TryGetInt32(out int tries) || tries < 0) return null;
        byte[]? ghost = null;
        if (e.TryGetProperty("ghost", out JsonElement g) && g.ValueKind == JsonValueKind.String && !g.TryGetBytesFromBase64(out ghost)) return null;
        return new DailyDay(best, tries, ghost);
    }

    private static string Serialise(SortedDictionary<DateOnly, DailyDay> days, bool ghosts)
    {
        DateOnly keepFrom = days.Count == 0 ? default : days.Keys.Max().AddDays(-(GhostDays - 1));
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean(GhostsKey, ghosts);
            foreach ((DateOnly day, DailyDay d) in days)
            {
                w.WriteStartObject(DailyCourse.Name(day));
                w.WriteNumber("best", d.best);
                w.WriteNumber("tries", d.tries);
                if (d.ghost is not null && day >= keepFrom) w.WriteBase64String("ghost", d.ghost);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
