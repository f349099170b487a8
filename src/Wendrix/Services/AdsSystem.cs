using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Services;

/// <summary>
/// Shows one rewarded video per request and runs the requester's follow-up only when the video was watched to the
/// end. The follow-up of the latest request is kept, so a result always runs the newest requester's action.
/// </summary>
public sealed class AdsSystem(Context context) : ReactiveSystem<ShowAdsEventComponent>(context)
{
    public const string NoCallbackLine = "Cant get callback!";

    public const string PlacementId = "rewardedVideo";

    private CallbackComponent? _callbackComponent;

    private IRewardedAds Ads => _context.Services.Ads;

    protected override void OnComponentAdded(Entity entity, ShowAdsEventComponent _)
    {
        _callbackComponent = entity.GetComponent<CallbackComponent>();
        if (_callbackComponent is null)
        {
            Host.Log.Error(NoCallbackLine);
            return;
        }

        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        if (!Ads.IsReady(PlacementId))
        {
            Host.Analytics.CustomEvent("Not ready for watch ad");
            return;
        }

        Host.Analytics.CustomEvent("Start watch ad");
        Ads.Show(PlacementId, new ShowOptions { resultCallback = HandleShowResult });
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Host.Analytics.CustomEvent("Fail watch ad");
                Host.Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Host.Analytics.CustomEvent("Skip watch ad");
                Host.Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Host.Log.Info("The ad was successfully shown.");
                Host.Analytics.CustomEvent("Finish watch ad");
                _callbackComponent?.Invoke();
                break;
        }
    }
}
