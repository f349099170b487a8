using System.Globalization;
using Microsoft.Data.Sqlite;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Desktop.Services;

/// <summary>One row of a leaderboard as the panel shows it.</summary>
public sealed record LeaderboardEntry(long Rank, string Name, long Score, DateTimeOffset Achieved, bool IsLocalPlayer)
{
    /// <summary>The player's id on the leaderboard server, whose best run can be fetched and watched; none on the local board.</summary>
    public long? PlayerId { get; init; }

    public bool CanWatch => IsLocalPlayer || PlayerId is not null;
}

/// <summary>
/// The top of a leaderboard and the local player's own row, which may lie below it (none without a score), with the
/// rows just above and below it, and a note on where the rows come from (empty for the local board alone).
/// </summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own)
{
    public LeaderboardEntry? Above { get; init; }

    public LeaderboardEntry? Below { get; init; }

    public string Note { get; init; } = string.Empty;
}

/// <summary>The local player of this data folder.</summary>
public sealed record LocalProfile(string Id, string Name);

/// <summary>The leaderboard database cannot be used; the message says why and where.</summary>
public sealed class LeaderboardUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The local leaderboard: an SQLite file in the data folder holding a local player profile and each player's best
/// score per leaderboard. Every statement takes its values as parameters. The file uses a write-ahead journal,
/// so a crash in the middle of a write loses at most that write, and two running copies of the game wait for each
/// other (busy timeout) instead of failing or corrupting it. A file that is not a readable database is kept aside
/// under a ".corrupt-…" name, logged, and replaced by a new one, as the save file is. One connection stays open
/// between uses, one use at a time: opening the file and closing it (which copies the journal back and waits for
/// the disk) cost milliseconds a report. A connection that failed is closed, and the next use opens the file anew.
/// </summary>
public sealed class LeaderboardDatabase(string path, DebugLog log, Func<DateTimeOffset> clock) : IDisposable
{
    public const string FileName = "leaderboard.db";
    public const string Marker = ".corrupt-";
    public const int MaxNameLength = 20;
    public const string FallbackName = "PLAYER";

    private const string Ellipsis = "...";
    private const int BusyTimeoutMilliseconds = 5000;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object _gate = new();
    private bool _ready;
    private SqliteConnection? _connection;
    private LocalProfile? _local;

    public string FilePath { get; } = path;

    /// <summary>The profile of this data folder, made with <paramref name="defaultName"/> on first use.</summary>
    public LocalProfile SignIn(string defaultName) => Use(connection =>
    {
        using var transaction = connection.BeginTransaction();
        var id = Scalar(connection, "SELECT value FROM meta WHERE key = 'local_player'") as string;
        if (id is null)
        {
            id = Guid.NewGuid().ToString("N");
            Execute(connection, "INSERT INTO meta (key, value) VALUES ('local_player', $id)", ("$id", id));
            Execute(connection, "INSERT INTO players (id, name) VALUES ($id, $name)", ("$id", id), ("$name", CleanName(defaultName)));
        }

        var name = Scalar(connection, "SELECT name FROM players WHERE id = $id", ("$id", id)) as string ?? CleanName(defaultName);
        transaction.Commit();
        return _local = new LocalProfile(id, name);
    });

    /// <summary>The time a score is reached, from the clock this database was given.</summary>
    public DateTimeOffset Now => clock();

    /// <summary>Keeps the better of the stored and the reported score, with the time it was first reached.</summary>
    public void Report(string playerId, string leaderboardId, long score, DateTimeOffset achieved) => Use(connection =>
    {
        Execute(
            connection,
            """
            INSERT INTO scores (leaderboard, player, score, achieved_at) VALUES ($board, $player, $score, $at)
            ON CONFLICT (leaderboard, player) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
            WHERE excluded.score > scores.score
            """,
            ("$board", leaderboardId), ("$player", playerId), ("$score", score), ("$at", Timestamp(achieved)));
        return 0;
    });

    public string Rename(string playerId, string name) => Use(connection =>
    {
        var clean = CleanName(name);
        Execute(connection, "UPDATE players SET name = $name WHERE id = $id", ("$name", clean), ("$id", playerId));
        if (_local?.Id == playerId)
        {
            _local = _local with { Name = clean };
        }

        return clean;
    });

    /// <summary>The best <paramref name="count"/> rows, highest score first (earlier first on ties), and the player's own row.</summary>
    public LeaderboardPage Read(string leaderboardId, string playerId, int count = 10) => Use(connection =>
    {
        var top = new List<LeaderboardEntry>();
        using (var command = Command(
            connection,
            """
            SELECT p.name, s.score, s.achieved_at, s.player FROM scores s JOIN players p ON p.id = s.player
            WHERE s.leaderboard = $board ORDER BY s.score DESC, s.achieved_at ASC, s.player ASC LIMIT $count
            """,
            ("$board", leaderboardId), ("$count", count)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                top.Add(new LeaderboardEntry(top.Count + 1, reader.GetString(0), reader.GetInt64(1), ParseTimestamp(reader.GetString(2)), reader.GetString(3) == playerId));
            }
        }

        return new LeaderboardPage(top, top.FirstOrDefault(e => e.IsLocalPlayer) ?? OwnRow(connection, leaderboardId, playerId));
    });

    /// <summary>Names are the player's text: control characters go, spaces are squeezed, the length is capped.</summary>
    public static string CleanName(string name)
    {
        var squeezed = Squeezed(name);
        var capped = squeezed.Length > MaxNameLength ? squeezed[..MaxNameLength].TrimEnd() : squeezed;
        return capped.Length == 0 ? FallbackName : capped;
    }

    /// <summary>
    /// A stored name as the panel shows it. Names written into the file by other means may be any length or hold
    /// controls; they are cleaned, and one longer than a typed name can be ends in "..." within that length.
    /// </summary>
    public static string ShownName(string name)
    {
        var squeezed = Squeezed(name);
        return squeezed.Length > MaxNameLength ? squeezed[..(MaxNameLength - Ellipsis.Length)].TrimEnd() + Ellipsis : squeezed;
    }

    private static string Squeezed(string name)
    {
        var kept = new string(name.Where(c => !char.IsControl(c) && !char.IsSurrogate(c)).ToArray());
        return string.Join(' ', kept.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    private static LeaderboardEntry? OwnRow(SqliteConnection connection, string leaderboardId, string playerId)
    {
        using var command = Command(
            connection,
            """
            SELECT p.name, s.score, s.achieved_at,
              (SELECT COUNT(*) FROM scores o WHERE o.leaderboard = s.leaderboard AND (o.score > s.score
                OR (o.score = s.score AND (o.achieved_at < s.achieved_at OR (o.achieved_at = s.achieved_at AND o.player < s.player))))) + 1
            FROM scores s JOIN players p ON p.id = s.player WHERE s.leaderboard = $board AND s.player = $player
            """,
            ("$board", leaderboardId), ("$player", playerId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new LeaderboardEntry(reader.GetInt64(3), reader.GetString(0), reader.GetInt64(1), ParseTimestamp(reader.GetString(2)), true) : null;
    }

    /// <summary>Runs <paramref name="work"/> on an open, checked database; an unreadable file is replaced once and the work retried.</summary>
    private T Use<T>(Func<SqliteConnection, T> work)
    {
        lock (_gate)
        {
            return UseOpen(work);
        }
    }

    private T UseOpen<T>(Func<SqliteConnection, T> work)
    {
        try
        {
            return Attempt(work);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            KeepAside(e.Message);
        }

        try
        {
            return Attempt(work);
        }
        catch (SqliteException e)
        {
            throw Unavailable(e);
        }
    }

    private T Attempt<T>(Func<SqliteConnection, T> work)
    {
        try
        {
            return work(Connection());
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (SqliteCorrupt or SqliteNotADatabase))
        {
            Close();
            throw Unavailable(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            throw Unavailable(e);
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>
    /// At quit: closing the connection copies the journal back into the file and waits for the disk, so the scores
    /// of the last minutes survive a power loss after the game has closed. A later use opens the file again.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private SqliteConnection Connection()
    {
        // The folder is made with the file, on the first open that succeeds; later uses find both, unless the
        // folder was deleted while the game ran: then both, and the tables, are made again on a new connection.
        if (_ready && !File.Exists(FilePath))
        {
            Close();
            _ready = false;
        }

        return _connection ??= Open();
    }

    private SqliteConnection Open()
    {
        if (!_ready && Path.GetDirectoryName(FilePath) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (!_ready)
            {
                PrepareFile(connection);
                RestoreProfile(connection);
                _ready = true;
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Once per run: the journal mode, the tables, and a check that the file is whole.</summary>
    private static void PrepareFile(SqliteConnection connection)
    {
        if (Scalar(connection, "PRAGMA quick_check") as string != "ok")
        {
            throw new SqliteException("the database file failed its integrity check", SqliteCorrupt);
        }

        Scalar(connection, "PRAGMA journal_mode = WAL");
        Execute(
            connection,
            """
            CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, name TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (
              leaderboard TEXT NOT NULL, player TEXT NOT NULL REFERENCES players (id), score INTEGER NOT NULL,
              achieved_at TEXT NOT NULL, PRIMARY KEY (leaderboard, player));
            CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (leaderboard, score DESC, achieved_at);
            """);
    }

    /// <summary>A file made again while the game runs gets back the profile this run signed in with.</summary>
    private void RestoreProfile(SqliteConnection connection)
    {
        if (_local is { } profile)
        {
            Execute(connection, "INSERT OR IGNORE INTO meta (key, value) VALUES ('local_player', $id)", ("$id", profile.Id));
            Execute(connection, "INSERT OR IGNORE INTO players (id, name) VALUES ($id, $name)", ("$id", profile.Id), ("$name", profile.Name));
        }
    }

    private void KeepAside(string why)
    {
        Close();
        _ready = false;
        var written = File.Exists(FilePath) ? File.GetLastWriteTimeUtc(FilePath) : DateTime.UnixEpoch;
        var stem = FilePath + Marker + written.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = stem;
        for (var copy = 2; File.Exists(kept); copy++)
        {
            kept = stem + "-" + copy.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(FilePath, kept);
            foreach (var companion in new[] { "-wal", "-shm" })
            {
                if (File.Exists(FilePath + companion))
                {
                    File.Move(FilePath + companion, kept + companion);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(e);
        }

        log.Error($"Leaderboard: '{FilePath}' is not a readable database ({why}); it was kept as '{kept}' and a new one is made.");
    }

    private LeaderboardUnavailableException Unavailable(Exception e) =>
        new($"the leaderboard database '{FilePath}' cannot be used: {e.Message}", e);

    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteScalar();
    }

    private static string Timestamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    private static DateTimeOffset ParseTimestamp(string text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time) ? time : DateTimeOffset.UnixEpoch;
}
