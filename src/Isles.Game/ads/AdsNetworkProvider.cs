using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Platform;

namespace Isles.Game.Ads;

/// <summary>
/// The ad provider over the advertising SDK. It keeps one banner view, one interstitial and one rewarded ad loaded,
/// retries failed loads on timers (when <see cref="reloadBannersIfNotLoaded"/> is set), shows ads when the facade
/// asks, and turns the SDK's reward and closed events into at most one reward callback per ad, delivered in the
/// frame loop two end-of-frame waits after the ad closed. Every rewarded ad that goes ends the wait: watched, closed
/// early or failed to show, the completion event follows (without the reward but for a watched ad), so no reward
/// handler is left waiting to be paid by a later ad; and a failed show asks for a new ad at once.
/// </summary>
public sealed class AdsNetworkProvider : IAds
{
    public const int ORIENTATION_UNDEFINED = 0;
    public const int ORIENTATION_PORTRAIT = 1;
    public const int ORIENTATION_LANDSCAPE = 2;
    public const int ROTATION_0 = 0;
    public const int ROTATION_90 = 1;
    public const int ROTATION_180 = 2;
    public const int ROTATION_270 = 3;
    public const int PORTRAIT = 0;
    public const int PORTRAIT_UPSIDEDOWN = 1;
    public const int LANDSCAPE = 2;
    public const int LANDSCAPE_LEFT = 3;

    /// <summary>Real seconds before a rewarded ad is asked for again after a failed load.</summary>
    public const float RewardedRetrySeconds = 5f;

    public static AdsNetworkProvider? Instance;

    private static AdsInitEvent? onAdsInitEvent;
    private static AdsInitEvent? onAdsNotInitEvent;

    /// <summary>Real seconds before a banner is asked for again after a failed load.</summary>
    public float bannersCheckTime = 60f;

    /// <summary>Turns on the retries: banners after a failure, interstitials when a show finds none, rewarded ads after a failure.</summary>
    public bool reloadBannersIfNotLoaded;

    public AdsRating adsContentRating = AdsRating.NotRated;
    public bool isTesting;
    public bool useLogging;
    public string BannerAdUnitId = "unset-banner";
    public string InterstitialAdUnitId = "unset-interstitial";
    public string RewardedAdUnitId = "unset-rewarded";
    public string adsNetworkAppId = "unset-app";

    /// <summary>The test device registered with test requests, besides the simulator.</summary>
    public string testDeviceId = "";

    /// <summary>The SDK and the host bridge, set in the scene.</summary>
    public IAdvertisingSdk? sdk;
    public IHostBridge? hostBridge;

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public bool canGiveReward;
    public bool isBannerShowing;
    public bool adsDisabled;
    public Action? currentRewardCallback;
    public IHostObject? mWindowManager;
    public IHostObject? mConfig;

    /// <summary>Whether a rewarded ad of this provider is on the screen now, its outcome still on the way, or an interstitial up.</summary>
    private bool rewardedOnScreen;
    private bool rewardPending;
    private bool interstitialOnScreen;

    public override bool IsAdInProgress => rewardedOnScreen || rewardPending || interstitialOnScreen;

    [ResetOnNewWorld]
    internal static void ResetStatics()
    {
        Instance = null;
        onAdsInitEvent = null;
        onAdsNotInitEvent = null;
    }

    public static void SubscribeOnAdsInit(AdsInitEvent handler) => onAdsInitEvent += handler;

    public static void UnsubscribeOnAdsInit(AdsInitEvent handler) => onAdsInitEvent -= handler;

    public static void SubscribeOnAdsNotInit(AdsInitEvent handler) => onAdsNotInitEvent += handler;

    public static void UnsubscribeOnAdsNotInit(AdsInitEvent handler) => onAdsNotInitEvent -= handler;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => InitAds();

    public override void InitAds()
    {
        if (sdk is null)
        {
            Log.Error("AdsNetworkProvider has no advertising SDK: no ads.");
            return;
        }
        if (World.IsAlive(AdsManager.Instance))
        {
            var settings = AdsManager.Instance!;
            useLogging = settings.useLogging;
            isTesting = settings.isTesting;
            BannerAdUnitId = settings.bannerID;
            InterstitialAdUnitId = settings.interstitialID;
            RewardedAdUnitId = settings.rewardedID;
            adsNetworkAppId = settings.sdkKey;
        }
        sdk.Initialize(adsNetworkAppId);
        RequestBanner();
        RequestInterstitial();
        CreateAndLoadRewardedAd();
        AdsManager.InitAds(this);
        Say("The advertising SDK is initialised.");
    }

    public AdRequest createAdRequest()
    {
        var builder = new AdRequestBuilder();
        if (isTesting)
        {
            builder.AddTestDevice(AdRequest.TestDeviceSimulator);
            builder.AddTestDevice(testDeviceId);
        }
        if (adsContentRating != AdsRating.NotRated) builder.AddExtra(AdRequest.MaxContentRating, adsContentRating.ToString());
        return builder.Build();
    }

    /// <summary>
    /// Whether the device's natural position is portrait or landscape, from its display's turn and its configured
    /// orientation. The activity handle is released whatever happens.
    /// </summary>
    public int GetDeviceDefaultOrientation()
    {
        if (mWindowManager is null || mConfig is null)
        {
            using var activity = hostBridge?.CurrentActivity() ?? throw new HostBridgeException("There is no host bridge.");
            mWindowManager = activity.Call("getSystemService", "window");
            using var resources = activity.Call("getResources");
            mConfig = resources.Call("getConfiguration");
        }
        using var display = mWindowManager.Call("getDefaultDisplay");
        var rotation = display.CallInt("getRotation");
        var orientation = mConfig.GetInt("orientation");
        var upright = rotation is ROTATION_0 or ROTATION_180;
        return (upright && orientation == ORIENTATION_LANDSCAPE) || (!upright && orientation == ORIENTATION_PORTRAIT) ? LANDSCAPE : PORTRAIT;
    }

    public void RequestBanner()
    {
        if (sdk is null) return;
        bannerView?.Destroy();
        // A host that cannot say how it is held gets the phone banner: the ads go on without the answer.
        int natural;
        try { natural = GetDeviceDefaultOrientation(); }
        catch (HostBridgeException e)
        {
            Log.Warning("AdsNetworkProvider: the device's orientation is unknown (" + e.Message + "); the banner takes the portrait size.");
            natural = PORTRAIT;
        }
        bannerView = sdk.CreateBannerView(UnitFor(AdFormat.Banner), natural == LANDSCAPE ? AdSize.Leaderboard : AdSize.Banner, AdPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += () => Say("HandleAdOpened event received");
        bannerView.OnAdClosed += () => Say("HandleAdClosed event received");
        bannerView.OnAdLeavingApplication += () => Say("HandleAdLeftApplication event received");
        bannerView.LoadAd(createAdRequest());
    }

    /// <summary>The banner view's size in pixels, or zero without one.</summary>
    public Vector2 GetBannerSize() => bannerView is null ? Vector2.Zero : new Vector2(bannerView.GetWidthInPixels(), bannerView.GetHeightInPixels());

    private void HandleAdLoaded()
    {
        Say("HandleAdLoaded event received.");
        if (adsDisabled) HideBanner();
        else ShowBanner();
        onAdsInitEvent?.Invoke();
    }

    private void HandleAdFailedToLoad(string message)
    {
        Say("HandleFailedToReceiveAd event received with message: " + message);
        HideBanner();
        if (reloadBannersIfNotLoaded && !adsDisabled) StartRoutine(TryToLoadNormalBanner(), nameof(TryToLoadNormalBanner));
        if (message == "No fill") onAdsInitEvent?.Invoke();
        onAdsNotInitEvent?.Invoke();
    }

    private IEnumerator<Wait> TryToLoadNormalBanner()
    {
        yield return Wait.RealSeconds(bannersCheckTime);
        Say("Try To Load Normal Banner...");
        RequestBanner();
    }

    public override void ShowBanner()
    {
        if (isBannerShowing || adsDisabled) return;
        bannerView?.Show();
        isBannerShowing = true;
    }

    public override void HideBanner()
    {
        if (!isBannerShowing) return;
        bannerView?.Hide();
        isBannerShowing = false;
    }

    public void RequestInterstitial()
    {
        if (sdk is null) return;
        interstitial?.Destroy();
        interstitial = sdk.CreateInterstitial(UnitFor(AdFormat.Interstitial));
        interstitial.OnAdLoaded += () => Say("HandleInterstitialLoaded event received.");
        interstitial.OnAdFailedToLoad += message => Say("HandleInterstitialFailedToLoad event received with message: " + message);
        interstitial.OnAdOpening += () =>
        {
            interstitialOnScreen = true;
            Say("HandleInterstitialOpened event received");
        };
        interstitial.OnAdLeavingApplication += () => Say("HandleInterstitialLeftApplication event received");
        interstitial.OnAdClosed += () =>
        {
            interstitialOnScreen = false;
            RequestInterstitial();
            Say("HandleInterstitialClosed event received");
        };
        interstitial.LoadAd(createAdRequest());
    }

    /// <summary>Loads the current interstitial again with a fresh request.</summary>
    public void LoadInterstitialBanner() => interstitial?.LoadAd(createAdRequest());

    public override void ShowInterstitial()
    {
        if (!adsDisabled && interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return;
        }
        Say("Interstitial is not ready yet.");
        if (!reloadBannersIfNotLoaded || adsDisabled) return;
        Say("Try To Load Interstitial Banner...");
        RequestInterstitial();
    }

    public void InitRewardBasedVideo() => CreateAndLoadRewardedAd();

    public void CreateAndLoadRewardedAd()
    {
        if (sdk is null) return;
        rewardedAd = sdk.CreateRewardedAd(UnitFor(AdFormat.Rewarded));
        rewardedAd.OnAdLoaded += () => Say("HandleRewardedAdLoaded event received");
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += () => Say("HandleRewardedAdOpening event received");
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(createAdRequest());
        Say("TryToLoadNewRewardedVideo");
    }

    private void HandleRewardedAdFailedToLoad(string message)
    {
        Say("HandleRewardedAdFailedToLoad event received with message: " + message);
        if (reloadBannersIfNotLoaded) StartRoutine(TryToLoadRewardedAd(), nameof(TryToLoadRewardedAd));
    }

    private IEnumerator<Wait> TryToLoadRewardedAd()
    {
        yield return Wait.RealSeconds(RewardedRetrySeconds);
        CreateAndLoadRewardedAd();
    }

    public override void ShowRewarded(Action? rewardCallback)
    {
        // The callback of the ad on screen stays its own: a request made meanwhile is not paid by that ad.
        if (!rewardedOnScreen) currentRewardCallback = rewardCallback;
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedOnScreen = true;
            rewardedAd.Show();
            return;
        }
        Say("The rewarded ad is not ready yet.");
    }

    private void HandleUserEarnedReward(AdReward reward)
    {
        Say("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        canGiveReward = true;
    }

    private void HandleRewardedAdClosed()
    {
        rewardedOnScreen = false;
        rewardPending = true;
        StartRoutine(GiveRewardForVideo(), nameof(GiveRewardForVideo));
        Say("HandleRewardedAdClosed event received");
    }

    private void HandleRewardedAdFailedToShow(string message)
    {
        rewardedOnScreen = false;
        rewardPending = true;
        Say("HandleRewardedAdFailedToShow event received with message: " + message);
        RewardedVideoShown(false);
        CreateAndLoadRewardedAd();
    }

    private IEnumerator<Wait> GiveRewardForVideo()
    {
        yield return Wait.EndOfFrame;
        var earned = canGiveReward;
        if (earned)
        {
            Say("Give Reward And Load New Video");
            canGiveReward = false;
        }
        RewardedVideoShown(earned);
        CreateAndLoadRewardedAd();
    }

    public void RewardedVideoShown(bool isShown) => StartRoutine(_RewardedVideoShown(isShown), nameof(_RewardedVideoShown));

    private IEnumerator<Wait> _RewardedVideoShown(bool isShown)
    {
        yield return Wait.EndOfFrame;
        if (isShown) currentRewardCallback?.Invoke();
        if (!OnRewardedAdCompleteIsNull()) RewardedAdCompleteEvent();
        currentRewardCallback = null;
        rewardPending = false;
    }

    public override void DisableAds() => StartRoutine(WaitEndOfFrame(), nameof(WaitEndOfFrame));

    private IEnumerator<Wait> WaitEndOfFrame()
    {
        Say("RemoveAds!");
        adsDisabled = true;
        yield return Wait.EndOfFrame;
        HideBanner();
        bannerView?.Destroy();
        bannerView = null;
        interstitial?.Destroy();
        interstitial = null;
    }

    public override bool IsRewardedAvailable() => rewardedAd is not null && rewardedAd.IsLoaded();

    private string UnitFor(AdFormat format) => format switch
    {
        AdFormat.Banner => isTesting ? AdvertisingSdk.TestBannerUnit : BannerAdUnitId,
        AdFormat.Interstitial => isTesting ? AdvertisingSdk.TestInterstitialUnit : InterstitialAdUnitId,
        _ => isTesting ? AdvertisingSdk.TestRewardedUnit : RewardedAdUnitId,
    };

    private void Say(string line)
    {
        if (useLogging) Log.Info(line);
    }
}
