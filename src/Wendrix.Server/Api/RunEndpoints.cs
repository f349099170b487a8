using Microsoft.Extensions.Options;
using Wendrix.Server.Accounts;
using Wendrix.Server.Storage;
using Wendrix.Server.Verification;

namespace Wendrix.Server.Api;

/// <summary>
/// Posting a run: the body is the run file itself, the claim is in the query. The file is checked for its form and
/// versions at once, then queued for its replay; the post waits a little for the verdict and otherwise answers
/// "waiting", to be asked again at the run's address.
/// </summary>
public static class RunEndpoints
{
    public const int MaxRunFileBytes = 1024 * 1024;

    private static readonly TimeSpan VerdictPoll = TimeSpan.FromMilliseconds(50);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/leaderboards/{board}/runs", PostAsync);
        api.MapGet("/runs/{runId:long}", GetAsync);
    }

    private static async Task<IResult> PostAsync(
        string board, long? score, int? level, HttpContext http, ILeaderboardStore store, IRunVerifier verifier,
        VerificationSignal signal, TimeProvider clock, IOptions<ServerSettings> settings)
    {
        if (await Authentication.FindAccountAsync(http, store) is not { } account)
        {
            return Problems.Unauthorized();
        }

        if (Identifiers.LeaderboardProblem(board) is { } boardProblem)
        {
            return Problems.BadRequest(boardProblem);
        }

        if (score is not >= 0 || level is not >= 1)
        {
            return Problems.BadRequest("The query needs 'score' (0 or more) and 'level' (1 or more): the score and level the run ended with.");
        }

        var file = await ReadBodyAsync(http.Request, http.RequestAborted);
        if (file is null)
        {
            return Problems.RunRefused($"The run file is larger than {MaxRunFileBytes / 1024 / 1024} MB.");
        }

        if (verifier.Inspect(file) is { } problem)
        {
            return Problems.RunRefused(problem);
        }

        var runId = await store.EnqueueRunAsync(account.Id, board, score.Value, level.Value, file, clock.GetUtcNow().ToUnixTimeMilliseconds(), http.RequestAborted);
        signal.Posted();
        var deadline = clock.GetUtcNow() + TimeSpan.FromSeconds(settings.Value.PostWaitSeconds);
        while (true)
        {
            var state = await store.GetRunAsync(runId, http.RequestAborted);
            if (state is { Status: not RunStatus.Waiting } || clock.GetUtcNow() >= deadline)
            {
                return await AnswerAsync(state!, board, store, http.RequestAborted);
            }

            await signal.WaitForVerdictAsync(VerdictPoll, http.RequestAborted);
        }
    }

    private static async Task<IResult> GetAsync(long runId, HttpContext http, ILeaderboardStore store)
    {
        if (await Authentication.FindAccountAsync(http, store) is not { } account)
        {
            return Problems.Unauthorized();
        }

        // Another player's run is reported as missing, so run ids say nothing about who posted them.
        return await store.GetRunAsync(runId, http.RequestAborted) is { } state && state.AccountId == account.Id
            ? await AnswerAsync(state, board: null, store, http.RequestAborted)
            : Problems.NotFound($"There is no run {runId} of this account.");
    }

    private static async Task<IResult> AnswerAsync(RunState state, string? board, ILeaderboardStore store, CancellationToken cancel)
    {
        switch (state.Status)
        {
            case RunStatus.Refused:
                return Problems.RunRefused(state.Message, state.Id);
            case RunStatus.Accepted:
                var rank = board is null ? null : await store.RankOfAsync(board, state.AccountId, cancel);
                return Results.Ok(new RunResponse(state.Id, "accepted", state.Message, rank is null ? null : ScoreRow.From(rank)));
            default:
                return Results.Accepted($"/v1/runs/{state.Id}", new RunResponse(state.Id, "waiting", "The run waits for its replay.", null));
        }
    }

    /// <summary>The whole body, or null once it passes the cap; nothing past the cap is read.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, CancellationToken cancel)
    {
        if (request.ContentLength > MaxRunFileBytes)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > MaxRunFileBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
