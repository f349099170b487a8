using Wendrix.Runs;
using Wendrix.Server.Api;

namespace Wendrix.Server.Verification;

/// <summary>
/// Checks a run by playing it again headless with the game assembly and the content this server was built with:
/// the run is accepted only when the replay ends on exactly the claimed score and level.
/// </summary>
public sealed class ReplayRunVerifier(string contentDirectory) : IRunVerifier
{
    public string? Inspect(byte[] file)
    {
        try
        {
            return RunVersions.Mismatch(Read(file), RunVersions.ContentOf(contentDirectory)) is { } mismatch ? $"The run cannot be checked here: {mismatch}" : null;
        }
        catch (RunFileException e)
        {
            return $"The run file cannot be read: {e.Message}";
        }
    }

    public RunVerdict Verify(byte[] file, long claimedScore, int claimedLevel)
    {
        RunOutcome outcome;
        try
        {
            outcome = RunReplayer.Replay(Read(file), contentDirectory);
        }
        catch (RunFileException e)
        {
            return RunVerdict.Refuse($"The run cannot be replayed: {e.Message}");
        }
        catch (Exception e)
        {
            // A run that breaks the game is refused rather than retried for ever; the log has the rest.
            return RunVerdict.Refuse($"The replay failed ({e.GetType().Name}).");
        }

        return outcome.Score == claimedScore && outcome.Level == claimedLevel
            ? RunVerdict.Accept($"The replay of {outcome.Frames} frames ends on score {outcome.Score} at level {outcome.Level}.")
            : RunVerdict.Refuse($"The replay ends on score {outcome.Score} at level {outcome.Level}, not the claimed score {claimedScore} at level {claimedLevel}.");
    }

    private static RunFile Read(byte[] file)
    {
        using var stream = new MemoryStream(file, writable: false);
        return RunFile.Read(stream, RunEndpoints.MaxRunFileBytes);
    }
}
