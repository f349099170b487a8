/*
 * Lets a device register, and lets its player rename the account or read it back. Registration
 * needs no token and hands out a new one; the other two handlers first resolve the caller through
 * Authentication.FindAccountAsync and answer 401 when no account matches. Names are trimmed and
 * checked by PlayerNames before they reach the store.
 */
using Wendrix.Server.Accounts;
using Wendrix.Server.Storage;

namespace Wendrix.Server.Api;

/// <summary>Device accounts: a device registers once with its own random id and gets the token it signs in with.</summary>
public static class AccountEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/accounts", RegisterAsync);
        api.MapPut("/me/name", RenameAsync);
        api.MapGet("/me", MeAsync);
    }

    private static async Task<IResult> RegisterAsync(RegisterRequest request, ILeaderboardStore store, TimeProvider clock, HttpContext http)
    {
        if (Identifiers.DeviceProblem(request.DeviceId) is { } deviceProblem)
        {
            return Problems.BadRequest(deviceProblem);
        }

        // A missing name becomes the default, while a blank one is trimmed to nothing and refused:
        // null registers as "PLAYER", three spaces give a 400.
        var name = request.Name is null ? PlayerNames.Default : request.Name.Trim();
        if (PlayerNames.Problem(name) is { } nameProblem)
        {
            return Problems.BadRequest($"'name': {nameProblem}");
        }

        // The store gets only hashes of the token and device id, so this response is the one place
        // the plain token appears.
        var token = Tokens.NewToken();
        var account = await store.RegisterAsync(Tokens.Hash(request.DeviceId!), Tokens.Hash(token), name, clock.GetUtcNow().ToUnixTimeMilliseconds(), http.RequestAborted);
        return account is null
            ? Problems.Conflict("This device already has an account; sign in with the token it was given.")
            : Results.Created($"/v1/players/{account.Id}", new RegisterResponse(account.Id, account.Name, token));
    }

    private static async Task<IResult> RenameAsync(NameRequest request, ILeaderboardStore store, HttpContext http)
    {
        if (await Authentication.FindAccountAsync(http, store) is not { } account)
        {
            return Problems.Unauthorized();
        }

        var name = request.Name?.Trim();
        if (PlayerNames.Problem(name) is { } problem)
        {
            return Problems.BadRequest($"'name': {problem}");
        }

        // The name cannot be null here, because PlayerNames.Problem reports null as an empty name.
        await store.RenameAsync(account.Id, name!, http.RequestAborted);
        return Results.Ok(new PlayerResponse(account.Id, name!));
    }

    private static async Task<IResult> MeAsync(ILeaderboardStore store, HttpContext http) =>
        await Authentication.FindAccountAsync(http, store) is { } account
            ? Results.Ok(new PlayerResponse(account.Id, account.Name))
            : Problems.Unauthorized();
}
