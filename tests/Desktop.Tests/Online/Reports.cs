using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Text;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>Recordings as the client sees them: a start (magic, format, header) that names the session, then bytes.</summary>
internal static class Reports
{
    public static byte[] Of(int session, int frames)
    {
        byte[] header = Encoding.UTF8.GetBytes($$"""{"game":"test","seed":{{session}}}""");
        var bytes = new byte[14 + header.Length + frames];
        "COILHOPR"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), header.Length);
        header.CopyTo(bytes, 14);
        for (int i = 0; i < frames; i++) bytes[14 + header.Length + i] = (byte)(i * 7 + session);
        return bytes;
    }
}

/// <summary>A request the client made, as it went out and what came back.</summary>
internal sealed record Sent(string path, byte[] body, HttpStatusCode? status, double atSeconds, string answer = "");

/// <summary>
/// Stands between the client and the network: notes every request, and can answer some itself
/// (a busy server, or none at all) before the real one is reached.
/// </summary>
internal sealed class Watching(HttpMessageHandler? inner = null) : DelegatingHandler(inner ?? new SocketsHttpHandler())
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Sent> _sent = [];

    /// <summary>Answers a request itself when it gives a response; null passes it on.</summary>
    public Func<HttpRequestMessage, HttpResponseMessage?>? answer { get; set; }

    /// <summary>No server: every request fails as a refused connection does.</summary>
    public bool unreachable { get; set; }

    public List<Sent> sent
    {
        get
        {
            lock (_sent) return [.. _sent];
        }
    }

    public List<Sent> Submissions() => [.. sent.Where(s => s.path == "/v1/runs")];

    protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken) =>
        SendAsync(request, cancellationToken).GetAwaiter().GetResult();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        byte[] body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        double at = _clock.Elapsed.TotalSeconds;
        HttpResponseMessage? own = unreachable ? null : answer?.Invoke(request);
        if (unreachable)
        {
            Note(request, body, null, at);
            throw new HttpRequestException("Connection refused");
        }
        HttpResponseMessage response = own ?? await base.SendAsync(request, cancellationToken);
        await response.Content.LoadIntoBufferAsync(cancellationToken);
        Note(request, body, response.StatusCode, at, await response.Content.ReadAsStringAsync(cancellationToken));
        return response;
    }

    private void Note(HttpRequestMessage request, byte[] body, HttpStatusCode? status, double at, string answer = "")
    {
        lock (_sent) _sent.Add(new Sent(request.RequestUri!.AbsolutePath, body, status, at, answer));
    }
}
