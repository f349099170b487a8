/*
 * Builds the error results that the endpoints return, each pairing a fixed title and status code
 * with a detail, which the caller supplies except for the 401.
 */
namespace Wendrix.Server.Api;

/// <summary>The API's errors, as problem details (RFC 9457) that say what was wrong with which part of the request.</summary>
public static class Problems
{
    public static IResult BadRequest(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status400BadRequest, title: "The request is not valid.");

    public static IResult Unauthorized() =>
        Results.Problem("Send the account's token as 'Authorization: Bearer TOKEN'.", statusCode: StatusCodes.Status401Unauthorized, title: "No valid token.");

    public static IResult NotFound(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status404NotFound, title: "Not found.");

    public static IResult Conflict(string detail) => Results.Problem(detail, statusCode: StatusCodes.Status409Conflict, title: "Already exists.");

    /// <summary>
    /// A run refused before it was queued has no id, and the extension is left out. One refused by
    /// its replay carries its id as "runId", so the client can tell which stored run the 422 is
    /// about.
    /// </summary>
    public static IResult RunRefused(string detail, long? runId = null) => Results.Problem(
        detail,
        statusCode: StatusCodes.Status422UnprocessableEntity,
        title: "The run was refused.",
        extensions: runId is { } id ? new Dictionary<string, object?> { ["runId"] = id } : null);
}
