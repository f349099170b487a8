/*
 * Stands in for the platform services when none are given: PlatformServices uses the shared
 * Instance as the default of its properties, and RateAppManager falls back to it. The object holds
 * no state. Calls with a callback invoke it before they return, so callers must be ready for an
 * answer inside their own call.
 */
namespace Wendrix.Services;

/// <summary>Services that are not there: every request answers at once that nothing can be done.</summary>
public sealed class OfflineServices : IRewardedAds, IGameServicesClient, IScreenCapture, IShareSheet, IReviewClient, IRunWatch
{
    /// <summary>The error code of a review flow that is not available.</summary>
    public const int ReviewUnavailable = -1;

    public static readonly OfflineServices Instance = new();

    public bool IsSignedIn => false;

    public bool IsReady(string placementId) => false;

    public void Show(string placementId, ShowOptions options) => options.resultCallback?.Invoke(ShowResult.Failed);

    public void Initialize(GameServicesConfiguration configuration)
    {
    }

    public void Activate()
    {
    }

    public void SignIn(Action<bool, string> callback) => callback(false, "no game services on this platform");

    /// <summary>
    /// LeaderBoardSystem gets this false at once, logs the failed login and opens nothing.
    /// </summary>
    public void SignIn(Action<bool> callback) => callback(false);

    public void ShowLeaderboard()
    {
    }

    public void WatchBest()
    {
    }

    public void Watch(byte[] runFile)
    {
    }

    public void ShowLeaderboard(string leaderboardId)
    {
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => callback(false);

    public ScreenCapture Capture() => new(null);

    public void Share(ScreenCapture picture, string message)
    {
    }

    public ReviewRequestOperation RequestReviewFlow()
    {
        var operation = new ReviewRequestOperation();
        // Completed before it is returned, so RateAppManager's wait has nothing left to wait for;
        // the non-zero code sends it to its error action, and LaunchReviewFlow is not reached.
        operation.Complete(ReviewUnavailable);
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation();
        operation.Complete(ReviewUnavailable);
        return operation;
    }
}
