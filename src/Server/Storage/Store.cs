using System.Data;
using System.Data.Common;
using Coilhop.Replays;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Coilhop.Server.Storage;

public sealed record RunRow(string id, string player, string status, int? level, string? reason);

public sealed record Entry(int rank, string player, string name, int score, string run, long at, Place place);

/// <summary>What a submission came to: the run, its status, whether it is new, and whether it is another player's.</summary>
public sealed record Submitted(string run, string status, bool created, bool othersRun);

/// <summary>A run taken from the queue by one worker, with what its verification must expect.</summary>
/// <param name="daily">The day whose course the run plays; null for the main game.</param>
public sealed record ClaimedRun(long seq, string id, string player, string? session, string? daily, byte[] bytes, long length, long submitted, string? expectedProgress, bool sameSession);

/// <summary>
/// The database: players, runs with their verification queue, and the boards. Every statement is
/// parameterised; SQLite and PostgreSQL share the statements, apart from how the queue is taken from.
/// </summary>
public sealed class Store : IAsyncDisposable
{
    private readonly string _connection;
    private readonly NpgsqlDataSource? _pg;

    public Dialect dialect { get; }

    private Store(Dialect dialect, string connection)
    {
        this.dialect = dialect;
        _connection = connection;
        if (dialect == Dialect.Postgres) _pg = NpgsqlDataSource.Create(connection);
    }

    public static Store Sqlite(string file) => new(Dialect.Sqlite, new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString());

    public static Store Postgres(string connection) => new(Dialect.Postgres, connection);

    public async ValueTask DisposeAsync()
    {
        if (_pg != null) await _pg.DisposeAsync();
        if (dialect == Dialect.Sqlite) SqliteConnection.ClearAllPools();
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        if (_pg != null) return await _pg.OpenConnectionAsync(ct);
        var c = new SqliteConnection(_connection);
        await c.OpenAsync(ct);
        await Exec(c, null, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000;", ct);
        return c;
    }

    // ---- schema and secret

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using DbConnection c = await OpenAsync(ct);
        await using DbTransaction tx = await c.BeginTransactionAsync(ct);
        // Processes starting at once upgrade one after the other.
        if (dialect == Dialect.Postgres) await Exec(c, tx, "SELECT pg_advisory_xact_lock(7302416)", ct);
        await Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        object? v = await Scalar(c, tx, "SELECT MAX(version) FROM schema_version", ct);
        int version = v is null or DBNull ? 0 : Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
        IReadOnlyList<string> upgrades = Schema.Upgrades(dialect);
        if (version > upgrades.Count)
        {
            throw new InvalidOperationException($"the database is of schema version {version}, newer than this server's {upgrades.Count}");
        }
        for (int i = version; i < upgrades.Count; i++)
        {
            await Exec(c, tx, upgrades[i], ct);
        }
        await Exec(c, tx, "DELETE FROM schema_version", ct);
        await Exec(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", upgrades.Count));
        await tx.CommitAsync(ct);
    }

    /// <summary>The signing secret every process of a shared database uses; the first to start makes it.</summary>
    public async Task<byte[]> SharedSecretAsync(CancellationToken ct = default)
    {
        await using DbConnection c = await OpenAsync(ct);
        await Exec(c, null, "INSERT INTO secrets (name, value) VALUES ('signing', @v) ON CONFLICT (name) DO NOTHING", ct,
            ("v", System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)));
        return (byte[])(await Scalar(c, null, "SELECT value FROM secrets WHERE name = 'signing'", ct))!;
    }

    public async Task<bool> HealthyAsync(CancellationToken ct)
    {
        try
        {
            await using DbConnection c = await OpenAsync(ct);
            return Convert.ToInt32(await Scalar(c, null, "SELECT 1", ct), System.Globalization.CultureInfo.InvariantCulture) == 1;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
        {
            return false;
        }
    }

    // ---- players

    /// <summary>Signs a device in: its player, made on the first call; a name given renames the player.</summary>
    public async Task<(string id, string name)?> SignInAsync(string device, string? name, long now, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        if (name is null)
        {
            await using DbDataReader r = await Reader(c, null, "SELECT id, name FROM players WHERE device = @d", ct, ("d", device));
            return await r.ReadAsync(ct) ? (r.GetString(0), r.GetString(1)) : null;
        }
        await using DbDataReader w = await Reader(c, null,
            """
            INSERT INTO players (id, device, name, created) VALUES (@id, @d, @n, @now)
            ON CONFLICT (device) DO UPDATE SET name = excluded.name
            RETURNING id, name
            """, ct, ("id", Ids.New()), ("d", device), ("n", name), ("now", now));
        await w.ReadAsync(ct);
        return (w.GetString(0), w.GetString(1));
    }

    // ---- runs

    public async Task<long> PendingAsync(CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        return Convert.ToInt64(await Scalar(c, null, "SELECT COUNT(*) FROM runs WHERE status = 'pending'", ct), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Queues a run; the same bytes again are the same run (its content hash is unique).</summary>
    public async Task<Submitted> SubmitAsync(string player, byte[] bytes, string hash, string? session, string? daily, long now, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        string id = Ids.New();
        int added = await Exec(c, null,
            """
            INSERT INTO runs (id, player, hash, session, daily, bytes, length, status, submitted)
            VALUES (@id, @p, @h, @s, @dy, @b, @len, 'pending', @now)
            ON CONFLICT (hash) DO NOTHING
            """, ct, ("id", id), ("p", player), ("h", hash), ("s", session), ("dy", daily), ("b", bytes), ("len", (long)bytes.Length), ("now", now));
        if (added == 1) return new Submitted(id, "pending", true, false);
        await using DbDataReader r = await Reader(c, null, "SELECT id, player, status FROM runs WHERE hash = @h", ct, ("h", hash));
        await r.ReadAsync(ct);
        return new Submitted(r.GetString(0), r.GetString(2), false, r.GetString(1) != player);
    }

    public async Task<RunRow?> RunAsync(string id, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        await using DbDataReader r = await Reader(c, null, "SELECT id, player, status, level, reason FROM runs WHERE id = @id", ct, ("id", id));
        if (!await r.ReadAsync(ct)) return null;
        return new RunRow(r.GetString(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : Convert.ToInt32(r.GetValue(3), System.Globalization.CultureInfo.InvariantCulture), r.IsDBNull(4) ? null : r.GetString(4));
    }

    /// <summary>The recording of a verified run; null for any other.</summary>
    public async Task<byte[]?> ReplayAsync(string id, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        return await Scalar(c, null, "SELECT bytes FROM runs WHERE id = @id AND status = 'verified'", ct, ("id", id)) as byte[];
    }

    // ---- the queue

    /// <summary>At the start of the only process on a SQLite file: claims of a process that died are void.</summary>
    public async Task ReleaseClaimsAsync(CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        await Exec(c, null, "UPDATE runs SET claimed_by = NULL WHERE status = 'pending' AND claimed_by IS NOT NULL", ct);
    }

    // A player's runs are verified in the order they came in, one at a time, since each must follow on
    // from the one before: a run is taken only when no earlier run of its player waits.
    private const string Eligible =
        """
        r.status = 'pending'
        AND NOT EXISTS (SELECT 1 FROM runs o WHERE o.player = r.player AND o.status = 'pending' AND o.seq < r.seq)
        """;

    /// <summary>
    /// Takes the next run to verify, or null. On PostgreSQL the run's row stays locked in an open
    /// transaction until the verdict is written, so a process that dies lets it go at once; on SQLite
    /// (one process) the run is marked with the worker's name.
    /// </summary>
    public async Task<Claim?> ClaimAsync(string worker, CancellationToken ct)
    {
        DbConnection c = await OpenAsync(ct);
        DbTransaction? tx = null;
        try
        {
            ClaimedRun? run;
            if (dialect == Dialect.Postgres)
            {
                tx = await c.BeginTransactionAsync(ct);
                run = await ReadClaim(c, tx,
                    $"SELECT r.seq, r.id, r.player, r.session, r.daily, r.bytes, r.length, r.submitted FROM runs r WHERE {Eligible} ORDER BY r.seq LIMIT 1 FOR UPDATE SKIP LOCKED",
                    ct);
            }
            else
            {
                run = await ReadClaim(c, null,
                    $"""
                    UPDATE runs SET claimed_by = @w WHERE seq = (
                        SELECT r.seq FROM runs r WHERE {Eligible} AND r.claimed_by IS NULL ORDER BY r.seq LIMIT 1)
                    RETURNING seq, id, player, session, daily, bytes, length, submitted
                    """, ct, ("w", worker));
            }
            if (run is null)
            {
                if (tx != null) await tx.DisposeAsync();
                await c.DisposeAsync();
                return null;
            }
            run = await WithExpectation(c, tx, run, ct);
            return new Claim(this, c, tx, worker, run);
        }
        catch
        {
            if (tx != null) await tx.DisposeAsync();
            await c.DisposeAsync();
            throw;
        }
    }

    private static async Task<ClaimedRun?> ReadClaim(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using DbDataReader r = await Reader(c, tx, sql, ct, args);
        if (!await r.ReadAsync(ct)) return null;
        return new ClaimedRun(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4),
            (byte[])r.GetValue(5), r.GetInt64(6), r.GetInt64(7), null, false);
    }

    /// <summary>
    /// What the run must start from: a later report of the player's current session starts where that
    /// session started; any other run starts where the player's last verified run ended. A run of the
    /// daily course starts from a new game, whatever the player's progress in the main game.
    /// </summary>
    private static async Task<ClaimedRun> WithExpectation(DbConnection c, DbTransaction? tx, ClaimedRun run, CancellationToken ct)
    {
        if (run.daily != null) return run;
        await using DbDataReader r = await Reader(c, tx,
            "SELECT last_progress, last_session, session_follows FROM players WHERE id = @p", ct, ("p", run.player));
        if (!await r.ReadAsync(ct)) return run;
        string? last = r.IsDBNull(0) ? null : r.GetString(0);
        string? session = r.IsDBNull(1) ? null : r.GetString(1);
        string? follows = r.IsDBNull(2) ? null : r.GetString(2);
        bool same = run.session != null && run.session == session;
        return run with { expectedProgress = same ? follows : last, sameSession = same };
    }

    internal static async Task ReleaseAsync(DbConnection c, string worker, long seq, CancellationToken ct) =>
        await Exec(c, null, "UPDATE runs SET claimed_by = NULL WHERE seq = @seq AND claimed_by = @w AND status = 'pending'", ct, ("seq", seq), ("w", worker));

    /// <summary>Writes a verdict once: false when the run was no longer this worker's to decide.</summary>
    internal async Task<bool> CompleteAsync(DbConnection c, DbTransaction? heldTx, string worker, ClaimedRun run, RunVerdict v, long now, CancellationToken ct)
    {
        DbTransaction tx = heldTx ?? await c.BeginTransactionAsync(ct);
        try
        {
            string sql = "UPDATE runs SET status = @s, level = @l, reason = @r, verified = @now, follows = @f, end_progress = @e, game = @g, claimed_by = NULL WHERE seq = @seq AND status = 'pending'"
                + (dialect == Dialect.Sqlite ? " AND claimed_by = @w" : "");
            int changed = await Exec(c, tx, sql, ct,
                ("s", v.verified ? "verified" : "rejected"), ("l", v.verified ? v.level ?? 0 : null), ("r", v.verified ? null : v.reason ?? "it was refused"),
                ("now", now), ("f", run.expectedProgress), ("e", v.verified ? v.endProgress : null), ("g", v.gameVersion), ("seq", run.seq), ("w", worker));
            if (changed != 1)
            {
                await tx.RollbackAsync(ct);
                return false;
            }
            await Exec(c, tx, "INSERT INTO verdicts (run, at, worker) VALUES (@r, @now, @w)", ct, ("r", run.id), ("now", now), ("w", worker));
            if (v.verified)
            {
                await AfterVerifiedAsync(c, tx, run, v.level ?? 0, v.endProgress, ct);
            }
            await tx.CommitAsync(ct);
            return true;
        }
        finally
        {
            if (heldTx is null) await tx.DisposeAsync();
        }
    }

    private static async Task AfterVerifiedAsync(DbConnection c, DbTransaction tx, ClaimedRun run, int level, string? endProgress, CancellationToken ct)
    {
        string session = run.session ?? run.id;
        if (run.daily != null)
        {
            // The daily course leaves the player's progress in the main game as it was.
            await RankAsync(c, tx, run, session, level, DailyBoards.Board, run.daily, ct);
            return;
        }
        if (run.sameSession)
        {
            // A longer report of the session moves its end on; an older, shorter one does not move it back.
            await Exec(c, tx,
                "UPDATE players SET last_progress = @e, session_length = @len WHERE id = @p AND (session_length IS NULL OR session_length < @len)",
                ct, ("e", endProgress), ("len", run.length), ("p", run.player));
        }
        else
        {
            await Exec(c, tx,
                "UPDATE players SET last_progress = @e, last_session = @s, session_follows = @f, session_length = @len WHERE id = @p",
                ct, ("e", endProgress), ("s", session), ("f", run.expectedProgress), ("len", run.length), ("p", run.player));
        }
        var at = DateTimeOffset.FromUnixTimeMilliseconds(run.submitted);
        foreach (string board in Boards.All) await RankAsync(c, tx, run, session, level, board, Boards.Period(board, at), ct);
    }

    /// <summary>The player's entry on one board: the better level, or the same level's longer report of the same session.</summary>
    private static async Task RankAsync(DbConnection c, DbTransaction tx, ClaimedRun run, string session, int level, string board, string period, CancellationToken ct)
    {
        int? held = null;
        string? heldSession = null;
        long heldLength = 0;
        await using (DbDataReader r = await Reader(c, tx,
            "SELECT s.level, r.session, r.id, r.length FROM scores s JOIN runs r ON r.id = s.run WHERE s.board = @b AND s.period = @pe AND s.player = @p",
            ct, ("b", board), ("pe", period), ("p", run.player)))
        {
            if (await r.ReadAsync(ct))
            {
                held = Convert.ToInt32(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture);
                heldSession = r.IsDBNull(1) ? r.GetString(2) : r.GetString(1);
                heldLength = r.GetInt64(3);
            }
        }
        if (held is null || level > held)
        {
            await Exec(c, tx,
                """
                INSERT INTO scores (board, period, player, level, at, tie, run) VALUES (@b, @pe, @p, @l, @at, @tie, @run)
                ON CONFLICT (board, period, player) DO UPDATE SET level = excluded.level, at = excluded.at, tie = excluded.tie, run = excluded.run
                """, ct, ("b", board), ("pe", period), ("p", run.player), ("l", level), ("at", run.submitted), ("tie", run.seq), ("run", run.id));
        }
        else if (level == held && heldSession == session && run.length > heldLength)
        {
            // A later report of the same session at the same level supersedes the earlier: the entry
            // keeps its place (the level was reached then) and shows the longer recording.
            await Exec(c, tx, "UPDATE scores SET run = @run WHERE board = @b AND period = @pe AND player = @p", ct,
                ("run", run.id), ("b", board), ("pe", period), ("p", run.player));
        }
    }

    // ---- boards

    private const string Ahead = "(s.level > @l OR (s.level = @l AND (s.at < @at OR (s.at = @at AND s.tie < @tie))))";
    private const string Behind = "(s.level < @l OR (s.level = @l AND (s.at > @at OR (s.at = @at AND s.tie > @tie))))";
    private const string EntryColumns = "s.player, p.name, s.level, s.run, s.at, s.tie";

    /// <summary>A page of a board, best first, after a place (or from the top).</summary>
    public async Task<List<Entry>> PageAsync(string board, string period, Place? after, int limit, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        int rank = 1;
        var args = new List<(string, object?)> { ("b", board), ("pe", period), ("n", limit) };
        string where = "s.board = @b AND s.period = @pe";
        if (after is { } a)
        {
            args.AddRange([("l", a.level), ("at", a.at), ("tie", a.tie)]);
            rank = 1 + Convert.ToInt32(await Scalar(c, null,
                $"SELECT COUNT(*) FROM scores s WHERE {where} AND NOT {Behind}", ct, [.. args]), System.Globalization.CultureInfo.InvariantCulture);
            where += $" AND {Behind}";
        }
        return await Entries(c,
            $"SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player WHERE {where} ORDER BY s.level DESC, s.at, s.tie LIMIT @n",
            rank, 1, ct, [.. args]);
    }

    /// <summary>A player's entry with its rank and up to <paramref name="around"/> entries either side; null when the player has none.</summary>
    public async Task<(Entry entry, List<Entry> entries)?> AroundAsync(string board, string period, string player, int around, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct);
        List<Entry> own = await Entries(c,
            $"SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player WHERE s.board = @b AND s.period = @pe AND s.player = @pl",
            0, 1, ct, ("b", board), ("pe", period), ("pl", player));
        if (own.Count == 0) return null;
        Place place = own[0].place;
        (string, object?)[] args = [("b", board), ("pe", period), ("l", place.level), ("at", place.at), ("tie", place.tie), ("n", around)];
        int rank = 1 + Convert.ToInt32(await Scalar(c, null,
            $"SELECT COUNT(*) FROM scores s WHERE s.board = @b AND s.period = @pe AND {Ahead}", ct, args), System.Globalization.CultureInfo.InvariantCulture);
        Entry entry = own[0] with { rank = rank };
        List<Entry> before = await Entries(c,
            $"SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player WHERE s.board = @b AND s.period = @pe AND {Ahead} ORDER BY s.level, s.at DESC, s.tie DESC LIMIT @n",
            rank - 1, -1, ct, args);
        before.Reverse();
        List<Entry> after = await Entries(c,
            $"SELECT {EntryColumns} FROM scores s JOIN players p ON p.id = s.player WHERE s.board = @b AND s.period = @pe AND {Behind} ORDER BY s.level DESC, s.at, s.tie LIMIT @n",
            rank + 1, 1, ct, args);
        return (entry, [.. before, entry, .. after]);
    }

    private static async Task<List<Entry>> Entries(DbConnection c, string sql, int firstRank, int step, CancellationToken ct, params (string, object?)[] args)
    {
        var list = new List<Entry>();
        await using DbDataReader r = await Reader(c, null, sql, ct, args);
        int rank = firstRank;
        while (await r.ReadAsync(ct))
        {
            int level = Convert.ToInt32(r.GetValue(2), System.Globalization.CultureInfo.InvariantCulture);
            long at = r.GetInt64(4);
            long tie = r.GetInt64(5);
            list.Add(new Entry(rank, r.GetString(0), r.GetString(1), level, r.GetString(3), at, new Place(level, at, tie)));
            rank += step;
        }
        return list;
    }

    // ---- plumbing

    private static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, (string name, object? value)[] args)
    {
        DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach ((string name, object? value) in args)
        {
            DbParameter p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using DbCommand cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    private static async Task<object?> Scalar(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using DbCommand cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteScalarAsync(ct);
    }

    private static async Task<DbDataReader> Reader(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        DbCommand cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteReaderAsync(CommandBehavior.Default, ct);
    }
}

/// <summary>A run one worker holds until it writes the verdict or lets the run go.</summary>
public sealed class Claim(Store store, DbConnection connection, DbTransaction? transaction, string worker, ClaimedRun run) : IAsyncDisposable
{
    public ClaimedRun run { get; } = run;

    public Task<bool> CompleteAsync(RunVerdict verdict, long now, CancellationToken ct) =>
        store.CompleteAsync(connection, transaction, worker, run, verdict, now, ct);

    /// <summary>Lets the run go undecided, for another worker to take (the transaction's end does that on PostgreSQL).</summary>
    public Task ReleaseAsync(CancellationToken ct) =>
        transaction is null ? Store.ReleaseAsync(connection, worker, run.seq, ct) : Task.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        if (transaction != null) await transaction.DisposeAsync();
        await connection.DisposeAsync();
    }
}
