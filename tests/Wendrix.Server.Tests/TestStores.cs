/*
 * Gives a test an initialized leaderboard store of the wanted kind in a database or temporary
 * folder with a unique name, so tests can run side by side. CreateAsync builds the place and the
 * store, ServerArguments lets a server open the same data, and DisposeAsync takes it all down
 * again.
 */
using Wendrix.Server.Storage;

namespace Wendrix.Server.Tests;

public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>A store of either kind in a place of its own, made ready; disposing it removes the place.</summary>
public sealed class TestStore : IAsyncDisposable
{
    /// <summary>
    /// One of these two is set and the other null, depending on the kind; the server arguments and
    /// the clean-up choose by that.
    /// </summary>
    private readonly string? _folder;
    private readonly TestPostgres.Database? _database;

    private TestStore(ILeaderboardStore store, string? folder, TestPostgres.Database? database)
    {
        Store = store;
        _folder = folder;
        _database = database;
    }

    public ILeaderboardStore Store { get; }

    /// <summary>The server settings that point at this same store.</summary>
    public string[] ServerArguments => _database is { } database
        ? [$"--Leaderboard:PostgresConnectionString={database.ConnectionString}"]
        : [$"--Leaderboard:DataFolder={_folder}"];

    public static async Task<TestStore> CreateAsync(StoreKind kind)
    {
        if (kind == StoreKind.Postgres)
        {
            var database = await TestPostgres.CreateDatabaseAsync();
            var postgres = new PostgresLeaderboardStore(database.ConnectionString);
            await postgres.InitializeAsync(CancellationToken.None);
            return new TestStore(postgres, null, database);
        }

        var folder = Path.Join(Path.GetTempPath(), "wendrix-server-" + Guid.NewGuid().ToString("N"));
        var sqlite = new SqliteLeaderboardStore(Path.Join(folder, "leaderboard-server.db"));
        await sqlite.InitializeAsync(CancellationToken.None);
        return new TestStore(sqlite, folder, null);
    }

    public async ValueTask DisposeAsync()
    {
        // The store goes first, so that it has let go of its connections before the database or
        // folder under it is removed.
        if (Store is IAsyncDisposable disposable)
        {
            await disposable.DisposeAsync();
        }

        if (_database is not null)
        {
            await _database.DisposeAsync();
        }

        if (_folder is not null)
        {
            // Pooled SQLite connections keep the database file open after they are closed, and
            // Windows refuses to delete an open file. This empties the pools of the whole process.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(_folder, recursive: true);
        }
    }
}
