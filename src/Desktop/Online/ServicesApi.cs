using System.Net;
using System.Net.Http.Headers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Coilhop.Platform.Services;

namespace Coilhop.Desktop.Online;

/// <summary>What a call to the server came to: its status and body, or no answer at all.</summary>
public readonly record struct Answer(HttpStatusCode? status, byte[] body, RetryConditionHeaderValue? retryAfter, string? failure)
{
    public bool answered => status is not null;
    public bool ok => status is HttpStatusCode.OK or HttpStatusCode.Accepted;

    /// <summary>The server's error sentence, or the status in words.</summary>
    public string Why()
    {
        if (failure is not null) return failure;
        try
        {
            using JsonDocument d = JsonDocument.Parse(body);
            if (d.RootElement.ValueKind == JsonValueKind.Object && d.RootElement.TryGetProperty("error", out JsonElement e) && e.ValueKind == JsonValueKind.String)
            {
                return e.GetString()!;
            }
        }
        catch (JsonException)
        {
        }
        return $"the server answered {(int)status!}";
    }
}

/// <summary>The server's API, one blocking call each: only the client's worker calls it.</summary>
public sealed class ServicesApi : IDisposable
{
    /// <summary>The longest a call may take, a recording's upload included.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient _http;

    public ServicesApi(Uri address, HttpMessageHandler? handler = null)
    {
        this.address = address;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) }) { BaseAddress = address, Timeout = Timeout };
        // The game's version, without the build's source mark.
        string version = (typeof(ServicesApi).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0").Split('+')[0];
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("coilhop", version));
    }

    public Uri address { get; }

    public Answer SignIn(string device, string name) =>
        Call(HttpMethod.Post, "v1/session", Json(new Dictionary<string, string> { ["device"] = device, ["name"] = name }));

    public Answer Submit(string token, byte[] recording)
    {
        var content = new ByteArrayContent(recording);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return Call(HttpMethod.Post, "v1/runs", content, token);
    }

    public Answer Board(string board, int limit, string? after = null) =>
        Call(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board).Replace("%2F", "/", StringComparison.Ordinal)}?limit={limit}"
            + (after is null ? "" : $"&after={Uri.EscapeDataString(after)}"));

    public Answer Around(string board, string player, int around) =>
        Call(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}/players/{Uri.EscapeDataString(player)}?around={around}");

    /// <summary>
    /// The recording of a verified run. A body beyond the longest recording a server replays is no
    /// recording: it is not read on, and the answer is a failure.
    /// </summary>
    public Answer Replay(string run) => Call(HttpMethod.Get, $"v1/runs/{Uri.EscapeDataString(run)}/replay", maxBody: MaxReplayBytes);

    /// <summary>The most bytes a downloaded recording may take.</summary>
    public static readonly int MaxReplayBytes = Replays.RunVerifier.MaxRecordingBytes(Replays.RunVerifier.DefaultMaxFrames);

    private Answer Call(HttpMethod method, string path, HttpContent? content = null, string? token = null, int? maxBody = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            // The body is read as it comes, so a bound can stop it; the whole call within the timeout.
            using var timeout = new CancellationTokenSource(Timeout);
            using HttpResponseMessage r = _http.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            string tooLarge = $"the answer from {address} is larger than {maxBody} bytes";
            if (maxBody is { } bound && r.Content.Headers.ContentLength > bound) return new Answer(null, [], null, tooLarge);
            using var body = new MemoryStream();
            using Stream from = r.Content.ReadAsStream(timeout.Token);
            byte[] chunk = new byte[16 * 1024];
            int n;
            while ((n = from.ReadAsync(chunk, timeout.Token).AsTask().GetAwaiter().GetResult()) > 0)
            {
                if (maxBody is { } most && body.Length + n > most) return new Answer(null, [], null, tooLarge);
                body.Write(chunk, 0, n);
            }
            return new Answer(r.StatusCode, body.ToArray(), r.Headers.RetryAfter, null);
        }
        catch (HttpRequestException e)
        {
            return new Answer(null, [], null, $"no answer from {address} ({e.Message})");
        }
        catch (OperationCanceledException)
        {
            return new Answer(null, [], null, $"no answer from {address} within {Timeout.TotalSeconds:0} s");
        }
        catch (IOException e)
        {
            return new Answer(null, [], null, $"the answer from {address} broke off ({e.Message})");
        }
    }

    private static StringContent Json(Dictionary<string, string> body) =>
        new(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");

    /// <summary>The entries of a board's page, or of the entries around a player.</summary>
    public static List<BoardEntry> Entries(JsonElement list)
    {
        var entries = new List<BoardEntry>();
        if (list.ValueKind != JsonValueKind.Array) return entries;
        foreach (JsonElement e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) continue;
            entries.Add(new BoardEntry(
                Number(e, "rank"), Text(e, "player"), Text(e, "name"), e.TryGetProperty("score", out JsonElement s) && s.TryGetInt64(out long v) ? v : 0,
                Text(e, "run"), Text(e, "at")));
        }
        return entries;
    }

    public static string Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    public static int Number(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0;

    public void Dispose() => _http.Dispose();
}
