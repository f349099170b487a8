namespace Wendrix.Services;

/// <summary>The outcome of a rewarded video, in the ads service's own numbering.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>How a video is shown; only the result callback is used.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback;
}

/// <summary>A rewarded-video service. The result callback is called once, later, on the game's thread.</summary>
public interface IRewardedAds
{
    bool IsReady(string placementId);

    void Show(string placementId, ShowOptions options);
}
