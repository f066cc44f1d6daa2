using System.Net;
using System.Text.Json;
using Coilhop.Desktop.Online;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>The client against the real server on loopback, and against a server that is away or busy.</summary>
public sealed class ServicesClientTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coilhop-client-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private string data => Path.Combine(_dir, "game");

    // Runs stay pending: these tests are about getting them there, not about what they are worth.
    private Task<LoopbackServer> Server(int port = 0) => LoopbackServer.Start(Path.Combine(_dir, "server"), port, "--Coilhop:Verify=false");

    private ServicesClient Client(Uri address, Watching watching, string? name = "Tester") =>
        new(address, "device-" + Guid.NewGuid().ToString("N")[..22], name, new DiskOutbox(data), watching, Log);

    private void Log(string line)
    {
        lock (_log) _log.Add(line);
    }

    private string log
    {
        get
        {
            lock (_log) return string.Join('\n', _log);
        }
    }

    private string[] Waiting() =>
        Directory.Exists(Path.Combine(data, DiskOutbox.FolderName))
            ? [.. Directory.GetFiles(Path.Combine(data, DiskOutbox.FolderName)).Select(Path.GetFileName).Order(StringComparer.Ordinal)!]
            : [];

    [Fact]
    public async Task Reports_reach_the_real_server_once_each_in_the_order_they_were_made()
    {
        await using LoopbackServer server = await Server();
        var watching = new Watching();
        byte[][] reports = [Reports.Of(1, 300), Reports.Of(2, 200), Reports.Of(3, 100)];
        using (ServicesClient client = Client(server.address, watching))
        {
            foreach (byte[] r in reports) client.Report(r);
            Assert.True(client.Finish(TimeSpan.FromSeconds(60)), log);
        }
        List<Sent> sent = watching.Submissions();
        Assert.Equal(reports.Length, sent.Count);
        for (int i = 0; i < reports.Length; i++)
        {
            Assert.Equal(reports[i], sent[i].body);
            // 202 is a new run; the same bytes twice would have been answered 200.
            Assert.Equal(HttpStatusCode.Accepted, sent[i].status);
        }
        Assert.Empty(Waiting());
        Assert.Equal("/v1/session", watching.sent[0].path);
    }

    [Fact]
    public async Task Reports_made_while_the_server_is_down_wait_on_disk_across_starts_and_arrive_in_order_once_it_is_up()
    {
        int port = LoopbackServer.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        byte[] first = Reports.Of(1, 300), second = Reports.Of(2, 50);
        using (ServicesClient down = Client(address, new Watching()))
        {
            down.Report(first);
            down.Report(second);
            Assert.False(down.Finish(TimeSpan.FromMilliseconds(300)));
        }
        Assert.Equal(2, Waiting().Length);

        // The next start: still no server, a report of its own session, twice (the second holds the first).
        var watching = new Watching();
        using ServicesClient client = Client(address, watching);
        byte[] thirdSoFar = Reports.Of(3, 40), third = Reports.Of(3, 80);
        client.Report(thirdSoFar);
        client.Report(third);
        await Task.Delay(1500);
        Assert.Empty(watching.Submissions());
        await using LoopbackServer server = await Server(port);
        Assert.True(client.Finish(TimeSpan.FromSeconds(90)), log);

        List<Sent> sent = watching.Submissions();
        Assert.Equal([first, second, third], sent.Select(s => s.body));
        Assert.All(sent, s => Assert.Equal(HttpStatusCode.Accepted, s.status));
        Assert.Empty(Waiting());
    }

    [Theory]
    [InlineData(HttpStatusCode.ServiceUnavailable)]
    [InlineData(HttpStatusCode.TooManyRequests)]
    public async Task A_busy_server_is_asked_again_only_after_the_wait_its_Retry_After_names(HttpStatusCode busy)
    {
        await using LoopbackServer server = await Server();
        int refused = 0;
        var watching = new Watching
        {
            answer = request =>
            {
                if (request.RequestUri!.AbsolutePath != "/v1/runs" || Interlocked.Increment(ref refused) > 1) return null;
                var r = new HttpResponseMessage(busy) { Content = new StringContent("""{"error":"busy"}""") };
                r.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(2));
                return r;
            },
        };
        using (ServicesClient client = Client(server.address, watching))
        {
            client.Report(Reports.Of(1, 100));
            Assert.True(client.Finish(TimeSpan.FromSeconds(60)), log);
        }
        List<Sent> sent = watching.Submissions();
        Assert.Equal([busy, HttpStatusCode.Accepted], sent.Select(s => s.status));
        Assert.True(sent[1].atSeconds - sent[0].atSeconds >= 2, $"asked again after {sent[1].atSeconds - sent[0].atSeconds:0.00} s");
    }

    [Fact]
    public async Task A_server_that_does_not_answer_is_tried_again_less_and_less_often()
    {
        var watching = new Watching { unreachable = true };
        using ServicesClient client = Client(new Uri("http://127.0.0.1:9/"), watching);
        client.Report(Reports.Of(1, 10));
        await Task.Delay(TimeSpan.FromSeconds(3.2));
        List<Sent> tries = watching.sent;
        // Waits of at least 0.5, 1 and 2 s: four tries at most in that time, where a loop would make thousands.
        Assert.InRange(tries.Count, 2, 4);
        double[] gaps = [.. tries.Zip(tries.Skip(1), (a, b) => b.atSeconds - a.atSeconds)];
        Assert.True(gaps.Zip(gaps.Skip(1)).All(g => g.Second > g.First * 0.9), string.Join(", ", gaps));
        Assert.Single(Waiting());
    }

    [Fact]
    public async Task Without_a_name_nothing_is_sent_until_one_is_given()
    {
        await using LoopbackServer server = await Server();
        var watching = new Watching();
        using ServicesClient client = Client(server.address, watching, name: null);
        client.Report(Reports.Of(1, 10));
        await Task.Delay(500);
        Assert.Empty(watching.sent);
        client.Rename("Named Later");
        Assert.True(client.Finish(TimeSpan.FromSeconds(60)), log);
        Assert.Equal(["/v1/session", "/v1/runs"], watching.sent.Select(s => s.path));
        Assert.Contains("\"Named Later\"", System.Text.Encoding.UTF8.GetString(watching.sent[0].body), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_token_is_never_written_to_the_log()
    {
        await using LoopbackServer server = await Server();
        var watching = new Watching();
        using (ServicesClient client = Client(server.address, watching))
        {
            client.Report(Reports.Of(1, 10));
            Assert.True(client.Finish(TimeSpan.FromSeconds(60)), log);
        }
        using JsonDocument session = JsonDocument.Parse(watching.sent[0].answer);
        string token = session.RootElement.GetProperty("token").GetString()!;
        Assert.Contains("signed in", log, StringComparison.Ordinal);
        Assert.DoesNotContain(token, log, StringComparison.Ordinal);
        Assert.DoesNotContain(token.Split('.')[1], log, StringComparison.Ordinal);
    }
}
