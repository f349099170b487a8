/*
 * Keeps accounts, queued runs and best scores in three tables, through SQL that works on both
 * databases. A run enters as 'waiting', is leased by TakeRunAsync, and gets its verdict in
 * CompleteRunAsync, which also updates the player's row in scores. The rank queries read only
 * scores and accounts, so a run counts on a board only once it is accepted. Each operation opens
 * and disposes its own connection, and the rank reads use OpenForReadingAsync, which may lag
 * behind the writes.
 */
using System.Data.Common;

namespace Wendrix.Server.Storage;

/// <summary>
/// The store in SQL that SQLite and PostgreSQL share; each database gives its connections, its tables and the
/// clause that lets two verifiers take different runs at the same moment. Every value goes in as a parameter.
/// Rank order is score (highest first), then the time it was reached, then the account id, so every rank is unique.
/// </summary>
public abstract class SqlLeaderboardStore : ILeaderboardStore
{
    /// <summary>
    /// ReadRankedAsync reads these columns by position, so their order and the ordinals there must
    /// change together.
    /// </summary>
    private const string RankedColumns = "s.account_id, a.name, s.score, s.level, s.achieved_at";

    /// <summary>
    /// This must match the ORDER BY in TopAsync, or a player's rank would differ from their place
    /// in the list. For a player with score 500 at time 20 and account 7, a 500 at time 10 is
    /// better, and so is a 500 at time 20 from account 3. The comparisons are strict, so the
    /// player's own row is not counted.
    /// </summary>
    private const string BetterThanOwn =
        "(s.score > @score OR (s.score = @score AND (s.achieved_at < @at OR (s.achieved_at = @at AND s.account_id < @account))))";

    /// <summary>
    /// The exact mirror of BetterThanOwn: each other row of the board matches one of the two, never
    /// both.
    /// </summary>
    private const string WorseThanOwn =
        "(s.score < @score OR (s.score = @score AND (s.achieved_at > @at OR (s.achieved_at = @at AND s.account_id > @account))))";

    /// <summary>Appended to the query that picks the next waiting run, so that concurrent takers skip each other's.</summary>
    protected abstract string TakeLockClause { get; }

    /// <summary>
    /// The calling method owns the connection it gets and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Where rank queries go; a deployment may point them at a read replica.</summary>
    protected virtual Task<DbConnection> OpenForReadingAsync(CancellationToken cancel) => OpenAsync(cancel);

    public abstract Task InitializeAsync(CancellationToken cancel);

    public async Task<Account?> RegisterAsync(string deviceHash, string tokenHash, string name, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // The insert itself decides whether the device is new, so two simultaneous registrations
        // cannot both succeed. On a conflict no row is returned and the id is null. Only a
        // repeated device hash is absorbed this way; a repeated token hash would still raise an
        // error.
        var id = await ScalarAsync(
            connection,
            """
            INSERT INTO accounts (device_hash, token_hash, name, created_at) VALUES (@device, @token, @name, @now)
            ON CONFLICT (device_hash) DO NOTHING RETURNING id
            """,
            cancel,
            ("device", deviceHash), ("token", tokenHash), ("name", name), ("now", now));
        return id is null ? null : new Account(Convert.ToInt64(id), name);
    }

    public async Task<Account?> FindByTokenAsync(string tokenHash, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT id, name FROM accounts WHERE token_hash = @token", ("token", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        // The token_hash column is unique, so there is at most one row to read.
        return await reader.ReadAsync(cancel) ? new Account(reader.GetInt64(0), reader.GetString(1)) : null;
    }

    public async Task RenameAsync(long accountId, string name, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, "UPDATE accounts SET name = @name WHERE id = @id", cancel, ("name", name), ("id", accountId));
    }

    public async Task<long> EnqueueRunAsync(long accountId, string leaderboard, long claimedScore, int claimedLevel, byte[] file, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // A lease_until of 0 lies before any current time, so the run can be taken at once.
        var id = await ScalarAsync(
            connection,
            """
            INSERT INTO runs (account_id, leaderboard, claimed_score, claimed_level, body, status, lease_until, message, posted_at)
            VALUES (@account, @board, @score, @level, @body, 'waiting', 0, '', @now) RETURNING id
            """,
            cancel,
            ("account", accountId), ("board", leaderboard), ("score", claimedScore), ("level", claimedLevel), ("body", file), ("now", now));
        return Convert.ToInt64(id);
    }

    public async Task<QueuedRun?> TakeRunAsync(long now, long leaseUntil, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(
            connection,
            $"""
            UPDATE runs SET lease_until = @until WHERE id = (
              SELECT id FROM runs WHERE status = 'waiting' AND lease_until < @now ORDER BY id LIMIT 1{TakeLockClause})
            RETURNING id, account_id, leaderboard, claimed_score, claimed_level, body
            """,
            ("until", leaseUntil), ("now", now));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }

        // The body is present because CompleteRunAsync clears files only of runs that are no
        // longer waiting.
        return new QueuedRun(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt32(4), (byte[])reader.GetValue(5));
    }

    public async Task CompleteRunAsync(long runId, bool accepted, string message, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // The verdict, the score and the file cleanup take effect together or not at all; leaving
        // before the commit rolls them back. The cleanup must follow the score update because it
        // keeps the files that scores.run_id points to: once a new best is stored, the previous
        // best's file becomes removable.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The status test lets only the first verdict count. If a lease ran out and two verifiers
        // replayed the same run, the second changes 0 rows here and the score step is skipped.
        var decided = await ExecuteAsync(
            connection,
            "UPDATE runs SET status = @status, message = @message, decided_at = @now WHERE id = @id AND status = 'waiting'",
            cancel,
            ("status", accepted ? "accepted" : "refused"), ("message", message), ("now", now), ("id", runId));
        if (decided == 1 && accepted)
        {
            // The claimed score and level are copied from the run, now that it is accepted. An
            // existing row changes only for a strictly higher score: against a stored 500, another
            // 500 leaves the row and its earlier time alone, while 501 replaces score, level, time
            // and run together. The time stored is that of the verdict, not of the post.
            await ExecuteAsync(
                connection,
                """
                INSERT INTO scores (leaderboard, account_id, score, level, achieved_at, run_id)
                SELECT leaderboard, account_id, claimed_score, claimed_level, @now, id FROM runs WHERE id = @id
                ON CONFLICT (leaderboard, account_id) DO UPDATE
                SET score = excluded.score, level = excluded.level, achieved_at = excluded.achieved_at, run_id = excluded.run_id
                WHERE excluded.score > scores.score
                """,
                cancel,
                ("now", now), ("id", runId));
        }

        // Only the file behind a best score is kept; a refused or beaten run's file is no longer needed.
        await ExecuteAsync(
            connection,
            """
            UPDATE runs SET body = NULL WHERE account_id = (SELECT account_id FROM runs WHERE id = @id)
              AND leaderboard = (SELECT leaderboard FROM runs WHERE id = @id) AND status <> 'waiting' AND body IS NOT NULL
              AND id NOT IN (SELECT run_id FROM scores WHERE leaderboard = runs.leaderboard AND account_id = runs.account_id)
            """,
            cancel,
            ("id", runId));
        await transaction.CommitAsync(cancel);
    }

    public async Task<RunState?> GetRunAsync(long runId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT account_id, status, message FROM runs WHERE id = @id", ("id", runId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }

        // Any other text, 'waiting' included, is reported as still waiting.
        var status = reader.GetString(1) switch
        {
            "accepted" => RunStatus.Accepted,
            "refused" => RunStatus.Refused,
            _ => RunStatus.Waiting,
        };
        return new RunState(runId, reader.GetInt64(0), status, reader.GetString(2));
    }

    public async Task<IReadOnlyList<RankedScore>> TopAsync(string leaderboard, int count, CancellationToken cancel)
    {
        await using var connection = await OpenForReadingAsync(cancel);
        await using var command = Command(
            connection,
            $"""
            SELECT {RankedColumns} FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.leaderboard = @board
            ORDER BY s.score DESC, s.achieved_at ASC, s.account_id ASC LIMIT @count
            """,
            ("board", leaderboard), ("count", count));
        // The row index starts at 0, so the first row gets rank 1.
        return await ReadRankedAsync(command, rank => rank + 1, cancel);
    }

    public async Task<RankedScore?> RankOfAsync(string leaderboard, long accountId, CancellationToken cancel)
    {
        await using var connection = await OpenForReadingAsync(cancel);
        await using var command = Command(
            connection,
            $"""
            SELECT {RankedColumns} FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.leaderboard = @board AND s.account_id = @account
            """,
            ("board", leaderboard), ("account", accountId));
        // The 0 is a placeholder, replaced below once the better rows are counted.
        var own = (await ReadRankedAsync(command, _ => 0, cancel)).FirstOrDefault();
        if (own is null)
        {
            return null;
        }

        // The rank is the number of better rows plus one: three better rows give rank 4, none
        // gives rank 1. The score and time come from the row just read on this same connection.
        var better = await ScalarAsync(
            connection,
            $"SELECT COUNT(*) FROM scores s WHERE s.leaderboard = @board AND {BetterThanOwn}",
            cancel,
            ("board", leaderboard), ("score", own.Score), ("at", own.AchievedAt.ToUnixTimeMilliseconds()), ("account", accountId));
        return own with { Rank = Convert.ToInt64(better) + 1 };
    }

    public async Task<IReadOnlyList<RankedScore>> NeighboursAsync(string leaderboard, RankedScore own, int each, CancellationToken cancel)
    {
        await using var connection = await OpenForReadingAsync(cancel);
        // Both queries share these values. The count applies to each side separately, so the
        // result holds up to twice that many rows plus the player's own.
        var parameters = new (string, object)[]
        {
            ("board", leaderboard), ("score", own.Score), ("at", own.AchievedAt.ToUnixTimeMilliseconds()), ("account", own.PlayerId), ("count", each),
        };
        // The sort runs away from the player's row, worst of the better rows first, so that LIMIT
        // keeps the nearest ones and not the top of the board.
        await using var above = Command(
            connection,
            $"""
            SELECT {RankedColumns} FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.leaderboard = @board AND {BetterThanOwn}
            ORDER BY s.score ASC, s.achieved_at DESC, s.account_id DESC LIMIT @count
            """,
            parameters);
        // For a player at rank 5, the rows arrive as ranks 4, 3 and so on, and are reversed below
        // into rank order.
        var before = await ReadRankedAsync(above, i => own.Rank - 1 - i, cancel);
        await using var below = Command(
            connection,
            $"""
            SELECT {RankedColumns} FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.leaderboard = @board AND {WorseThanOwn}
            ORDER BY s.score DESC, s.achieved_at ASC, s.account_id ASC LIMIT @count
            """,
            parameters);
        // For the same player these become 6, 7 and so on. Near either end of the board a side
        // simply has fewer rows.
        var after = await ReadRankedAsync(below, i => own.Rank + 1 + i, cancel);
        // The player's row is the one passed in, not read again, and the neighbours' ranks are all
        // counted from its rank.
        return [.. before.Reverse(), own, .. after];
    }

    public async Task<byte[]?> BestRunAsync(string leaderboard, long accountId, CancellationToken cancel)
    {
        await using var connection = await OpenForReadingAsync(cancel);
        var body = await ScalarAsync(
            connection,
            "SELECT r.body FROM scores s JOIN runs r ON r.id = s.run_id WHERE s.leaderboard = @board AND s.account_id = @account",
            cancel,
            ("board", leaderboard), ("account", accountId));
        // The result is null both when the player has no score on the board and when the run's
        // body is NULL.
        return body as byte[];
    }

    /// <summary>The tables, in the database's own words for an identity key, a 64-bit number and a byte string.</summary>
    protected static string Schema(string identityKey, string bigint, string bytes) =>
        $"""
        CREATE TABLE IF NOT EXISTS accounts (
          id {identityKey}, device_hash TEXT NOT NULL UNIQUE, token_hash TEXT NOT NULL UNIQUE,
          name TEXT NOT NULL, created_at {bigint} NOT NULL);
        CREATE TABLE IF NOT EXISTS runs (
          id {identityKey}, account_id {bigint} NOT NULL REFERENCES accounts (id), leaderboard TEXT NOT NULL,
          claimed_score {bigint} NOT NULL, claimed_level INTEGER NOT NULL, body {bytes}, status TEXT NOT NULL,
          lease_until {bigint} NOT NULL, message TEXT NOT NULL, posted_at {bigint} NOT NULL, decided_at {bigint});
        CREATE INDEX IF NOT EXISTS runs_waiting ON runs (id) WHERE status = 'waiting';
        CREATE TABLE IF NOT EXISTS scores (
          leaderboard TEXT NOT NULL, account_id {bigint} NOT NULL REFERENCES accounts (id), score {bigint} NOT NULL,
          level INTEGER NOT NULL, achieved_at {bigint} NOT NULL, run_id {bigint} NOT NULL REFERENCES runs (id),
          PRIMARY KEY (leaderboard, account_id));
        CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (leaderboard, score DESC, achieved_at, account_id);
        """;

    /// <summary>
    /// Parameter names are given without the @ that marks them in the SQL. The caller disposes the
    /// command.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which CompleteRunAsync relies on to see whether its
    /// verdict was the one recorded.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection connection, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancel);
        // A NULL column and a missing row both come back as null, so callers need only one test.
        return value is DBNull ? null : value;
    }

    private static async Task<IReadOnlyList<RankedScore>> ReadRankedAsync(DbCommand command, Func<long, long> rankOfRow, CancellationToken cancel)
    {
        var rows = new List<RankedScore>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            // rows.Count is read before the row is added, so rankOfRow gets 0 for the first row, 1
            // for the second, and each caller turns that into a rank.
            rows.Add(new RankedScore(
                rankOfRow(rows.Count),
                reader.GetInt64(0),
                reader.GetString(1),
                reader.GetInt64(2),
                reader.GetInt32(3),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4))));
        }

        return rows;
    }
}
