/*
 * Turns calls made by ad unit into requests on the shared ad network, and the network's answers
 * into events. Callers set the key, call InitializeSdk and wait for OnSdkInitializedEvent; a load
 * made earlier fails with the not-initialised code. Full-screen ads pass through Load, which fills
 * the ads table, then Ready, which vets the entry, then Show, which hands the ad to the network
 * with a listener. Banners share Load but hold on to their own ad and renew it on a timer through
 * RefreshBanner.
 */
using Isles.Engine.Primitives;

namespace Isles.Game.Platform;

/// <summary>
/// The ad-mediation SDK over the local ad network. It starts after a short delay (only with a key), loads
/// interstitials and rewarded ads by ad unit, reports failures as integer codes (204 for no fill) and keeps its
/// banner loaded by itself, asking for a fresh one every <see cref="BannerRefreshSeconds"/>.
/// </summary>
public sealed class MediationSdk(LocalAdNetwork network) : IMediationSdk
{
    /// <summary>What the network's journal calls this SDK.</summary>
    public const string JournalName = "mediation";

    public const float BannerRefreshSeconds = 30f;

    /// <summary>Seconds the SDK takes to start.</summary>
    public const float StartSeconds = 0.5f;

    /// <summary>
    /// The same reward goes out for whichever ad unit was shown, because the network's Rewarded
    /// callback carries no amount of its own.
    /// </summary>
    public static readonly MediationReward Reward = new("Reward", 1);

    /// <summary>
    /// The latest load by format and ad unit. A missing entry means nothing was requested, null
    /// means the load is pending or failed, and a stored ad may already be used; Ready turns all of
    /// these into null.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), LoadedAd?> ads = [];
    /// <summary>
    /// Entries are never removed: a unit's presence here means its refresh chain is already
    /// running.
    /// </summary>
    private readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);
    private string sdkKey = "";
    /// <summary>
    /// Stays set once a start is under way, so a second InitializeSdk during the delay does not
    /// schedule another start.
    /// </summary>
    private bool starting;

    public event Action<MediationSdkConfiguration>? OnSdkInitializedEvent;
    public event Action<string>? OnInterstitialLoadedEvent;
    public event Action<string, int>? OnInterstitialLoadFailedEvent;
    public event Action<string, int>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string>? OnInterstitialHiddenEvent;
    public event Action<string>? OnRewardedAdLoadedEvent;
    public event Action<string, int>? OnRewardedAdLoadFailedEvent;
    public event Action<string, int>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string>? OnRewardedAdDisplayedEvent;
    public event Action<string>? OnRewardedAdClickedEvent;
    public event Action<string>? OnRewardedAdHiddenEvent;
    public event Action<string, MediationReward>? OnRewardedAdReceivedRewardEvent;
    public event Action<string>? OnBannerAdLoadedEvent;
    public event Action<string, int>? OnBannerAdLoadFailedEvent;

    public bool IsInitialized { get; private set; }

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    public void InitializeSdk()
    {
        if (IsInitialized || starting) return;
        // Without a key no event is raised and starting stays false, so a later call can still
        // succeed after SetSdkKey.
        if (string.IsNullOrWhiteSpace(sdkKey))
        {
            network.Note(JournalName, null, "", "failed", "no SDK key: the SDK does not start");
            return;
        }
        starting = true;
        network.Note(JournalName, null, "", "requested", "start with key " + sdkKey);
        network.After(StartSeconds, () =>
        {
            // Set before the event is raised, so that a handler can load ads straight away.
            IsInitialized = true;
            network.Note(JournalName, null, "", "initialised", "key " + sdkKey);
            OnSdkInitializedEvent?.Invoke(new MediationSdkConfiguration(sdkKey, false));
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId,
        id => OnInterstitialLoadedEvent?.Invoke(id), (id, code) => OnInterstitialLoadFailedEvent?.Invoke(id, code));

    public bool IsInterstitialReady(string adUnitId) => Ready(AdFormat.Interstitial, adUnitId) is not null;

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId,
        code => OnInterstitialAdFailedToDisplayEvent?.Invoke(adUnitId, code), new FullScreenAdListener
        {
            Closed = () => OnInterstitialHiddenEvent?.Invoke(adUnitId),
        });

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId,
        id => OnRewardedAdLoadedEvent?.Invoke(id), (id, code) => OnRewardedAdLoadFailedEvent?.Invoke(id, code));

    public bool IsRewardedAdReady(string adUnitId) => Ready(AdFormat.Rewarded, adUnitId) is not null;

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId,
        code => OnRewardedAdFailedToDisplayEvent?.Invoke(adUnitId, code), new FullScreenAdListener
        {
            Opened = () => OnRewardedAdDisplayedEvent?.Invoke(adUnitId),
            Clicked = () => OnRewardedAdClickedEvent?.Invoke(adUnitId),
            Rewarded = () => OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, Reward),
            Closed = () => OnRewardedAdHiddenEvent?.Invoke(adUnitId),
        });

    /// <summary>
    /// Starts loading at once, but the banner stays hidden until ShowBanner. If the SDK has not
    /// started yet, the first load fails and a later refresh picks the banner up.
    /// </summary>
    public void CreateBanner(string adUnitId, AdPosition position)
    {
        // A second banner for the same unit would start a second refresh chain and double its
        // loads.
        if (banners.ContainsKey(adUnitId)) return;
        var banner = new Banner(adUnitId);
        banners[adUnitId] = banner;
        RefreshBanner(banner);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (!banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Background = color;
        banner.Draw(network);
    }

    /// <summary>
    /// Ignored for a unit that CreateBanner has not seen. If the ad is still loading, the wish is
    /// remembered and the load's callback draws the banner.
    /// </summary>
    public void ShowBanner(string adUnitId)
    {
        if (!banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Visible = true;
        banner.Draw(network);
    }

    /// <summary>
    /// Only the drawing stops: refreshes and their events go on, so ShowBanner can bring back a
    /// current ad.
    /// </summary>
    public void HideBanner(string adUnitId)
    {
        if (!banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Visible = false;
        banner.Draw(network);
    }

    /// <summary>
    /// Each call starts one load and books the next call, so a banner created at 0 s asks again at
    /// 30 s, 60 s and so on.
    /// </summary>
    private void RefreshBanner(Banner banner)
    {
        Load(AdFormat.Banner, banner.AdUnit, id =>
        {
            // Load stores the ad before calling back, so the entry is filled here. The banner
            // keeps its own reference because the next Load blanks the table entry; the old
            // creative thus stays up during a refresh and after a failed one.
            banner.Ad = ads[(AdFormat.Banner, id)];
            banner.Draw(network);
            OnBannerAdLoadedEvent?.Invoke(id);
        }, (id, code) => OnBannerAdLoadFailedEvent?.Invoke(id, code));
        // The SDK keeps its banner fresh, whether this load works or not.
        network.After(BannerRefreshSeconds, () => RefreshBanner(banner));
    }

    private void Load(AdFormat format, string adUnitId, Action<string> loaded, Action<string, int> failed)
    {
        var key = (format, adUnitId ?? "");
        // Drops the previous ad even if it was never shown, so the unit is not ready until the new
        // one arrives; a failure leaves it null.
        ads[key] = null;
        if (!IsInitialized)
        {
            network.Note(JournalName, format, adUnitId ?? "", "failed", AdError.NotInitialized.ToString());
            network.After(0f, () => failed(adUnitId ?? "", AdError.NotInitialized.Code));
            return;
        }
        network.Load(JournalName, format, adUnitId ?? "", isTest: false, maxRating: null, ad =>
        {
            ads[key] = ad;
            loaded(key.Item2);
        }, e => failed(key.Item2, e.Code));
    }

    /// <summary>
    /// Used is read on each call, so a shown ad stops being ready once it is marked used, although
    /// its entry remains until the next Load.
    /// </summary>
    private LoadedAd? Ready(AdFormat format, string adUnitId) =>
        ads.TryGetValue((format, adUnitId ?? ""), out var ad) && ad is { Used: false } ? ad : null;

    /// <summary>
    /// Failure has two sources: no ready ad, which gives the not-ready code, or an error returned
    /// by Present, which gives its own. A null from Present means the ad was accepted, and the
    /// listener reports the rest.
    /// </summary>
    private void Show(AdFormat format, string adUnitId, Action<int> failed, FullScreenAdListener listener)
    {
        if (Ready(format, adUnitId) is not { } ad)
        {
            network.Note(JournalName, format, adUnitId ?? "", "failed to show", AdError.NotReady.ToString());
            network.After(0f, () => failed(AdError.NotReady.Code));
            return;
        }
        if (network.Present(JournalName, ad, listener) is { } error) network.After(0f, () => failed(error.Code));
    }

    /// <summary>The SDK's banner of one ad unit: drawn while it is asked to show and has an ad.</summary>
    private sealed class Banner(string adUnit)
    {
        public string AdUnit { get; } = adUnit;
        public LoadedAd? Ad { get; set; }
        public bool Visible { get; set; }
        public Color Background { get; set; } = Color.Black;

        /// <summary>
        /// Must be called after a change to Ad, Visible or Background, since the setters do not
        /// redraw. The banner passes itself to the network so that showing and hiding refer to the
        /// same one.
        /// </summary>
        public void Draw(LocalAdNetwork network)
        {
            if (Visible && Ad is { } ad) network.ShowBanner(JournalName, this, ad, AdSize.Banner, Background);
            else network.HideBanner(this);
        }
    }
}
