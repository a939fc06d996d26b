using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Ads;

/// <summary>
/// The one way the game asks for ads: banners, paced interstitials and rewarded ads. The work is done by the
/// registered provider (<see cref="IAds"/>); until one registers, every request is a silent no-op, availability
/// answers false, and switching ads off waits for the provider.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The registered facade component: its fields are the settings every operation and provider reads.</summary>
    public static AdsManager? Instance;

    /// <summary>The registered provider.</summary>
    public static IAds? adsScript;

    /// <summary>Reward handlers for the next rewarded ad; dropped when any rewarded ad completes.</summary>
    public static Action? OnRewardedVideoShown;

    /// <summary>Runs after every completed rewarded ad, rewarded or not: open reward dialogs close here.</summary>
    public static Action? OnRewardedVideoShown_Lock;

    /// <summary>Runs each time a provider registers.</summary>
    public static Action? OnAdsInitEvent;

    public static bool isInit;

    /// <summary>The interstitial pacing gate; open at start, so the first paced interstitial may show at once.</summary>
    public static bool canShowInterstitial = true;

    // One handler object, so registering again never doubles the completion work.
    private static readonly Action CompletionHandler = OnProviderRewardedAdComplete;
    private static readonly Action DelayedDisable = DelayedDisableAds;

    public bool useLogging;
    public bool dntDestroyOnLoad;
    public bool isTesting;

    /// <summary>Whether rewarded ads are offered at all; the coin store hides itself when they are not.</summary>
    public bool useRewardBasedVideo = true;

    /// <summary>Seconds of game time between two paced interstitials.</summary>
    public float timeBetweenIntBanner = 60f;

    public string bannerID = "";
    public string interstitialID = "";
    public string rewardedID = "";
    public string sdkKey = "";

    [ResetOnNewWorld]
    internal static void ResetStatics()
    {
        Instance = null;
        adsScript = null;
        OnRewardedVideoShown = null;
        OnRewardedVideoShown_Lock = null;
        OnAdsInitEvent = null;
        isInit = false;
        canShowInterstitial = true;
    }

    protected override void Created()
    {
        if (dntDestroyOnLoad) World.DontDestroyOnLoad(SceneObject);
        Instance = this;
        isInit = false;
    }

    public void SetKeys(string bannerID, string interstitialID, string rewardedID, string sdkKey)
    {
        this.bannerID = bannerID;
        this.interstitialID = interstitialID;
        this.rewardedID = rewardedID;
        this.sdkKey = sdkKey;
    }

    /// <summary>Registers <paramref name="newAdsScript"/> as the provider, replacing any earlier one.</summary>
    public static void InitAds(IAds newAdsScript)
    {
        Say("AdsManager initialized!");
        if (adsScript is not null) adsScript.OnRewardedAdComplete -= CompletionHandler;
        adsScript = newAdsScript;
        adsScript.OnRewardedAdComplete -= CompletionHandler;
        adsScript.OnRewardedAdComplete += CompletionHandler;
        isInit = true;
        OnAdsInitEvent?.Invoke();
    }

    public static void ShowBanner()
    {
        if (!isInit) return;
        Say("AdsManager ShowBanner!");
        adsScript!.ShowBanner();
    }

    public static void HideBanner()
    {
        if (!isInit) return;
        Say("AdsManager HideBanner!");
        adsScript!.HideBanner();
    }

    /// <summary>
    /// An interstitial. A paced one (<paramref name="instantShow"/> false) needs the gate open and closes it for
    /// <see cref="timeBetweenIntBanner"/> seconds of game time, whether the provider had one loaded or not; an
    /// instant one ignores the gate and leaves it as it is.
    /// </summary>
    public static void ShowInterstitial(bool instantShow)
    {
        if (!isInit) return;
        if (!canShowInterstitial && !instantShow) return;
        Say(instantShow ? "AdsManager ShowInterstitial! Instant!" : "AdsManager ShowInterstitial!");
        adsScript!.ShowInterstitial();
        if (instantShow) return;
        canShowInterstitial = false;
        if (World.IsAlive(Instance)) Instance!.Invoke(UpdateInterstitialAvailable, Instance.timeBetweenIntBanner);
    }

    public static void UpdateInterstitialAvailable()
    {
        canShowInterstitial = true;
        Say("AdsManager Can Show Interstitial!");
    }

    /// <summary>A rewarded ad for the handlers subscribed to <see cref="OnRewardedVideoShown"/> at this moment.</summary>
    public static void ShowRewarded() => ShowRewarded(OnRewardedVideoShown);

    public static void ShowRewarded(Action? _onRewardedVideoShown)
    {
        if (!isInit) return;
        Say("AdsManager ShowRewarded!");
        adsScript!.ShowRewarded(_onRewardedVideoShown);
    }

    /// <summary>Switches banners and interstitials off now, or as soon as a provider registers.</summary>
    public static void DisableAds()
    {
        Say("AdsManager DisableAds!");
        if (!isInit)
        {
            OnAdsInitEvent -= DelayedDisable;
            OnAdsInitEvent += DelayedDisable;
            return;
        }
        DelayedDisableAds();
    }

    public static void DelayedDisableAds()
    {
        Say("AdsManager Delayed DisableAds!");
        OnAdsInitEvent -= DelayedDisable;
        adsScript?.DisableAds();
    }

    public static bool IsRewardedAvailable()
    {
        if (!isInit) return false;
        if (Logging) Log.Info("AdsManager IsRewardedAvailable: " + (adsScript!.IsRewardedAvailable() ? "True" : "False"));
        return adsScript!.IsRewardedAvailable();
    }

    /// <summary>Whether the registered provider has an ad on the screen or its outcome on the way.</summary>
    public static bool IsAdInProgress() => isInit && adsScript is { IsAdInProgress: true };

    private static void OnProviderRewardedAdComplete()
    {
        OnRewardedVideoShown_Lock?.Invoke();
        OnRewardedVideoShown = null;
    }

    private static bool Logging => Instance is { useLogging: true };

    private static void Say(string line)
    {
        if (Logging) Log.Info(line);
    }
}
