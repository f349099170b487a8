/*
 * Measures either run replays alone or a leaderboard server under load, as the arguments choose.
 * For the server it makes a throwaway store, creates its tables, seeds it, starts the server on it
 * and times the reads, then the posts if a run file is given. The two store branches hand the
 * shared rest only storeSettings, which points the server at the store, and cleanUp, which removes
 * it at the end.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Npgsql;
using Wendrix.Server;
using Wendrix.Server.Api;
using Wendrix.Server.Storage;
using Wendrix.ServerLoad;

// Load on a leaderboard server in this process, only ever on 127.0.0.1, with bounded counts and times:
//   dotnet run -c Release --project benchmarks/Wendrix.ServerLoad -- --run FILE --score N --level N [--postgres CONNECTION]
//   dotnet run -c Release --project benchmarks/Wendrix.ServerLoad -- --verify FILE [--workers N]
var options = Arguments.Parse(args);
// Each measurement gets this time for itself, so reads and posts together may take twice as long.
var limit = TimeSpan.FromSeconds(options.SecondsPerPhase);
if (options.VerifyFile is { } verifyFile)
{
    Verification.Measure(verifyFile, options.Workers, limit);
    return;
}

string[] storeSettings;
Func<Task> cleanUp;
if (options.Postgres is { } server)
{
    // The name goes into the SQL as text, since an identifier cannot be a parameter; letters,
    // digits and underscores need no quoting.
    var database = "wendrix_load_" + Guid.NewGuid().ToString("N");
    await using (var admin = new NpgsqlConnection(server))
    {
        await admin.OpenAsync();
        await new NpgsqlCommand($"CREATE DATABASE {database}", admin).ExecuteNonQueryAsync();
    }

    var connection = new NpgsqlConnectionStringBuilder(server) { Database = database }.ToString();
    await using (var store = new PostgresLeaderboardStore(connection))
    {
        // Seeding inserts into tables that must exist by then, so the store sets itself up before
        // it.
        await store.InitializeAsync(CancellationToken.None);
    }

    Console.WriteLine($"Seeding {options.Scores:N0} scores into PostgreSQL...");
    Seeding.Postgres(connection, options.Scores);
    storeSettings = [$"--Leaderboard:PostgresConnectionString={connection}"];
    cleanUp = async () =>
    {
        // Pooled connections would keep sessions open on the database, and FORCE ends any that
        // remain. The drop runs over the connection as given, because a session cannot drop the
        // database it is in.
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(server);
        await admin.OpenAsync();
        await new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", admin).ExecuteNonQueryAsync();
    };
}
else
{
    var folder = Path.Join(Path.GetTempPath(), "wendrix-load-" + Guid.NewGuid().ToString("N"));
    // The server is told only the folder, so the seeded rows reach it only if it opens this file
    // name there.
    var path = Path.Join(folder, "leaderboard-server.db");
    await new SqliteLeaderboardStore(path).InitializeAsync(CancellationToken.None);
    Console.WriteLine($"Seeding {options.Scores:N0} scores into SQLite...");
    Seeding.Sqlite(path, options.Scores);
    storeSettings = [$"--Leaderboard:DataFolder={folder}"];
    cleanUp = () =>
    {
        // A pooled connection keeps the file open, which on Windows would make the delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        return Task.CompletedTask;
    };
}

// Port 0 lets the system pick a free port, so the real address can be read from the app only after
// it has started.
var app = LeaderboardServer.Build(
[
    "--Urls=http://127.0.0.1:0",
    "--Logging:LogLevel:Default=Warning",
    "--Leaderboard:RequestsPerMinutePerAccount=1000000",
    "--Leaderboard:RequestsPerMinutePerAddress=1000000",
    // Posts are measured up to their place in the queue; the replays run behind them on one worker.
    "--Leaderboard:PostWaitSeconds=0",
    "--Leaderboard:VerificationWorkers=1",
    .. storeSettings,
]);
await app.StartAsync();
try
{
    using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()), Timeout = TimeSpan.FromSeconds(10) };
    Console.WriteLine(await LoadRun.MeasureAsync("Top-ten reads", options.Reads, options.Concurrency, limit, async _ =>
        (await http.GetAsync($"/v1/leaderboards/{Seeding.Board}/top?count=10")).IsSuccessStatusCode));

    if (options.RunFile is { } runFile)
    {
        var body = await File.ReadAllBytesAsync(runFile);
        var tokens = new List<string>();
        // One account per caller, registered before the clock of the posts starts.
        for (var i = 0; i < options.Concurrency; i++)
        {
            var created = await http.PostAsJsonAsync("/v1/accounts", new RegisterRequest(Guid.NewGuid().ToString("N"), $"LOAD{i}"));
            tokens.Add((await created.Content.ReadFromJsonAsync<RegisterResponse>())!.Token);
        }

        var query = string.Create(CultureInfo.InvariantCulture, $"?score={options.Score}&level={options.Level}");
        Console.WriteLine(await LoadRun.MeasureAsync("Run posts", options.Posts, options.Concurrency, limit, async index =>
        {
            // HttpClient refuses to send the same message twice, so each post builds its own
            // around the shared bytes.
            using var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/leaderboards/{Seeding.Board}/runs{query}") { Content = new ByteArrayContent(body) };
            // The account follows the request's index, not the caller: with 16 tokens, request 17
            // uses token 1.
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[index % tokens.Count]);
            return (await http.SendAsync(request)).IsSuccessStatusCode;
        }));
    }
    else
    {
        Console.WriteLine("Run posts: skipped (give --run FILE --score N --level N).");
    }
}
finally
{
    // The server has to let go of the store before cleanUp deletes it.
    await app.StopAsync();
    await app.DisposeAsync();
    await cleanUp();
}

/// <summary>The benchmark's options; every count and time is bounded.</summary>
internal sealed record Arguments(int Scores, int Reads, int Posts, int Concurrency, double SecondsPerPhase, string? Postgres, string? RunFile, long Score, int Level, string? VerifyFile, int Workers)
{
    /// <summary>
    /// Reads the arguments as name and value pairs: a last name without a value is dropped, unknown
    /// names are ignored and a repeated name keeps its last value.
    /// </summary>
    public static Arguments Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            values[args[i]] = args[i + 1];
        }

        // Out-of-range numbers are pulled to the nearest bound, not refused: --scores 0 becomes 1.
        // Text that is no whole number throws.
        int Whole(string name, int fallback, int maximum) => Math.Clamp(values.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback, 1, maximum);
        return new Arguments(
            Whole("--scores", 1_000_000, 5_000_000),
            Whole("--reads", 20_000, 1_000_000),
            Whole("--posts", 5_000, 100_000),
            Whole("--concurrency", 16, 256),
            Whole("--seconds", 30, 120),
            values.GetValueOrDefault("--postgres"),
            values.GetValueOrDefault("--run"),
            Whole("--score", 1, int.MaxValue),
            Whole("--level", 1, int.MaxValue),
            values.GetValueOrDefault("--verify"),
            Whole("--workers", Math.Max(1, Environment.ProcessorCount / 2), 256));
    }
}
