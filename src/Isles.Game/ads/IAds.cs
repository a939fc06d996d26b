using Isles.Engine.Core;

namespace Isles.Game.Ads;

/// <summary>
/// The base of every ad provider. A provider brings its SDK up in <see cref="InitAds"/> and registers with
/// <see cref="AdsManager.InitAds"/> once it can be asked for ads; the facade then delegates every request to it.
/// </summary>
public abstract class IAds : Component
{
    /// <summary>Raised by the provider when a rewarded ad has completed: after a delivered reward and after a failed show.</summary>
    public Action? OnRewardedAdComplete;

    /// <summary>Brings the SDK and its ad objects up, then calls <see cref="AdsManager.InitAds"/>.</summary>
    public abstract void InitAds();

    public abstract void ShowBanner();

    public abstract void HideBanner();

    /// <summary>Shows an interstitial if one is loaded and ads are not switched off.</summary>
    public abstract void ShowInterstitial();

    /// <summary>
    /// Shows a rewarded ad if one is ready and calls <paramref name="rewardCallback"/> at most once, only when the
    /// reward was earned. With no ad ready nothing shows and nothing is called.
    /// </summary>
    public abstract void ShowRewarded(Action? rewardCallback);

    /// <summary>Stops banners and interstitials for the rest of the process; rewarded ads stay.</summary>
    public abstract void DisableAds();

    /// <summary>Whether a rewarded ad is loaded now.</summary>
    public abstract bool IsRewardedAvailable();

    /// <summary>
    /// Whether an ad of this provider is on the screen, or what it earned is still on its way: a scripted run waits
    /// for it as for a march.
    /// </summary>
    public virtual bool IsAdInProgress => false;

    public bool OnRewardedAdCompleteIsNull() => OnRewardedAdComplete is null;

    public void RewardedAdCompleteEvent() => OnRewardedAdComplete?.Invoke();
}
