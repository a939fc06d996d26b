using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Game.Platform;

namespace Isles.Game.Ads;

/// <summary>
/// The ad provider over the ad-mediation SDK. It registers with the facade only once the SDK reports that it is up,
/// retries failed loads after 3 seconds of game time, leaves the banner's refreshing to the SDK, and raises the
/// rewarded completion on the reward and again when the ad is hidden, so a watched ad completes twice and one
/// closed early once, without its reward. An ad that fails to display completes too, without a reward, and a
/// fresh one is asked for at once.
/// </summary>
public sealed class AdsMediationProvider : IAds
{
    /// <summary>Game seconds before a failed interstitial or rewarded load is tried again.</summary>
    public const float RetrySeconds = 3f;

    public static AdsMediationProvider? Instance;

    public string mediationSdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "";
    public bool isBannerShowing;
    public bool adsDisabled;
    public bool useLogging;
    public Action? currentRewardCallback;

    /// <summary>The SDK, set in the scene.</summary>
    public IMediationSdk? sdk;

    /// <summary>Whether an interstitial or a rewarded ad of this provider is on the screen.</summary>
    private bool interstitialOnScreen;
    private bool rewardedOnScreen;

    private Action? loadInterstitial;
    private Action? loadRewardedAd;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        Instance = this;
        loadInterstitial = LoadInterstitial;
        loadRewardedAd = LoadRewardedAd;
    }

    protected override void BeforeFirstFrame()
    {
        if (sdk is null)
        {
            Log.Error("AdsMediationProvider has no mediation SDK: no ads.");
            return;
        }
        sdk.OnSdkInitializedEvent += OnSdkInitialized;
        sdk.SetSdkKey(mediationSdkKey);
        sdk.InitializeSdk();
    }

    private void OnSdkInitialized(MediationSdkConfiguration configuration)
    {
        if (World.IsAlive(AdsManager.Instance)) mediationSdkKey = AdsManager.Instance!.sdkKey;
        InitAds();
    }

    public override void InitAds()
    {
        if (sdk is null) return;
        var settings = World.IsAlive(AdsManager.Instance) ? AdsManager.Instance : null;
        useLogging = settings?.useLogging ?? false;
        AdsManager.InitAds(this);
        Say("The mediation SDK is initialised.");

        InterstitialAdUnitId = settings?.interstitialID ?? InterstitialAdUnitId;
        sdk.OnInterstitialLoadedEvent += _ => Say("Interstitial loaded");
        sdk.OnInterstitialLoadFailedEvent += OnInterstitialLoadFailed;
        sdk.OnInterstitialAdFailedToDisplayEvent += OnInterstitialFailedToDisplay;
        sdk.OnInterstitialHiddenEvent += OnInterstitialHidden;
        LoadInterstitial();

        RewardedAdUnitId = settings?.rewardedID ?? RewardedAdUnitId;
        sdk.OnRewardedAdLoadedEvent += _ => Say("Rewarded ad loaded");
        sdk.OnRewardedAdLoadFailedEvent += OnRewardedAdLoadFailed;
        sdk.OnRewardedAdFailedToDisplayEvent += OnRewardedAdFailedToDisplay;
        sdk.OnRewardedAdDisplayedEvent += _ => Say("Rewarded ad displayed");
        sdk.OnRewardedAdClickedEvent += _ => Say("Rewarded ad clicked");
        sdk.OnRewardedAdHiddenEvent += OnRewardedAdHidden;
        sdk.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        LoadRewardedAd();

        BannerAdUnitId = settings?.bannerID ?? BannerAdUnitId;
        sdk.CreateBanner(BannerAdUnitId, AdPosition.Bottom);
        sdk.SetBannerBackgroundColor(BannerAdUnitId, Color.Black);
        sdk.OnBannerAdLoadedEvent += OnBannerLoaded;
        sdk.OnBannerAdLoadFailedEvent += OnBannerLoadFailed;
    }

    public void LoadInterstitial() => sdk?.LoadInterstitial(InterstitialAdUnitId);

    public override bool IsAdInProgress => interstitialOnScreen || rewardedOnScreen;

    public override void ShowInterstitial()
    {
        if (sdk is null || !sdk.IsInterstitialReady(InterstitialAdUnitId) || adsDisabled) return;
        interstitialOnScreen = true;
        sdk.ShowInterstitial(InterstitialAdUnitId);
    }

    private void OnInterstitialLoadFailed(string adUnitId, int errorCode)
    {
        Say("Interstitial failed to load with error code: " + errorCode);
        Invoke(loadInterstitial!, RetrySeconds);
    }

    private void OnInterstitialFailedToDisplay(string adUnitId, int errorCode)
    {
        interstitialOnScreen = false;
        Say("Interstitial failed to display with error code: " + errorCode);
        LoadInterstitial();
    }

    private void OnInterstitialHidden(string adUnitId)
    {
        interstitialOnScreen = false;
        Say("Interstitial dismissed");
        LoadInterstitial();
    }

    public void LoadRewardedAd() => sdk?.LoadRewardedAd(RewardedAdUnitId);

    public override bool IsRewardedAvailable() => sdk is not null && sdk.IsRewardedAdReady(RewardedAdUnitId);

    public override void ShowRewarded(Action? rewardCallback)
    {
        if (!IsRewardedAvailable()) return;
        currentRewardCallback = rewardCallback;
        rewardedOnScreen = true;
        sdk!.ShowRewardedAd(RewardedAdUnitId);
    }

    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode)
    {
        Say("Rewarded ad failed to load with error code: " + errorCode);
        Invoke(loadRewardedAd!, RetrySeconds);
    }

    private void OnRewardedAdFailedToDisplay(string adUnitId, int errorCode)
    {
        rewardedOnScreen = false;
        Say("Rewarded ad failed to display with error code: " + errorCode);
        LoadRewardedAd();
        // The ad is gone without its reward: the wait for it ends here.
        currentRewardCallback = null;
        Complete();
    }

    private void OnRewardedAdReceivedReward(string adUnitId, MediationReward reward)
    {
        Say("Rewarded ad received reward");
        var callback = currentRewardCallback;
        currentRewardCallback = null;
        callback?.Invoke();
        Complete();
    }

    private void OnRewardedAdHidden(string adUnitId)
    {
        rewardedOnScreen = false;
        Say("Rewarded ad dismissed");
        LoadRewardedAd();
        currentRewardCallback = null;
        Complete();
    }

    private void Complete()
    {
        if (!OnRewardedAdCompleteIsNull()) RewardedAdCompleteEvent();
    }

    private void OnBannerLoaded(string adUnitId)
    {
        Say("Banner ad loaded! " + adUnitId);
        ShowBanner();
    }

    private void OnBannerLoadFailed(string adUnitId, int errorCode)
    {
        Say("Banner ad failed to load! " + adUnitId + "|" + errorCode);
        HideBanner();
    }

    public override void ShowBanner()
    {
        if (isBannerShowing || adsDisabled || sdk is null) return;
        sdk.ShowBanner(BannerAdUnitId);
        isBannerShowing = true;
    }

    public override void HideBanner()
    {
        if (!isBannerShowing || sdk is null) return;
        sdk.HideBanner(BannerAdUnitId);
        isBannerShowing = false;
    }

    /// <summary>Shows the banner when it is hidden and hides it when it shows, switched off or not.</summary>
    public void ToggleBannerVisibility()
    {
        if (sdk is null) return;
        if (!isBannerShowing)
        {
            sdk.ShowBanner(BannerAdUnitId);
            isBannerShowing = true;
        }
        else
        {
            sdk.HideBanner(BannerAdUnitId);
            isBannerShowing = false;
        }
    }

    public override void DisableAds() => StartRoutine(SwitchOff(), nameof(SwitchOff));

    private IEnumerator<Wait> SwitchOff()
    {
        Say("RemoveAds!");
        adsDisabled = true;
        yield return Wait.EndOfFrame;
        HideBanner();
    }

    private void Say(string line)
    {
        if (useLogging) Log.Info(line);
    }
}
