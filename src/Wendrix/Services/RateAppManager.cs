using System.Collections;
using Wendrix.Engine.Routines;
using Wendrix.Framework;

namespace Wendrix.Services;

/// <summary>
/// Runs the in-app review flow: a second's pause, a request, then the launch; each failure goes to the error action
/// with its code. Its review client is the platform's, taken from the game's controller when the manager is made.
/// </summary>
public sealed class RateAppManager : Singleton<RateAppManager>
{
    private IReviewClient? _reviewManager;

    /// <summary>The single instance; the first call gives it the controller's review client, and later calls keep it.</summary>
    public static RateAppManager Of(IGameController controller)
    {
        var manager = Instance(controller.Host!);
        manager._reviewManager ??= controller.Services.Review;
        return manager;
    }

    public void ActivateReview(Action? done, Action<int>? error) => StartRoutine(ActivateReviewRoutine(done, error));

    public IEnumerator ActivateReviewRoutine(Action? done, Action<int>? error)
    {
        yield return Wait.Seconds(1f);
        var reviewManager = _reviewManager ?? OfflineServices.Instance;
        var request = reviewManager.RequestReviewFlow();
        yield return Wait.For(request);
        if (request.Error != 0 || request.Result is not { } info)
        {
            error?.Invoke(request.Error);
            yield break;
        }

        var launch = reviewManager.LaunchReviewFlow(info);
        yield return Wait.For(launch);
        if (launch.Error != 0)
        {
            error?.Invoke(launch.Error);
            yield break;
        }

        // The launch already reports done: this wait only puts the done action one step later, as the flow always has.
        yield return Wait.For(launch);
        done?.Invoke();
    }
}
