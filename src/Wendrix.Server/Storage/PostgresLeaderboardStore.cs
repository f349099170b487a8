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
        await ExecuteAsync(connection, Schema("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BIGINT", "BYTEA"), cancel);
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
