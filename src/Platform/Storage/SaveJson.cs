using System.Text;
using System.Text.Json;

namespace Coilhop.Platform.Storage;

/// <summary>
/// The bytes of a save file as a JSON document, checked whole before any value is taken: UTF-8
/// (a byte-order mark is allowed), valid JSON, every text and key valid Unicode (a lone
/// surrogate escape such as "\ud800" is not), and the outermost value of the kind expected.
/// Anything else throws a <see cref="JsonException"/> whose message says in words what is wrong.
/// </summary>
public static class SaveJson
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false);

    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, JsonValueKind outermost)
    {
        ReadOnlyMemory<byte> json = WithoutMark(bytes);
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty) throw new JsonException("it is empty");
        if (!System.Text.Unicode.Utf8.IsValid(json.Span)) throw new JsonException("it is not UTF-8 text");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new JsonException("it is not valid JSON", e);
        }
        try
        {
            if (doc.RootElement.ValueKind != outermost)
            {
                throw new JsonException(outermost == JsonValueKind.Array ? "it holds no JSON list" : "it holds no JSON object");
            }
            CheckTexts(doc.RootElement);
            return doc;
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    /// <summary>The text of the bytes for showing; invalid bytes read as replacement characters.</summary>
    public static string Text(ReadOnlyMemory<byte> bytes) => Lenient.GetString(WithoutMark(bytes).Span);

    private static ReadOnlyMemory<byte> WithoutMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(ByteOrderMark) ? bytes[ByteOrderMark.Length..] : bytes;

    /// <summary>Reads every key and text once: a text that is no valid Unicode would otherwise throw later, half-way through taking values.</summary>
    private static void CheckTexts(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    _ = e.GetString();
                    break;
                case JsonValueKind.Object:
                    foreach (JsonProperty p in e.EnumerateObject())
                    {
                        _ = p.Name;
                        CheckTexts(p.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (JsonElement x in e.EnumerateArray()) CheckTexts(x);
                    break;
            }
        }
        catch (InvalidOperationException inner)
        {
            throw new JsonException("it has a text that is not valid Unicode", inner);
        }
    }
}
