using Npgsql;
using Xunit.Sdk;

namespace Wendrix.Server.Tests;

/// <summary>
/// The PostgreSQL the tests may use: the connection string in WENDRIX_TEST_POSTGRES. Each test gets a database of its
/// own, dropped afterwards. Without the variable the PostgreSQL rows are skipped, and say so.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "WENDRIX_TEST_POSTGRES";
    public const string SkipReason = "Skipped: no PostgreSQL to test on. Set " + Variable + " to a connection string (README, Leaderboard server) to run it.";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>A fresh, empty database; disposing it drops it.</summary>
    public static async Task<Database> CreateDatabaseAsync()
    {
        var server = ConnectionString ?? throw new InvalidOperationException(SkipReason);
        var name = "wendrix_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }

        return new Database(server, name, new NpgsqlConnectionStringBuilder(server) { Database = name, Pooling = false }.ToString());
    }

    public sealed class Database(string server, string name, string connectionString) : IAsyncDisposable
    {
        public string ConnectionString { get; } = connectionString;

        public async ValueTask DisposeAsync()
        {
            await using var connection = new NpgsqlConnection(server);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>A theory row for PostgreSQL, skipped with the reason when no server is configured.</summary>
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute(params object[] row)
    {
        Row = row;
        if (TestPostgres.ConnectionString is null)
        {
            Skip = TestPostgres.SkipReason;
        }
    }

    private object[] Row { get; }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [Row];
}

/// <summary>A test that needs PostgreSQL, skipped with the reason when no server is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.ConnectionString is null)
        {
            Skip = TestPostgres.SkipReason;
        }
    }
}
