namespace Wendrix.Server.Verification;

/// <summary>The outcome of checking a run: accepted, or refused with the reason a player can read.</summary>
public sealed record RunVerdict(bool Accepted, string Message)
{
    public static RunVerdict Accept(string message) => new(true, message);

    public static RunVerdict Refuse(string message) => new(false, message);
}

/// <summary>Decides whether a posted run really scored what it claims.</summary>
public interface IRunVerifier
{
    /// <summary>The cheap checks done while the post waits: the file reads, and it comes from this build. Null when it passes.</summary>
    string? Inspect(byte[] file);

    /// <summary>Replays the run; slow, so it runs on the verification queue.</summary>
    RunVerdict Verify(byte[] file, long claimedScore, int claimedLevel);
}
