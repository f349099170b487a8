namespace Wendrix.Desktop.Services;

/// <summary>
/// One score written to the local leaderboard on the background writer, so that a pickup setting a new best does not
/// wait for the database. Its outcome is read on the game's thread, waiting for the write if it has not finished.
/// </summary>
public sealed class ScoreReport(LeaderboardDatabase database, string playerId, string leaderboardId, long score, DateTimeOffset achieved)
{
    private readonly TaskCompletionSource<(bool Stored, string? Failure)> _outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public long Score => score;

    /// <summary>On the background writer. A database that cannot be used is the outcome, not a failure of the writer.</summary>
    public string? Write()
    {
        try
        {
            database.Report(playerId, leaderboardId, score, achieved);
            _outcome.SetResult((true, null));
        }
        catch (LeaderboardUnavailableException e)
        {
            _outcome.SetResult((false, e.Message));
        }
        catch
        {
            _outcome.TrySetResult((false, null));
            throw;
        }

        return null;
    }

    /// <summary>Whether the score was stored, and why not when it was not (none when the write itself broke: the writer logs that).</summary>
    public (bool Stored, string? Failure) Outcome() => _outcome.Task.GetAwaiter().GetResult();
}
