using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>Rewarded videos on the desktop: the in-game break card. Ready whenever no break is showing.</summary>
public sealed class BreakCardAds(BreakCardView card, ServiceRunner runner) : IRewardedAds
{
    public bool IsReady(string placementId) => !card.IsShowing;

    public void Show(string placementId, ShowOptions options)
    {
        if (card.IsShowing)
        {
            runner.Later(() => options.resultCallback?.Invoke(ShowResult.Failed));
            return;
        }

        card.Play(result => options.resultCallback?.Invoke(result));
    }
}
