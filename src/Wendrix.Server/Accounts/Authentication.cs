using Wendrix.Server.Storage;

namespace Wendrix.Server.Accounts;

/// <summary>Finds the account behind a request's bearer token; the token itself is never kept or logged.</summary>
public static class Authentication
{
    public static async Task<Account?> FindAccountAsync(HttpContext http, ILeaderboardStore store) =>
        Tokens.FromHeader(http.Request.Headers.Authorization) is { } token
            ? await store.FindByTokenAsync(Tokens.Hash(token), http.RequestAborted)
            : null;
}
