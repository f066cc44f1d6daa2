using System.Text.Json;

namespace Coilhop.Replays;

/// <summary>How a recording ends: a whole run with its outcome, or a run cut at a save.</summary>
public abstract record ReplayEnding(int frames)
{
    public abstract string ToJson();

    /// <summary>Reads an ending; anything missing or of the wrong kind is a damaged file.</summary>
    public static ReplayEnding FromJson(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement r = doc.RootElement;
            int frames = r.GetProperty(nameof(frames)).GetInt32();
            if (r.TryGetProperty(ReplayCut.Key, out JsonElement cut) && cut.GetBoolean()) return new ReplayCut(frames);
            return new ReplayOutcome(frames, r.GetProperty(nameof(ReplayOutcome.state)).GetString() ?? "",
                r.GetProperty(nameof(ReplayOutcome.level)).GetInt32(), r.GetProperty(nameof(ReplayOutcome.deaths)).GetInt32(),
                r.GetProperty(nameof(ReplayOutcome.objects)).GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ReplayFileException("it is damaged (its ending cannot be read)");
        }
    }

    protected static string Json(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return ReplayFormat.Utf8.GetString(buffer.ToArray());
    }
}

/// <summary>Where a whole run ended: the figures of the summary line that a replay must meet again.</summary>
public sealed record ReplayOutcome(int frames, string state, int level, int deaths, int objects) : ReplayEnding(frames)
{
    public override string ToJson() => Json(w =>
    {
        w.WriteNumber(nameof(frames), frames);
        w.WriteString(nameof(state), state);
        w.WriteNumber(nameof(level), level);
        w.WriteNumber(nameof(deaths), deaths);
        w.WriteNumber(nameof(objects), objects);
    });

    public override string ToString() => $"{state} at level {level}, {deaths} lost runs, {objects} objects after {frames} frames";
}

/// <summary>
/// A play session's recording so far, cut right after a save: its last entry is that save, and
/// the run it holds goes on past its end. A replay of it ends at the save.
/// </summary>
public sealed record ReplayCut(int frames) : ReplayEnding(frames)
{
    /// <summary>The ending's key that tells a cut from a whole run.</summary>
    internal const string Key = "cut";

    public override string ToJson() => Json(w =>
    {
        w.WriteNumber(nameof(frames), frames);
        w.WriteBoolean(Key, true);
    });

    public override string ToString() => $"cut at a save after {frames} frames";
}
