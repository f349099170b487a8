/*
 * Posts run files to a running server and checks the verdict, the ranking and what can be read
 * back. The honest file comes from PlayedRun.Blind, which is played once and shared, and Tamper
 * derives the dishonest posts from it. The claimed score and level travel beside the file, so a
 * test can falsify either the claim or the file. The PostWaitSeconds setting decides whether a
 * post answers with the verdict or with a waiting status that has to be polled.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Wendrix.Runs;
using Wendrix.Server.Api;

namespace Wendrix.Server.Tests;

/// <summary>Posting runs the headless game played to a real server on SQLite: only what the replay reproduces is ranked.</summary>
public sealed class RunApiTests
{
    private const string Board = "board1";

    /// <summary>
    /// The names are keys into the switch in Tamper, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Tamperings => new() { "score+1", "level+1", "cut run", "other seed", "truncated file", "garbage", "oversize", "other game version", "other content version" };

    [Fact]
    public async Task An_honest_run_is_ranked_and_its_file_is_served_to_anyone()
    {
        var played = PlayedRun.Blind;
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        // Gives verification up to 20 seconds, so the post itself should return the verdict
        // instead of 202.
        await using var server = await RunningServer.StartAsync(store, "--Leaderboard:PostWaitSeconds=20");
        var (client, account) = await server.RegisterAsync("HONEST");

        var response = await PostAsync(client, played.File, played.Score, played.Level);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var posted = (await response.Content.ReadFromJsonAsync<RunResponse>())!;
        Assert.Equal(("accepted", 1L, played.Score), (posted.Status, posted.Rank!.Rank, posted.Rank.Score));

        var top = (await server.Client.GetFromJsonAsync<TopResponse>($"/v1/leaderboards/{Board}/top"))!;
        Assert.Equal(("HONEST", played.Score, played.Level), (top.Scores.Single().Name, top.Scores.Single().Score, top.Scores.Single().Level));
        // Fetched without a token and compared byte for byte with what was posted.
        Assert.Equal(played.File, await server.Client.GetByteArrayAsync($"/v1/leaderboards/{Board}/players/{account.PlayerId}/run"));
        Assert.Equal("accepted", (await client.GetFromJsonAsync<RunResponse>($"/v1/runs/{posted.RunId}"))!.Status);

        var (other, _) = await server.RegisterAsync("OTHER");
        // The run's status belongs to its owner: another account gets 404, although the file
        // itself is public.
        await AccountApiTests.AssertProblemAsync(await other.GetAsync($"/v1/runs/{posted.RunId}"), HttpStatusCode.NotFound);
    }

    [Fact]
    public async Task Neither_tokens_nor_run_contents_reach_the_log_at_any_level()
    {
        var played = PlayedRun.Blind;
        var capture = new LogCapture();
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        // The Trace setting follows the Warning default that RunningServer passes, and the later
        // value for the same key wins.
        await using var server = await RunningServer.StartAsync(
            store, services => services.AddSingleton<ILoggerProvider>(capture), "--Logging:LogLevel:Default=Trace", "--Leaderboard:PostWaitSeconds=20");
        var (client, account) = await server.RegisterAsync();
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(client, played.File, played.Score, played.Level)).StatusCode);
        // A file cut to 40 bytes drives the failure path too, where an error message might quote
        // its input. The answer does not matter here.
        await PostAsync(client, [.. played.File.Take(40)], played.Score, played.Level);

        // The verdict's line may land a moment after the answer that read the verdict.
        for (var waited = 0; waited < 100 && !capture.Lines.Any(line => line.Contains("accepted", StringComparison.Ordinal)); waited++)
        {
            // Polls for at most 100 × 50 ms, about five seconds.
            await Task.Delay(50);
        }

        // Proves that the capture works; with an empty log the next check would pass without
        // testing anything.
        Assert.Contains(capture.Lines, line => line.Contains("accepted", StringComparison.Ordinal));
        // Looks for the whole file in base64 but just its first 16 bytes in hex, in both letter
        // cases, so that a partial dump is caught as well.
        var secrets = new[] { account.Token, Convert.ToBase64String(played.File), Convert.ToHexString(played.File[..16]), Convert.ToHexStringLower(played.File[..16]) };
        Assert.DoesNotContain(capture.Lines, line => secrets.Any(secret => line.Contains(secret, StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Tamperings))]
    public async Task A_tampered_run_is_refused_with_422_and_never_ranked(string tampering)
    {
        var played = PlayedRun.Blind;
        var (file, score, level, reason) = Tamper(played, tampering);
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        await using var server = await RunningServer.StartAsync(store, "--Leaderboard:PostWaitSeconds=20");
        var (client, _) = await server.RegisterAsync();

        var problem = await AccountApiTests.AssertProblemAsync(await PostAsync(client, file, score, level), HttpStatusCode.UnprocessableEntity);
        // The reason has to match as well, so a run refused on other grounds does not pass.
        Assert.Contains(reason, problem.GetProperty("detail").GetString(), StringComparison.Ordinal);
        Assert.Empty((await server.Client.GetFromJsonAsync<TopResponse>($"/v1/leaderboards/{Board}/top"))!.Scores);
    }

    [Fact]
    public async Task A_post_that_outlasts_its_wait_answers_waiting_and_its_address_gives_the_verdict_later()
    {
        var played = PlayedRun.Blind;
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        // With no time to wait, the post answers 202 before the verdict is in.
        await using var server = await RunningServer.StartAsync(store, "--Leaderboard:PostWaitSeconds=0");
        var (client, _) = await server.RegisterAsync();

        // The false score makes the eventual verdict a refusal, which the last assertions tell
        // apart from an accepted run.
        var response = await PostAsync(client, played.File, played.Score + 1, played.Level);
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        var waiting = (await response.Content.ReadFromJsonAsync<RunResponse>())!;
        Assert.Equal("waiting", waiting.Status);

        HttpResponseMessage later;
        do
        {
            // The Location address keeps answering 202 until the verdict is in, so the status code
            // ends the loop.
            await Task.Delay(50);
            later = await client.GetAsync(response.Headers.Location);
        }
        while (later.StatusCode == HttpStatusCode.Accepted);

        var problem = await AccountApiTests.AssertProblemAsync(later, HttpStatusCode.UnprocessableEntity);
        // The refusal names the same run that the waiting answer announced.
        Assert.Equal(waiting.RunId, problem.GetProperty("runId").GetInt64());
    }

    /// <summary>
    /// Sends the file as raw bytes and the claims in the query string, so they need not agree with
    /// what the file replays to.
    /// </summary>
    internal static async Task<HttpResponseMessage> PostAsync(HttpClient client, byte[] file, long score, int level)
    {
        var content = new ByteArrayContent(file);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return await client.PostAsync($"/v1/leaderboards/{Board}/runs?score={score}&level={level}", content);
    }

    /// <summary>
    /// Returns the post to make and a piece of text that the refusal's detail must contain.
    /// </summary>
    private static (byte[] File, long Score, int Level, string Reason) Tamper(PlayedRun played, string tampering)
    {
        const string NotReproduced = "not the claimed score";
        var run = played.Run;
        // Copies the honest run with the given parts replaced; null keeps the run's own value. It
        // captures the run, which is why the lambdas below ignore their argument.
        RunFile Copy(string? game = null, string? content = null, int? seed = null, IReadOnlyList<RunFrame>? frames = null) =>
            new(game ?? run.GameVersion, content ?? run.ContentVersion, seed ?? run.Seed, run.Width, run.Height, run.StartingSave, run.PlayStartFrame, frames ?? run.Frames);

        // Changed writes a well-formed file, so those cases get past reading and fail on replay or
        // version. The cut run keeps 30 frames after play starts, too few for the claimed score.
        // Garbage is valid JSON but no run file, and oversize is one byte past the cap.
        return tampering switch
        {
            "score+1" => (played.File, played.Score + 1, played.Level, NotReproduced),
            "level+1" => (played.File, played.Score, played.Level + 1, NotReproduced),
            "cut run" => (played.Changed(_ => Copy(frames: [.. run.Frames.Take(run.PlayStartFrame + 30)])), played.Score, played.Level, NotReproduced),
            "other seed" => (played.Changed(_ => Copy(seed: run.Seed + 1)), played.Score, played.Level, NotReproduced),
            "truncated file" => (played.File[..(played.File.Length / 2)], played.Score, played.Level, "cannot be read"),
            "garbage" => (JsonSerializer.SerializeToUtf8Bytes(new { score = played.Score }), played.Score, played.Level, "cannot be read"),
            "oversize" => (new byte[RunEndpoints.MaxRunFileBytes + 1], played.Score, played.Level, "larger than 1 MB"),
            "other game version" => (played.Changed(_ => Copy(game: "0.9.0")), played.Score, played.Level, $"game version 0.9.0; this is game version {RunVersions.Game}"),
            "other content version" => (played.Changed(_ => Copy(content: "0123456789abcdef")), played.Score, played.Level, "content version 0123456789abcdef; this is content version "),
            _ => throw new ArgumentOutOfRangeException(nameof(tampering)),
        };
    }
}
