using Microsoft.Extensions.Options;
using Wendrix.Server.Storage;

namespace Wendrix.Server.Verification;

/// <summary>
/// The verification queue's workers on this instance: each takes the oldest waiting run from the store, replays it
/// and writes the verdict. Every instance runs them, so the queue drains as long as one instance is up; a run held
/// by an instance that stopped is taken again when its lease ends.
/// </summary>
public sealed partial class VerificationService(
    ILeaderboardStore store,
    IRunVerifier verifier,
    VerificationSignal signal,
    TimeProvider clock,
    IOptions<ServerSettings> settings,
    ILogger<VerificationService> log) : BackgroundService
{
    private static readonly TimeSpan IdlePoll = TimeSpan.FromMilliseconds(500);

    protected override Task ExecuteAsync(CancellationToken stop)
    {
        var workers = settings.Value.VerificationWorkers ?? Math.Max(1, Environment.ProcessorCount / 2);
        return Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(() => WorkAsync(stop), stop)));
    }

    private async Task WorkAsync(CancellationToken stop)
    {
        var lease = TimeSpan.FromSeconds(settings.Value.VerificationLeaseSeconds);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var now = clock.GetUtcNow();
                if (await store.TakeRunAsync(now.ToUnixTimeMilliseconds(), (now + lease).ToUnixTimeMilliseconds(), stop) is { } run)
                {
                    var verdict = verifier.Verify(run.File, run.ClaimedScore, run.ClaimedLevel);
                    await store.CompleteRunAsync(run.Id, verdict.Accepted, verdict.Message, clock.GetUtcNow().ToUnixTimeMilliseconds(), stop);
                    LogVerdict(run.Id, run.AccountId, run.Leaderboard, verdict.Accepted ? "accepted" : "refused", verdict.Message);
                    signal.Decided();
                }
                else
                {
                    await signal.WaitForPostAsync(IdlePoll, stop);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The store may be briefly away; the run's lease brings it back to the queue.
                LogFailure(e);
                await Task.Delay(IdlePoll, stop).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Run {RunId} of player {PlayerId} on {Leaderboard} {Verdict}: {Reason}")]
    private partial void LogVerdict(long runId, long playerId, string leaderboard, string verdict, string reason);

    [LoggerMessage(Level = LogLevel.Error, Message = "Verification failed; the run goes back to the queue when its lease ends")]
    private partial void LogFailure(Exception e);
}
