/*
 * Runs two servers on one database and crosses their work: each player registers on one, then
 * posts and polls on the other. Verdicts and both leaderboards must come out as if there were a
 * single server.
 */
using System.Net;
using System.Net.Http.Json;
using Wendrix.Server.Api;

namespace Wendrix.Server.Tests;

/// <summary>Two server instances over one PostgreSQL, as behind a load balancer.</summary>
public sealed class TwoInstancesTests
{
    [PostgresFact]
    public async Task Two_instances_share_accounts_boards_and_the_verification_queue()
    {
        var played = PlayedRun.Blind;
        await using var store = await TestStore.CreateAsync(StoreKind.Postgres);
        // With no waiting time a post is expected to answer Accepted before its verdict, which is
        // then polled for below.
        await using var first = await RunningServer.StartAsync(store, "--Leaderboard:PostWaitSeconds=0");
        await using var second = await RunningServer.StartAsync(store, "--Leaderboard:PostWaitSeconds=0");

        var posts = new List<(HttpClient Client, long RunId, bool Honest)>();
        for (var i = 0; i < 6; i++)
        {
            // Registered on one instance, posting through the other; every other run claims one point too many.
            var (client, _) = await (i % 2 == 0 ? first : second).RegisterAsync($"P{i}");
            // HttpClient refuses a new BaseAddress once it has sent a request, so the switch has
            // to come before the post.
            client.BaseAddress = (i % 2 == 0 ? second : first).Address;
            // i % 3 is 2 for P2 and P5: those two claim a point too many, the other four are
            // honest.
            var honest = i % 3 != 2;
            var response = await RunApiTests.PostAsync(client, played.File, honest ? played.Score : played.Score + 1, played.Level);
            Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
            posts.Add((client, (await response.Content.ReadFromJsonAsync<RunResponse>())!.RunId, honest));
        }

        foreach (var (client, runId, honest) in posts)
        {
            HttpResponseMessage verdict;
            // Accepted means that the verdict is still open; another status ends the polling.
            do
            {
                await Task.Delay(50);
                verdict = await client.GetAsync($"/v1/runs/{runId}");
            }
            while (verdict.StatusCode == HttpStatusCode.Accepted);

            Assert.Equal(honest ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, verdict.StatusCode);
        }

        foreach (var server in new[] { first, second })
        {
            var top = (await server.Client.GetFromJsonAsync<TopResponse>("/v1/leaderboards/board1/top"))!;
            // Sorted by name because the four honest runs have equal scores, which leaves their
            // rank to the order of posting. P2 and P5 were rejected and must be missing on both
            // servers.
            Assert.Equal(["P0", "P1", "P3", "P4"], top.Scores.Select(s => s.Name).Order());
        }
    }
}
