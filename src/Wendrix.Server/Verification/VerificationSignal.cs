namespace Wendrix.Server.Verification;

/// <summary>
/// Wakes this instance's verifiers when a run is posted here, and the waiting posts when a verdict is written here.
/// Runs posted to or decided on other instances are found by polling the store, so the signal only saves time.
/// </summary>
public sealed class VerificationSignal
{
    private readonly SemaphoreSlim _posted = new(0);
    private TaskCompletionSource _decided = NewDecided();

    public void Posted() => _posted.Release();

    public async Task WaitForPostAsync(TimeSpan poll, CancellationToken cancel)
    {
        await _posted.WaitAsync(poll, cancel);
    }

    public void Decided() => Interlocked.Exchange(ref _decided, NewDecided()).TrySetResult();

    public async Task WaitForVerdictAsync(TimeSpan poll, CancellationToken cancel)
    {
        var decided = Volatile.Read(ref _decided).Task;
        await Task.WhenAny(decided, Task.Delay(poll, cancel));
    }

    private static TaskCompletionSource NewDecided() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
