/*
 * Drives a running server over HTTP in phases that feed each other: sign-in fills the token array,
 * submissions use those tokens and collect run ids, and polling then follows the ids until they
 * are decided. Measure runs a fixed number of calls across several workers, while ForAWhile
 * repeats calls until a deadline. Both return a Result, which Report turns into rate, percentiles
 * and failures. The phases must stay in this order, and the board reads finish before the first
 * submission, so they do not compete with verification.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Coilhop.Replays;

// Signs in N players, submits real recorded runs, reads boards, and prints what the server managed:
//   coilhop-load --url http://127.0.0.1:5080 --runs DIR [--players 200] [--clients 200] [--seconds 10] [--workers CORES] [--cores CORES]
// Each run goes to a player of its own (each is a new game, and a player's runs are verified in turn).
var a = Args.Parse(args);
string url = a.Get("url", "http://127.0.0.1:5080");
int askedPlayers = int.Parse(a.Get("players", "200"), CultureInfo.InvariantCulture);
int clients = int.Parse(a.Get("clients", "200"), CultureInfo.InvariantCulture);
double seconds = double.Parse(a.Get("seconds", "10"), CultureInfo.InvariantCulture);
// Only printed, and used as the default for the core count; it configures nothing on the server.
int workers = int.Parse(a.Get("workers", Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
// The cores the verifying processes may use: the figure per core divides by this.
int cores = int.Parse(a.Get("cores", Math.Min(workers, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
string runsDir = a.Get("runs", "");
// Ordinal order gives a recording the same index, and so the same player number, on each launch
// over the same directory.
byte[][] runs = runsDir.Length > 0 ? [.. Directory.GetFiles(runsDir, "*.replay").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)] : [];
// At least one player per recording: 200 asked with 250 recordings signs in 250.
int players = Math.Max(askedPlayers, runs.Length);
Console.WriteLine($"machine load (1, 5, 15 min): {Load()}");

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
{
    BaseAddress = new Uri(url),
    Timeout = TimeSpan.FromSeconds(120),
};
using (HttpResponseMessage h = await http.GetAsync("/health")) Console.WriteLine($"server {url}: {await h.Content.ReadAsStringAsync()}");

// 1. Sign-in.
var tokens = new string[players];
// Workers write to separate slots of the token array, so it needs no lock.
var signIns = await Measure(players, Math.Min(clients, players), async i =>
{
    using var body = new StringContent(JsonSerializer.Serialize(new { device = Guid.NewGuid().ToString("N") + "load", name = $"Load {i}" }), Encoding.UTF8, "application/json");
    using HttpResponseMessage r = await http.PostAsync("/v1/session", body);
    // A refused sign-in throws HttpRequestException, which Measure counts as a failure.
    r.EnsureSuccessStatusCode();
    using JsonDocument d = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
    tokens[i] = d.RootElement.GetProperty("token").GetString()!;
    return true;
});
Report("sign-in", signIns);

// 2. Board reads, for a while, from every client at once.
string[] boards = ["all-time", "week", "day"];
// Since n starts at the client's number, clients 0, 1 and 2 open on three different boards and
// then rotate through them.
var reads = await ForAWhile(clients, seconds, async (client, n) =>
{
    using HttpResponseMessage r = await http.GetAsync($"/v1/boards/{boards[n % 3]}?limit=25");
    return r.StatusCode == HttpStatusCode.OK;
});
Report("board reads", reads);

// 3. Submissions: each recording once, by the players in turn; verification begins as they come in.
var ids = new ConcurrentBag<string>();
// Runs on through the polling below, so the verification figures include the time spent
// submitting.
var clock = Stopwatch.StartNew();
var submits = await Measure(runs.Length, Math.Min(clients, Math.Max(1, runs.Length)), async i =>
{
    var content = new ByteArrayContent(runs[i]);
    content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
    using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = content };
    // There are at least as many players as recordings, so the remainder never wraps and no two
    // recordings share a token.
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[i % players]);
    using HttpResponseMessage r = await http.SendAsync(request);
    // Without an id the run is not polled for, so a rejected submission cannot hold up the wait
    // below.
    if (r.StatusCode is not (HttpStatusCode.Accepted or HttpStatusCode.OK)) return false;
    using JsonDocument d = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
    ids.Add(d.RootElement.GetProperty("run").GetString()!);
    return true;
});
Report("submissions", submits);

// 4. Verification: until every submitted run is decided (or a minute passes without progress).
if (ids.IsEmpty)
{
    Console.WriteLine("verification: no runs submitted (give --runs DIR of .replay files)");
    return 0;
}
// Recorded play time at 60 frames a second: 3600 frames count as 60 s.
double realSeconds = runs.Sum(r => Replay.Decode(r).frameCount) / 60.0;
// Starting last at -1 makes the first pass count as progress even with nothing decided, so the
// minute of patience starts after that pass rather than at the first submission.
int decided = 0, verified = 0, last = -1;
TimeSpan lastChange = TimeSpan.Zero;
var pending = new HashSet<string>(ids);
while (true)
{
    // Only the runs still pending are asked after, so the asking takes little from the verifiers.
    foreach (string id in pending.ToList())
    {
        using HttpResponseMessage r = await http.GetAsync($"/v1/runs/{id}");
        using JsonDocument d = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        string status = d.RootElement.GetProperty("status").GetString()!;
        if (status == "pending") continue;
        pending.Remove(id);
        // Any status but pending is final here; the verified count is a subset of this one.
        decided++;
        if (status == "verified") verified++;
    }
    if (decided == ids.Count) break;
    if (decided != last)
    {
        last = decided;
        lastChange = clock.Elapsed;
    }
    else if (clock.Elapsed - lastChange > TimeSpan.FromSeconds(60))
    {
        Console.WriteLine($"verification: {decided} of {ids.Count} runs decided; no progress for a minute (a server that cannot replay leaves them pending)");
        return 0;
    }
    await Task.Delay(200);
}
// Read once a polling pass finds everything decided, so it can include up to a 200 ms pause and
// the pass itself.
double took = clock.Elapsed.TotalSeconds;
// For example, 120 one-minute recordings in 10 s on 4 cores give 12 runs/s, 3 runs/s per core, and
// 7200 / 10 / 4 = 180x real time per core.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"verification: {ids.Count} runs ({verified} verified, {realSeconds / 60:F0} min of play) in {took:F2} s from the first submission: {ids.Count / took:F1} runs/s, {ids.Count / took / cores:F2} runs/s per core ({cores} cores, {workers} workers), {realSeconds / took / cores:F0}x real time per core"));
Console.WriteLine($"machine load (1, 5, 15 min): {Load()}");
return 0;

// The machine is shared: what else ran beside the benchmark is part of its figures.
static string Load()
{
    try
    {
        // The first three fields are the load averages. Where the path does not exist, the
        // exception is a kind of IOException and the result is "unknown".
        return string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
    }
    catch (IOException)
    {
        return "unknown";
    }
}

static async Task<Result> Measure(int count, int parallel, Func<int, Task<bool>> call)
{
    var latencies = new ConcurrentBag<double>();
    // Increment returns the new value, so starting at -1 hands out index 0 first.
    int failed = 0, next = -1;
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, parallel).Select(async _ =>
    {
        int i;
        // Workers claim the next index atomically, so each index is called once and a slow call
        // delays only its own worker.
        while ((i = Interlocked.Increment(ref next)) < count)
        {
            long start = Stopwatch.GetTimestamp();
            bool ok;
            try
            {
                ok = await call(i);
            }
            catch (HttpRequestException)
            {
                // Other exception types are not counted; they leave through WhenAll and end the
                // measurement.
                ok = false;
            }
            // Failed calls are timed too, so the request count and percentiles include them.
            latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!ok) Interlocked.Increment(ref failed);
        }
    }));
    return new Result([.. latencies], failed, clock.Elapsed.TotalSeconds);
}

static async Task<Result> ForAWhile(int parallel, double seconds, Func<int, int, Task<bool>> call)
{
    // Each client fills a list of its own and hands it over once at the end, which keeps shared
    // writes out of the timed loop.
    var all = new ConcurrentBag<List<double>>();
    int failed = 0;
    var clock = Stopwatch.StartNew();
    var until = TimeSpan.FromSeconds(seconds);
    await Task.WhenAll(Enumerable.Range(0, parallel).Select(async client =>
    {
        var mine = new List<double>();
        // The deadline is checked only between calls. A call already begun runs to its end, and
        // the rate divides by the time really elapsed.
        for (int n = client; clock.Elapsed < until; n++)
        {
            long start = Stopwatch.GetTimestamp();
            bool ok;
            try
            {
                ok = await call(client, n);
            }
            catch (HttpRequestException)
            {
                ok = false;
            }
            mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!ok) Interlocked.Increment(ref failed);
        }
        all.Add(mine);
    }));
    return new Result([.. all.SelectMany(l => l)], failed, clock.Elapsed.TotalSeconds);
}

static void Report(string what, Result r)
{
    double[] sorted = [.. r.latencies.Order()];
    // Nearest-rank lookup without interpolation: with 200 samples, q = 0.50 reads index 100. The
    // Min keeps the index in range should q reach 1, and no samples give 0.
    double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what}: {sorted.Length} requests in {r.seconds:F2} s: {sorted.Length / r.seconds:F0} requests/s, p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms, {r.failed} failed"));
}

/// <summary>
/// Latencies are in milliseconds and unsorted, while the elapsed time is in seconds.
/// </summary>
internal sealed record Result(double[] latencies, int failed, double seconds);

internal sealed class Args
{
    private readonly Dictionary<string, string> _values = [];

    public static Args Parse(string[] args)
    {
        var a = new Args();
        // Arguments are taken as name and value pairs, with names stored without their dashes. A
        // repeated name keeps its last value.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown argument {args[i]}");
            a._values[args[i][2..]] = args[i + 1];
        }
        return a;
    }

    public string Get(string key, string fallback) => _values.TryGetValue(key, out string? v) ? v : fallback;
}
