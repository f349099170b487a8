namespace Wendrix.Server.Storage;

/// <summary>A device account; its id is public, its token is known only to the device.</summary>
public sealed record Account(long Id, string Name);

/// <summary>One player's best verified score on a board, with its place.</summary>
public sealed record RankedScore(long Rank, long PlayerId, string Name, long Score, int Level, DateTimeOffset AchievedAt);

/// <summary>A posted run waiting for its replay, as a verifier takes it.</summary>
public sealed record QueuedRun(long Id, long AccountId, string Leaderboard, long ClaimedScore, int ClaimedLevel, byte[] File);

public enum RunStatus
{
    Waiting,
    Accepted,
    Refused,
}

/// <summary>Where a posted run stands; the message says why a refused run was refused.</summary>
public sealed record RunState(long Id, long AccountId, RunStatus Status, string Message);

/// <summary>
/// Everything the server keeps: accounts, posted runs and their verification queue, and each player's best verified
/// score per board. Any number of server instances may share one store: a run is taken by one verifier at a time,
/// and a run whose verifier vanished is taken again once its lease ends. Times are Unix milliseconds.
/// </summary>
public interface ILeaderboardStore
{
    /// <summary>Makes the tables when they are missing; safe to call from several instances at once.</summary>
    Task InitializeAsync(CancellationToken cancel);

    /// <summary>A new account, or null when the device already has one.</summary>
    Task<Account?> RegisterAsync(string deviceHash, string tokenHash, string name, long now, CancellationToken cancel);

    Task<Account?> FindByTokenAsync(string tokenHash, CancellationToken cancel);

    Task RenameAsync(long accountId, string name, CancellationToken cancel);

    Task<long> EnqueueRunAsync(long accountId, string leaderboard, long claimedScore, int claimedLevel, byte[] file, long now, CancellationToken cancel);

    /// <summary>The oldest run no verifier holds, now held until <paramref name="leaseUntil"/>; null when none waits.</summary>
    Task<QueuedRun?> TakeRunAsync(long now, long leaseUntil, CancellationToken cancel);

    /// <summary>Records the verdict; an accepted run becomes the player's best when it beats the stored one.</summary>
    Task CompleteRunAsync(long runId, bool accepted, string message, long now, CancellationToken cancel);

    Task<RunState?> GetRunAsync(long runId, CancellationToken cancel);

    /// <summary>The best <paramref name="count"/>, highest first; ties go to the earlier score.</summary>
    Task<IReadOnlyList<RankedScore>> TopAsync(string leaderboard, int count, CancellationToken cancel);

    Task<RankedScore?> RankOfAsync(string leaderboard, long accountId, CancellationToken cancel);

    /// <summary>Up to <paramref name="each"/> rows just above and just below <paramref name="own"/>, in rank order.</summary>
    Task<IReadOnlyList<RankedScore>> NeighboursAsync(string leaderboard, RankedScore own, int each, CancellationToken cancel);

    /// <summary>The run file of the player's best score on the board, or null.</summary>
    Task<byte[]?> BestRunAsync(string leaderboard, long accountId, CancellationToken cancel);
}
