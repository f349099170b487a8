using Microsoft.Data.Sqlite;

namespace Wendrix.Desktop;

/// <summary>
/// The local leaderboard signs the player in in the frame that loads the game; its first connection loads the
/// native SQLite library and readies the data provider, tens of milliseconds. A connection to a database in memory,
/// on a pool thread during the start-up's wait, does that first part ahead without touching any file.
/// </summary>
internal static class DatabaseWarmUp
{
    public static void Start() => _ = Task.Run(static () =>
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        command.ExecuteScalar();
    });
}
