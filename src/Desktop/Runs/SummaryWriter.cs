using System.Text.Encodings.Web;
using System.Text.Json;

namespace Coilhop.Desktop.Runs;

/// <summary>Writes the summary as one JSON line, keys in a fixed order that checks and benchmarks rely on; an assisted run's line ends with its assists.</summary>
public static class SummaryWriter
{
    public static string ToJson(RunSummary s)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", s.frames);
            json.WriteString("state", s.state);
            json.WriteNumber("level", s.level);
            json.WriteNumber("deaths", s.deaths);
            json.WriteNumber("updateMicrosP50", Math.Round(s.updateMicrosP50, 2));
            json.WriteNumber("updateMicrosP99", Math.Round(s.updateMicrosP99, 2));
            json.WriteNumber("allocatedBytesPerFrame", Math.Round(s.allocatedBytesPerFrame, 2));
            json.WriteNumber("objects", s.objects);
            // Last, and only for an assisted run: the line of a run without is as it always was.
            if (s.assists.any)
            {
                json.WriteStartObject("assists");
                json.WriteNumber("speedPercent", s.assists.speedPercent);
                json.WriteBoolean("widerGaps", s.assists.widerGaps);
                json.WriteBoolean("noGameOver", s.assists.noGameOver);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
