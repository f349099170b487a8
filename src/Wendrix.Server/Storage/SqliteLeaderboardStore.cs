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
        await ExecuteAsync(connection, Schema("INTEGER PRIMARY KEY", "INTEGER", "BLOB"), cancel);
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
