/*
 * Holds the SQL that builds the database, as one ordered list of scripts for each dialect.
 * Store.MigrateAsync takes the list for its dialect, runs the scripts from the stored version
 * onwards in one transaction, and records the list's length as the new version. A script's
 * position is therefore its version: a database at version 1 runs only the second script and ends
 * at 2. Store sends mostly the same statements to both databases, so table and column names must
 * match across the lists.
 */
namespace Coilhop.Server.Storage;

/// <summary>
/// Fixed when a Store is made; it also decides how runs are claimed from the queue.
/// </summary>
public enum Dialect
{
    Sqlite,
    Postgres,
}

/// <summary>
/// The database's layout, one upgrade per version, applied in order by the server at start. A version,
/// once shipped, is never edited: a change is a new upgrade at the end.
/// </summary>
public static class Schema
{
    public static IReadOnlyList<string> Upgrades(Dialect d) => d == Dialect.Sqlite ? Sqlite : Postgres;

    /// <summary>
    /// The unique hash lets SubmitAsync detect a repeated run, and the key of scores keeps one
    /// entry per player, board and period for the upsert in RankAsync. The seq column gives both
    /// the queue's order and the tie-break: at equal level and time, tie 4 ranks above tie 7, the
    /// order scores_rank follows.
    /// </summary>
    private static readonly string[] Sqlite =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            device TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            created INTEGER NOT NULL,
            last_progress TEXT,
            last_session TEXT,
            session_follows TEXT,
            session_length INTEGER);
        CREATE TABLE runs (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            player TEXT NOT NULL REFERENCES players (id),
            hash TEXT NOT NULL UNIQUE,
            session TEXT,
            bytes BLOB NOT NULL,
            length INTEGER NOT NULL,
            status TEXT NOT NULL,
            submitted INTEGER NOT NULL,
            claimed_by TEXT,
            level INTEGER,
            reason TEXT,
            verified INTEGER,
            follows TEXT,
            end_progress TEXT,
            game TEXT);
        CREATE INDEX runs_pending ON runs (seq) WHERE status = 'pending';
        CREATE INDEX runs_player_pending ON runs (player, seq) WHERE status = 'pending';
        CREATE TABLE verdicts (run TEXT NOT NULL, at INTEGER NOT NULL, worker TEXT NOT NULL);
        CREATE TABLE scores (
            board TEXT NOT NULL,
            period TEXT NOT NULL,
            player TEXT NOT NULL,
            level INTEGER NOT NULL,
            at INTEGER NOT NULL,
            tie INTEGER NOT NULL,
            run TEXT NOT NULL,
            PRIMARY KEY (board, period, player));
        CREATE INDEX scores_rank ON scores (board, period, level DESC, at, tie);
        CREATE TABLE secrets (name TEXT PRIMARY KEY, value BLOB NOT NULL);
        """,
        // 2: a run of a day's course names the day; its score goes to that day's board alone.
        "ALTER TABLE runs ADD COLUMN daily TEXT;",
    ];

    /// <summary>
    /// Times are Unix milliseconds, about 1.7 trillion, too large for PostgreSQL's 32-bit INTEGER,
    /// hence BIGINT where SQLite's INTEGER is enough. Claiming a run here locks its row and leaves
    /// claimed_by null.
    /// </summary>
    private static readonly string[] Postgres =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            device TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            created BIGINT NOT NULL,
            last_progress TEXT,
            last_session TEXT,
            session_follows TEXT,
            session_length BIGINT);
        CREATE TABLE runs (
            seq BIGSERIAL PRIMARY KEY,
            id TEXT NOT NULL UNIQUE,
            player TEXT NOT NULL REFERENCES players (id),
            hash TEXT NOT NULL UNIQUE,
            session TEXT,
            bytes BYTEA NOT NULL,
            length BIGINT NOT NULL,
            status TEXT NOT NULL,
            submitted BIGINT NOT NULL,
            claimed_by TEXT,
            level INTEGER,
            reason TEXT,
            verified BIGINT,
            follows TEXT,
            end_progress TEXT,
            game TEXT);
        CREATE INDEX runs_pending ON runs (seq) WHERE status = 'pending';
        CREATE INDEX runs_player_pending ON runs (player, seq) WHERE status = 'pending';
        CREATE TABLE verdicts (run TEXT NOT NULL, at BIGINT NOT NULL, worker TEXT NOT NULL);
        CREATE TABLE scores (
            board TEXT NOT NULL,
            period TEXT NOT NULL,
            player TEXT NOT NULL,
            level INTEGER NOT NULL,
            at BIGINT NOT NULL,
            tie BIGINT NOT NULL,
            run TEXT NOT NULL,
            PRIMARY KEY (board, period, player));
        CREATE INDEX scores_rank ON scores (board, period, level DESC, at, tie);
        CREATE TABLE secrets (name TEXT PRIMARY KEY, value BYTEA NOT NULL);
        """,
        "ALTER TABLE runs ADD COLUMN daily TEXT;",
    ];
}
