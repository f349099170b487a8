using System.Data.Common;
using Npgsql;

namespace Wendrix.Server.Storage;

/// <summary>
/// The store on PostgreSQL, shared by any number of server instances. Verifiers on different instances take
/// different runs (SKIP LOCKED); rank reads may go to a read replica, which can trail the primary by a moment.
/// </summary>
public sealed class PostgresLeaderboardStore(string connectionString, string? readConnectionString = null) : SqlLeaderboardStore, IAsyncDisposable
{
    // Any fixed number: instances starting together make the tables one after the other.
    private const long SchemaLockKey = 0x57454E44;

    private readonly NpgsqlDataSource _primary = NpgsqlDataSource.Create(connectionString);
    private readonly NpgsqlDataSource _reads = NpgsqlDataSource.Create(readConnectionString ?? connectionString);

    protected override string TakeLockClause => " FOR UPDATE SKIP LOCKED";

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(@key)", cancel, ("key", SchemaLockKey));
        await ExecuteAsync(
            connection,
            """
            CREATE TABLE IF NOT EXISTS accounts (
              id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, device_hash TEXT NOT NULL UNIQUE,
              token_hash TEXT NOT NULL UNIQUE, name TEXT NOT NULL, created_at BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS runs (
              id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES accounts (id),
              leaderboard TEXT NOT NULL, claimed_score BIGINT NOT NULL, claimed_level INTEGER NOT NULL, body BYTEA,
              status TEXT NOT NULL, lease_until BIGINT NOT NULL, message TEXT NOT NULL, posted_at BIGINT NOT NULL,
              decided_at BIGINT);
            CREATE INDEX IF NOT EXISTS runs_waiting ON runs (id) WHERE status = 'waiting';
            CREATE TABLE IF NOT EXISTS scores (
              leaderboard TEXT NOT NULL, account_id BIGINT NOT NULL REFERENCES accounts (id), score BIGINT NOT NULL,
              level INTEGER NOT NULL, achieved_at BIGINT NOT NULL, run_id BIGINT NOT NULL REFERENCES runs (id),
              PRIMARY KEY (leaderboard, account_id));
            CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (leaderboard, score DESC, achieved_at, account_id);
            """,
            cancel);
        await transaction.CommitAsync(cancel);
    }

    public async ValueTask DisposeAsync()
    {
        await _primary.DisposeAsync();
        await _reads.DisposeAsync();
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel) => await _primary.OpenConnectionAsync(cancel);

    protected override async Task<DbConnection> OpenForReadingAsync(CancellationToken cancel) => await _reads.OpenConnectionAsync(cancel);
}
