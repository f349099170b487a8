using Wendrix.Server.Storage;

namespace Wendrix.Server.Api;

public sealed record RegisterRequest(string? DeviceId, string? Name);

public sealed record RegisterResponse(long PlayerId, string Name, string Token);

public sealed record NameRequest(string? Name);

public sealed record PlayerResponse(long PlayerId, string Name);

/// <summary>A posted run: "accepted" (with the player's rank), "refused" (with why) or "waiting" for its replay.</summary>
public sealed record RunResponse(long RunId, string Status, string Message, ScoreRow? Rank);

public sealed record ScoreRow(long Rank, long PlayerId, string Name, long Score, int Level, DateTimeOffset AchievedAt)
{
    public static ScoreRow From(RankedScore score) => new(score.Rank, score.PlayerId, score.Name, score.Score, score.Level, score.AchievedAt);
}

public sealed record TopResponse(string Leaderboard, IReadOnlyList<ScoreRow> Scores);

/// <summary>The caller's row (null before a verified score) and the rows around it, the caller's included.</summary>
public sealed record AroundResponse(string Leaderboard, ScoreRow? Own, IReadOnlyList<ScoreRow> Neighbours);
