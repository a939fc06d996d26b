using Isles.Engine.Primitives;

namespace Isles.Game.Platform;

/// <summary>
/// What the game asks of the ad-mediation SDK: an asynchronous start, interstitials and rewarded ads by ad unit with
/// integer error codes and ready queries, and a banner it loads and refreshes by itself. Every event comes on the
/// main thread; for a watched rewarded ad the reward comes before the ad is hidden.
/// </summary>
public interface IMediationSdk
{
    event Action<MediationSdkConfiguration>? OnSdkInitializedEvent;

    event Action<string>? OnInterstitialLoadedEvent;
    event Action<string, int>? OnInterstitialLoadFailedEvent;
    event Action<string, int>? OnInterstitialAdFailedToDisplayEvent;
    event Action<string>? OnInterstitialHiddenEvent;

    event Action<string>? OnRewardedAdLoadedEvent;
    event Action<string, int>? OnRewardedAdLoadFailedEvent;
    event Action<string, int>? OnRewardedAdFailedToDisplayEvent;
    event Action<string>? OnRewardedAdDisplayedEvent;
    event Action<string>? OnRewardedAdClickedEvent;
    event Action<string>? OnRewardedAdHiddenEvent;
    event Action<string, MediationReward>? OnRewardedAdReceivedRewardEvent;

    event Action<string>? OnBannerAdLoadedEvent;
    event Action<string, int>? OnBannerAdLoadFailedEvent;

    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK; <see cref="OnSdkInitializedEvent"/> is raised once it is up.</summary>
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    /// <summary>Makes the banner of the ad unit; the SDK loads it now and refreshes it from then on.</summary>
    void CreateBanner(string adUnitId, AdPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}
