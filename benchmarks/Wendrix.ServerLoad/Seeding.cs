/*
 * Gives each seeded account one accepted run and one score, in the same pattern for both
 * databases. Scores are copied from the runs table and not computed again, so the two agree. That
 * copy takes every run there is, so the tables must exist and be empty beforehand.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Wendrix.ServerLoad;

/// <summary>Fills a fresh store with verified scores straight in SQL, as a year of players would have left them.</summary>
internal static class Seeding
{
    /// <summary>
    /// The load requests name this board too; on another one the reads would not meet the seeded
    /// rows.
    /// </summary>
    public const string Board = "CgkIwendrix0EAIQAQ";

    public static void Sqlite(string path, int count)
    {
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        using var transaction = connection.BeginTransaction();
        // The recursive query counts from 1 and yields a row even for a count of 0. Since 7919
        // shares no factor with 100000, any 100000 rows in sequence get different scores: row 1
        // has 7919, row 13 has 102947 % 100000 = 2947. A million rows hold each score ten times.
        Execute(connection, $"""
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {count})
            INSERT INTO accounts (id, device_hash, token_hash, name, created_at) SELECT i, 'seed-d-' || i, 'seed-t-' || i, 'P' || i, 0 FROM n;
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {count})
            INSERT INTO runs (id, account_id, leaderboard, claimed_score, claimed_level, body, status, lease_until, message, posted_at, decided_at)
            SELECT i, i, '{Board}', (i * 7919) % 100000, 1 + (i % 9), NULL, 'accepted', 0, '', i, i FROM n;
            INSERT INTO scores (leaderboard, account_id, score, level, achieved_at, run_id)
            SELECT leaderboard, account_id, claimed_score, claimed_level, decided_at, id FROM runs;
            """);
        transaction.Commit();
    }

    public static void Postgres(string connectionString, int count)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        // Ids are left to the database, so runs take theirs from accounts instead of counting
        // again. ANALYZE gives the planner statistics on the new rows before reads are timed, and
        // the timeout of 600 seconds leaves room for millions of rows.
        using var command = new NpgsqlCommand($"""
            INSERT INTO accounts (device_hash, token_hash, name, created_at) SELECT 'seed-d-' || i, 'seed-t-' || i, 'P' || i, 0 FROM generate_series(1, {count}) i;
            INSERT INTO runs (account_id, leaderboard, claimed_score, claimed_level, body, status, lease_until, message, posted_at, decided_at)
            SELECT id, '{Board}', (id * 7919) % 100000, 1 + (id % 9), NULL, 'accepted', 0, '', id, id FROM accounts;
            INSERT INTO scores (leaderboard, account_id, score, level, achieved_at, run_id)
            SELECT leaderboard, account_id, claimed_score, claimed_level, decided_at, id FROM runs;
            ANALYZE;
            """, connection) { CommandTimeout = 600 };
        command.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        // CreateCommand takes on the connection's open transaction, which this library demands of
        // a command while one is pending.
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
