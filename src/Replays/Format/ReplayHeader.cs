using System.Text.Encodings.Web;
using System.Text.Json;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.Settings;

namespace Coilhop.Replays;

/// <summary>
/// How a recorded run began: the seed, the command line's start-up (start level, play pressed,
/// attract mode, the autoplay's skill, the assists) and the two save files as they were read, so a
/// replay starts from the same progress. <c>game</c> names the version that recorded it. <c>daily</c> names
/// the day (<see cref="DailyCourse.Name"/>) when the run is of that day's course, else null; a header
/// without it, as every one written before the daily course, reads null, and one of another run leaves it out.
/// A run without assists writes none, so its header is as it always was, and a header without them
/// reads as a run without.
/// </summary>
public sealed record ReplayHeader(
    string game,
    ulong seed,
    int? startLevel,
    bool play,
    bool attract,
    float? autoplay,
    string? progress,
    string? characters,
    string? daily = null)
{
    /// <summary>The assists the run was played with.</summary>
    public Assists assists { get; init; } = Assists.None;

    /// <summary>How the recorded run began, to start its replay the same way.</summary>
    public RunStart start => new(seed, startLevel, play, attract, autoplay) { assists = assists };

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
            if (assists.any)
            {
                w.WriteStartObject(nameof(assists));
                w.WriteNumber(nameof(Assists.speedPercent), assists.speedPercent);
                w.WriteBoolean(nameof(Assists.widerGaps), assists.widerGaps);
                w.WriteBoolean(nameof(Assists.noGameOver), assists.noGameOver);
                w.WriteEndObject();
            }
            w.WriteString(nameof(progress), progress);
            w.WriteString(nameof(characters), characters);
            if (daily is not null) w.WriteString(nameof(daily), daily);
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
                r.GetProperty(nameof(characters)).GetString(),
                Daily(r))
            {
                assists = r.TryGetProperty(nameof(assists), out JsonElement a) ? AssistsOf(a) : Assists.None,
            };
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
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int level) && RunStart.IsStartLevel(level)) return level;
        throw new ReplayFileException(FormattableString.Invariant(
            $"it is damaged (its start level {value.GetRawText()} is none a run starts from: --start-level takes 0 to {SaveLimits.MaxLevel})"));
    }

    private static Assists AssistsOf(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new ReplayFileException("it is damaged (its assists are no record of assists)");
        JsonElement speed = value.GetProperty(nameof(Assists.speedPercent));
        if (speed.ValueKind != JsonValueKind.Number || !speed.TryGetInt32(out int percent) || !Assists.IsSpeed(percent))
        {
            throw new ReplayFileException($"it is damaged (its game speed {speed.GetRawText()} is none the game runs at: --speed takes {string.Join(", ", Assists.Speeds)})");
        }
        return new Assists(percent, value.GetProperty(nameof(Assists.widerGaps)).GetBoolean(), value.GetProperty(nameof(Assists.noGameOver)).GetBoolean());
    }

    private static string? Daily(JsonElement header)
    {
        if (!header.TryGetProperty(nameof(daily), out JsonElement value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.String && DailyCourse.TryParse(value.GetString(), out DateOnly day)) return DailyCourse.Name(day);
        throw new ReplayFileException($"it is damaged (its daily course {value.GetRawText()} is no day: a day is written yyyy-mm-dd)");
    }

    private static float? Skill(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float skill) && RunStart.IsSkill(skill)) return skill;
        throw new ReplayFileException($"it is damaged (its autoplay skill {value.GetRawText()} is none the autoplay plays at: --autoplay takes 0 to 1)");
    }
}
