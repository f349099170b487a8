using Microsoft.Data.Sqlite;

namespace Wendrix.Desktop;

/// <summary>
/// The local leaderboard signs the player in in the frame that loads the game; its first connection loads the
/// native SQLite library and readies the data provider, and its first commands with parameters and results ready
/// theirs, tens of milliseconds. The same on a database in memory, on a pool thread during the start-up's wait, does
/// that part ahead without touching any file.
/// </summary>
internal static class DatabaseWarmUp
{
    public static void Start() => _ = Task.Run(static () =>
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Run(connection, "CREATE TABLE players (id TEXT PRIMARY KEY, name TEXT)");
        Run(connection, "INSERT OR IGNORE INTO players (id, name) VALUES ($id, $name)", ("$id", "id"), ("$name", "name"));
        Run(connection, "SELECT name FROM players WHERE id = $id", ("$id", "id"));
    });

    private static void Run(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        command.ExecuteScalar();
    }
}
