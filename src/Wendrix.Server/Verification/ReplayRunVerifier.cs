namespace Wendrix.Server.Verification;

public sealed class ReplayRunVerifier(string contentDirectory) : IRunVerifier
{
    public string? Inspect(byte[] file) => file.Length == 0 ? "empty" : null;

    public RunVerdict Verify(byte[] file, long claimedScore, int claimedLevel) => RunVerdict.Accept(contentDirectory);
}
