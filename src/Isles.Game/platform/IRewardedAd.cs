namespace Isles.Game.Platform;

/// <summary>
/// A rewarded ad of the advertising SDK. Its events come on the main thread; for an ad watched to its end the
/// reward is reported before the ad closes.
/// </summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action<string>? OnAdFailedToShow;

    event Action<AdReward>? OnUserEarnedReward;

    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
