/*
 * Gives the server tests a real server to talk to: a throwaway database, the server as a child
 * process, and polling for the verdicts on submitted runs. The Sqlite and Postgres attributes feed
 * a Backend to a theory, Database.Create turns it into an empty store, and ServerProcess.Start
 * passes that store's ServerArgs on the command line. Requests go over HTTP, while Query reaches
 * the same database directly. Declare the Database before the ServerProcess: await using disposes
 * in reverse, so the server is gone before its data is deleted.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Xunit.Sdk;

namespace Coilhop.Server.Tests;

public enum Backend
{
    Sqlite,
    Postgres,
}

/// <summary>Runs a test against the embedded SQLite file.</summary>
public sealed class SqliteAttribute : DataAttribute
{
    /// <summary>
    /// One row with one argument, so a theory carrying both attributes runs once for each backend.
    /// </summary>
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backend.Sqlite]];
}

/// <summary>Runs a test against a real PostgreSQL, named by COILHOP_TEST_POSTGRES; skipped with the reason without it.</summary>
public sealed class PostgresAttribute : DataAttribute
{
    public const string Variable = "COILHOP_TEST_POSTGRES";

    public PostgresAttribute()
    {
        // Setting Skip while the attribute is constructed makes xUnit report the case as skipped
        // with this reason, and the test body doesn't run.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"no PostgreSQL: {Variable} is not set (.ci/run starts one and sets it)";
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backend.Postgres]];
}

/// <summary>A fresh database for one test: a SQLite data folder, or a new PostgreSQL database dropped afterwards.</summary>
public sealed class Database : IAsyncDisposable
{
    private Database(Backend backend, string dataDir, string? postgres, string? name)
    {
        this.backend = backend;
        this.dataDir = dataDir;
        this.postgres = postgres;
        _name = name;
    }

    /// <summary>
    /// The PostgreSQL database to drop on disposal; null for SQLite, where deleting the folder is
    /// enough.
    /// </summary>
    private readonly string? _name;

    public Backend backend { get; }
    /// <summary>
    /// A "data" folder inside the test's own temporary folder. Create makes only the outer one, and
    /// disposal deletes that outer one.
    /// </summary>
    public string dataDir { get; }
    /// <summary>
    /// The connection string of the new database, or null for SQLite; ServerArgs and Open choose
    /// the backend by it.
    /// </summary>
    public string? postgres { get; }

    public static async Task<Database> Create(Backend backend)
    {
        string dir = Path.Combine(Path.GetTempPath(), "coilhop-server-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (backend == Backend.Sqlite) return new Database(backend, Path.Combine(dir, "data"), null, null);
        string admin = Environment.GetEnvironmentVariable(PostgresAttribute.Variable)!;
        // The name is put into the SQL as text because CREATE DATABASE takes no parameters. A
        // fixed prefix and 16 hex digits need no quoting.
        string name = "coilhop_test_" + Guid.NewGuid().ToString("N")[..16];
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // Same host and login as the admin connection, with only the database changed.
        string conn = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
        return new Database(backend, Path.Combine(dir, "data"), conn, name);
    }

    public string[] ServerArgs => postgres is null ? ["--data-dir", dataDir] : ["--postgres", postgres];

    /// <summary>The server's database, opened directly to look at (or to lay out a board).</summary>
    public async Task<DbConnection> Open()
    {
        // SQLite creates a missing file but not a missing folder, so a server must have made the
        // data folder before this is called. Without pooling, disposing the connection also lets
        // go of the file.
        DbConnection c = postgres is null
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "coilhop.db"), Pooling = false }.ToString())
            : new NpgsqlConnection(postgres);
        await c.OpenAsync();
        return c;
    }

    /// <summary>
    /// Opens a connection for each call, so nothing such as a transaction carries over to the next.
    /// Statements that return no rows, such as the inserts of BoardTests.Lay, give an empty list.
    /// </summary>
    public async Task<List<object?[]>> Query(string sql, params (string, object?)[] args)
    {
        await using DbConnection c = await Open();
        await using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach ((string n, object? v) in args)
        {
            DbParameter p = cmd.CreateParameter();
            p.ParameterName = n;
            // ADO.NET stands for SQL NULL with DBNull; it is swapped in here and back to null when
            // rows are read, so callers deal only with null.
            p.Value = v ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        var rows = new List<object?[]>();
        await using DbDataReader r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync())
        {
            object?[] row = new object?[r.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : r.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        // Pooled connections outlive their Dispose; closing the idle ones keeps them from holding
        // on to the database about to go.
        SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        if (_name != null)
        {
            await using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresAttribute.Variable));
            await c.OpenAsync();
            // PostgreSQL refuses to drop a database that still has sessions; FORCE ends them
            // first.
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // A temporary folder that can't be deleted for an I/O reason is left behind and doesn't
        // fail the test.
        try
        {
            Directory.Delete(Path.GetDirectoryName(dataDir)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The real server, started as its own process on a free loopback port.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    /// <summary>
    /// The same object that Start's Append writes to, so it also serves as the lock between the
    /// writer of output and the readers of log.
    /// </summary>
    private readonly StringBuilder _log;

    private ServerProcess(Process process, Uri address, StringBuilder log)
    {
        _process = process;
        _log = log;
        this.address = address;
        http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Uri address { get; }
    public HttpClient http { get; }
    public int id => _process.Id;

    public string log
    {
        get
        {
            lock (_log) return _log.ToString();
        }
    }

    /// <summary>
    /// Reads a path stored in this assembly's metadata under the key; a key that isn't there throws
    /// from First.
    /// </summary>
    public static string Dll(string key) =>
        typeof(ServerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;

    public static async Task<ServerProcess> Start(Database db, params string[] extra)
    {
        int port = ServerStart.FreePort();
        var log = new StringBuilder();
        // Append and Log lock the builder because StringBuilder is not thread-safe and output can
        // arrive while a test reads the log.
        void Append(string line)
        {
            lock (log) log.AppendLine(line);
        }
        string Log()
        {
            lock (log) return log.ToString();
        }
        // The test's own arguments follow those that pick the database.
        Process p = await ServerStart.Run(Dll("ServerDll"), port, [.. db.ServerArgs, .. extra], Append, Log);
        return new ServerProcess(p, new Uri($"http://127.0.0.1:{port}"), log);
    }

    /// <summary>SIGKILL: no shutdown of any kind.</summary>
    public async Task Kill()
    {
        _process.Kill();
        await _process.WaitForExitAsync();
    }

    /// <summary>SIGTERM: the host's own shutdown; returns the exit code.</summary>
    public async Task<int> Terminate()
    {
        // Process.Kill would end the server at once, so the signal is sent by the kill command,
        // which ties this method to Unix-like systems.
        using (Process k = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await k.WaitForExitAsync();
        // A server that hasn't stopped after 60 seconds makes the wait throw
        // OperationCanceledException.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await _process.WaitForExitAsync(timeout.Token);
        return _process.ExitCode;
    }

    public bool exited => _process.HasExited;

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        // A test may already have ended the server through Kill or Terminate; otherwise it is
        // killed here along with its child processes.
        if (!_process.HasExited)
        {
            _process.Kill(true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    // ---- calls

    public static string NewDevice() => Convert.ToHexString(Guid.NewGuid().ToByteArray());

    /// <summary>
    /// Uses a new random device unless one is given; pass the same device again to sign in twice
    /// from it.
    /// </summary>
    public async Task<(string player, string token)> SignIn(string? name = "Tester", string? device = null)
    {
        using HttpResponseMessage r = await http.PostAsync("/v1/session", JsonBody(new { device = device ?? NewDevice(), name }));
        string body = await r.Content.ReadAsStringAsync();
        Assert.True(r.StatusCode == HttpStatusCode.OK, $"sign-in answered {(int)r.StatusCode}: {body}");
        using JsonDocument d = JsonDocument.Parse(body);
        return (d.RootElement.GetProperty("player").GetString()!, d.RootElement.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// The serializer keeps property names as written, so an anonymous object's members must be
    /// spelled as the server expects them.
    /// </summary>
    public static StringContent JsonBody(object body) => new(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");

    /// <summary>
    /// Returns whatever status came back without asserting, so refusals can be tested too.
    /// </summary>
    public async Task<(HttpStatusCode status, JsonElement body)> Send(HttpMethod method, string path, HttpContent? content = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        // As a client sending a large body should: a body refused before it is read then costs nothing.
        if (content != null) request.Headers.ExpectContinue = true;
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using HttpResponseMessage r = await http.SendAsync(request);
        string text = await r.Content.ReadAsStringAsync();
        // The Clone outlives its JsonDocument. With an empty body or another media type the result
        // is a default JsonElement, on which GetProperty throws, so check the status first.
        JsonElement body = text.Length > 0 && r.Content.Headers.ContentType?.MediaType == "application/json"
            ? JsonDocument.Parse(text).RootElement.Clone()
            : default;
        return (r.StatusCode, body);
    }

    public Task<(HttpStatusCode status, JsonElement body)> Get(string path) => Send(HttpMethod.Get, path);

    public Task<(HttpStatusCode status, JsonElement body)> Submit(string token, byte[] bytes)
    {
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return Send(HttpMethod.Post, "/v1/runs", content, token);
    }
}

/// <summary>Waiting for verdicts, and reading boards.</summary>
public static class Verdicts
{
    /// <summary>Each run's status, level and reason once none is pending (a few minutes at most: the machine may be busy).</summary>
    public static async Task<Dictionary<string, (string status, int? level, string? reason)>> Decided(ServerProcess server, params string[] runs)
    {
        var deadline = DateTime.UtcNow.AddMinutes(5);
        while (true)
        {
            // Begun afresh each round, so the result handed back comes from a single pass in which
            // no run was pending. With no runs given, it returns an empty dictionary at once.
            var seen = new Dictionary<string, (string, int?, string?)>();
            foreach (string run in runs)
            {
                (HttpStatusCode status, JsonElement body) = await server.Get($"/v1/runs/{run}");
                Assert.Equal(HttpStatusCode.OK, status);
                string s = body.GetProperty("status").GetString()!;
                JsonElement level = body.GetProperty("level"), reason = body.GetProperty("reason");
                seen[run] = (s, level.ValueKind == JsonValueKind.Null ? null : level.GetInt32(), reason.ValueKind == JsonValueKind.Null ? null : reason.GetString());
            }
            if (seen.Values.All(v => v.Item1 != "pending")) return seen;
            // The deadline is tested only after a round that found something pending; the server's
            // log goes into the message to show what held it up.
            Assert.True(DateTime.UtcNow < deadline, $"runs still pending after 5 minutes:\n{server.log}");
            await Task.Delay(100);
        }
    }

    public static async Task<string> Run(ServerProcess server, string token, byte[] bytes)
    {
        (HttpStatusCode status, JsonElement body) = await server.Submit(token, bytes);
        // Accepted means only that the run was taken in; pass the returned id to Decided for the
        // verdict.
        Assert.True(status == HttpStatusCode.Accepted, $"submission answered {(int)status}: {body}");
        return body.GetProperty("run").GetString()!;
    }

    /// <summary>A whole board: (player, score, run), best first.</summary>
    public static async Task<List<(string player, int score, string run)>> Board(ServerProcess server, string board)
    {
        (HttpStatusCode status, JsonElement page) = await server.Get($"/v1/boards/{board}?limit=100");
        Assert.Equal(HttpStatusCode.OK, status);
        // Keeps the server's order, and sees no more than the 100 entries asked for.
        return [.. page.GetProperty("entries").EnumerateArray().Select(e => (e.GetProperty("player").GetString()!, e.GetProperty("score").GetInt32(), e.GetProperty("run").GetString()!))];
    }
}
