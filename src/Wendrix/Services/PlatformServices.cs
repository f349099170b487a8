namespace Wendrix.Services;

/// <summary>
/// The platform services the game uses, given to the host object before the game starts. A game that is given
/// none runs offline: no video is ever ready, sign-in fails, shares and reviews go nowhere.
/// </summary>
public sealed class PlatformServices
{
    public IRewardedAds Ads { get; init; } = OfflineServices.Instance;

    public IGameServicesClient GameServices { get; init; } = OfflineServices.Instance;

    public IScreenCapture ScreenCapture { get; init; } = OfflineServices.Instance;

    public IShareSheet ShareSheet { get; init; } = OfflineServices.Instance;

    public IReviewClient Review { get; init; } = OfflineServices.Instance;

    public IRunWatch RunWatch { get; init; } = OfflineServices.Instance;
}
