/*
 * Answers the read requests for a leaderboard: its best scores, the rows around the caller, and
 * the run file behind a player's best score. Each handler checks the board id and any count before
 * it queries the store, and turns the store's rows into ScoreRow for the response. Only the
 * request for the caller's own place needs a token.
 */
using Wendrix.Server.Accounts;
using Wendrix.Server.Storage;

namespace Wendrix.Server.Api;

/// <summary>Reading a board: its top, the caller's place among its neighbours, and any player's best run file.</summary>
public static class BoardEndpoints
{
    public const int MaxCount = 100;
    public const int MaxNeighbours = 10;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("/leaderboards/{board}/top", TopAsync);
        api.MapGet("/leaderboards/{board}/me", AroundAsync);
        api.MapGet("/leaderboards/{board}/players/{playerId:long}/run", BestRunAsync);
    }

    private static async Task<IResult> TopAsync(string board, int? count, ILeaderboardStore store, HttpContext http)
    {
        if (Identifiers.LeaderboardProblem(board) is { } problem)
        {
            return Problems.BadRequest(problem);
        }

        // A missing count matches neither pattern, so it passes this check and becomes 10 below; 0
        // and 101 are refused.
        if (count is < 1 or > MaxCount)
        {
            return Problems.BadRequest($"'count' must be 1 to {MaxCount}.");
        }

        var top = await store.TopAsync(board, count ?? 10, http.RequestAborted);
        return Results.Ok(new TopResponse(board, [.. top.Select(ScoreRow.From)]));
    }

    private static async Task<IResult> AroundAsync(string board, int? neighbours, ILeaderboardStore store, HttpContext http)
    {
        if (await Authentication.FindAccountAsync(http, store) is not { } account)
        {
            return Problems.Unauthorized();
        }

        if (Identifiers.LeaderboardProblem(board) is { } problem)
        {
            return Problems.BadRequest(problem);
        }

        // Zero is valid here and yields just the caller's own row.
        if (neighbours is < 0 or > MaxNeighbours)
        {
            return Problems.BadRequest($"'neighbours' must be 0 to {MaxNeighbours}.");
        }

        // Having no verified score on the board is a normal answer, not an error: 200 with a null
        // row and an empty list.
        if (await store.RankOfAsync(board, account.Id, http.RequestAborted) is not { } own)
        {
            return Results.Ok(new AroundResponse(board, null, []));
        }

        // With the default of 2 the answer has at most five rows: two above, the caller's own and
        // two below.
        var rows = await store.NeighboursAsync(board, own, neighbours ?? 2, http.RequestAborted);
        return Results.Ok(new AroundResponse(board, ScoreRow.From(own), [.. rows.Select(ScoreRow.From)]));
    }

    private static async Task<IResult> BestRunAsync(string board, long playerId, ILeaderboardStore store, HttpContext http)
    {
        if (Identifiers.LeaderboardProblem(board) is { } problem)
        {
            return Problems.BadRequest(problem);
        }

        return await store.BestRunAsync(board, playerId, http.RequestAborted) is { } file
            ? Results.File(file, "application/octet-stream", $"player-{playerId}-best.run")
            : Problems.NotFound($"Player {playerId} has no verified run on '{board}'.");
    }
}
