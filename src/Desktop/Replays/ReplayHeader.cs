using System.Text.Encodings.Web;
using System.Text.Json;
using Coilhop.Desktop.CommandLine;
using Coilhop.Game.Data;

namespace Coilhop.Desktop.Replays;

/// <summary>
/// How a recorded run began: the seed, the command line's start-up (start level, play pressed,
/// attract mode, the autoplay's skill) and the two save files as they were read, so a replay
/// starts from the same progress. <c>game</c> names the version that recorded it.
/// </summary>
public sealed record ReplayHeader(
    string game,
    ulong seed,
    int? startLevel,
    bool play,
    bool attract,
    float? autoplay,
    string? progress,
    string? characters)
{
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // Readable as it stands: the saves' quotes and a version's plus sign unescaped.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString(nameof(game), game);
            w.WriteNumber(nameof(seed), seed);
            if (startLevel is { } level) w.WriteNumber(nameof(startLevel), level);
            else w.WriteNull(nameof(startLevel));
            w.WriteBoolean(nameof(play), play);
            w.WriteBoolean(nameof(attract), attract);
            if (autoplay is { } skill) w.WriteNumber(nameof(autoplay), skill);
            else w.WriteNull(nameof(autoplay));
            w.WriteString(nameof(progress), progress);
            w.WriteString(nameof(characters), characters);
            w.WriteEndObject();
        }
        return ReplayFormat.Utf8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a header; anything missing or of the wrong kind is a damaged file.</summary>
    public static ReplayHeader FromJson(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement r = doc.RootElement;
            return new ReplayHeader(
                r.GetProperty(nameof(game)).GetString() ?? "",
                r.GetProperty(nameof(seed)).GetUInt64(),
                StartLevel(r.GetProperty(nameof(startLevel))),
                r.GetProperty(nameof(play)).GetBoolean(),
                r.GetProperty(nameof(attract)).GetBoolean(),
                Skill(r.GetProperty(nameof(autoplay))),
                r.GetProperty(nameof(progress)).GetString(),
                r.GetProperty(nameof(characters)).GetString());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ReplayFileException("it is damaged (its header cannot be read)");
        }
    }

    // The run starts from what the header says as from the command line, so it takes what the command line takes.
    private static int? StartLevel(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int level) && OptionsParser.IsStartLevel(level)) return level;
        throw new ReplayFileException(FormattableString.Invariant(
            $"it is damaged (its start level {value.GetRawText()} is none a run starts from: --start-level takes 0 to {SaveLimits.MaxLevel})"));
    }

    private static float? Skill(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float skill) && OptionsParser.IsSkill(skill)) return skill;
        throw new ReplayFileException($"it is damaged (its autoplay skill {value.GetRawText()} is none the autoplay plays at: --autoplay takes 0 to 1)");
    }
}

/// <summary>Where a run ended: the figures of the summary line that a replay must meet again.</summary>
public sealed record ReplayOutcome(int frames, string state, int level, int deaths, int objects)
{
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(frames), frames);
            w.WriteString(nameof(state), state);
            w.WriteNumber(nameof(level), level);
            w.WriteNumber(nameof(deaths), deaths);
            w.WriteNumber(nameof(objects), objects);
            w.WriteEndObject();
        }
        return ReplayFormat.Utf8.GetString(buffer.ToArray());
    }

    public static ReplayOutcome FromJson(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement r = doc.RootElement;
            return new ReplayOutcome(r.GetProperty(nameof(frames)).GetInt32(), r.GetProperty(nameof(state)).GetString() ?? "",
                r.GetProperty(nameof(level)).GetInt32(), r.GetProperty(nameof(deaths)).GetInt32(), r.GetProperty(nameof(objects)).GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ReplayFileException("it is damaged (its outcome cannot be read)");
        }
    }

    public override string ToString() => $"{state} at level {level}, {deaths} lost runs, {objects} objects after {frames} frames";
}
