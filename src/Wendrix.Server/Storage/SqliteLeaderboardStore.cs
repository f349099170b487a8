using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Wendrix.Server.Storage;

/// <summary>
/// The store in one SQLite file, for a server on one machine. The write-ahead journal lets rank reads go on while a
/// verdict is written; writers wait for each other (busy timeout) rather than fail. SQLite lets one writer in at a
/// time, so taking a run needs no lock clause.
/// </summary>
public sealed class SqliteLeaderboardStore(string path) : SqlLeaderboardStore
{
    private const int BusyTimeoutMilliseconds = 10_000;

    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = BusyTimeoutMilliseconds / 1000,
    }.ToString();

    public string FilePath { get; } = path;

    protected override string TakeLockClause => string.Empty;

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(FilePath)) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }

        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, "PRAGMA journal_mode = WAL", cancel);
        await ExecuteAsync(
            connection,
            """
            CREATE TABLE IF NOT EXISTS accounts (
              id INTEGER PRIMARY KEY, device_hash TEXT NOT NULL UNIQUE, token_hash TEXT NOT NULL UNIQUE,
              name TEXT NOT NULL, created_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS runs (
              id INTEGER PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts (id), leaderboard TEXT NOT NULL,
              claimed_score INTEGER NOT NULL, claimed_level INTEGER NOT NULL, body BLOB, status TEXT NOT NULL,
              lease_until INTEGER NOT NULL, message TEXT NOT NULL, posted_at INTEGER NOT NULL, decided_at INTEGER);
            CREATE INDEX IF NOT EXISTS runs_waiting ON runs (id) WHERE status = 'waiting';
            CREATE TABLE IF NOT EXISTS scores (
              leaderboard TEXT NOT NULL, account_id INTEGER NOT NULL REFERENCES accounts (id), score INTEGER NOT NULL,
              level INTEGER NOT NULL, achieved_at INTEGER NOT NULL, run_id INTEGER NOT NULL REFERENCES runs (id),
              PRIMARY KEY (leaderboard, account_id));
            CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (leaderboard, score DESC, achieved_at, account_id);
            """,
            cancel);
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            await ExecuteAsync(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}; PRAGMA synchronous = NORMAL", cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }
}
