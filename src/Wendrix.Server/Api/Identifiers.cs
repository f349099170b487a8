/*
 * Checks the ids that clients send, by length and then by character. Both public checks return
 * null for a valid id and otherwise a message the endpoints put in a 400.
 */
namespace Wendrix.Server.Api;

/// <summary>The shapes of the ids a client sends: leaderboard ids and device ids are plain letters, digits, '-' and '_'.</summary>
public static class Identifiers
{
    public const int MaxLeaderboardLength = 64;
    public const int MinDeviceLength = 16;
    public const int MaxDeviceLength = 128;

    public static string? LeaderboardProblem(string board) =>
        board.Length is 0 or > MaxLeaderboardLength || !IsPlain(board)
            ? $"The leaderboard id must be 1 to {MaxLeaderboardLength} letters, digits, '-' or '_'."
            : null;

    /// <summary>
    /// The null test comes first so that Length is not read on null. 15 characters are refused, 16
    /// pass.
    /// </summary>
    public static string? DeviceProblem(string? device) =>
        device is null || device.Length is < MinDeviceLength or > MaxDeviceLength || !IsPlain(device)
            ? $"'deviceId' must be {MinDeviceLength} to {MaxDeviceLength} letters, digits, '-' or '_'."
            : null;

    /// <summary>
    /// Only ASCII counts, so 'é' fails. Empty text would pass; the callers' length checks refuse
    /// it.
    /// </summary>
    private static bool IsPlain(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
