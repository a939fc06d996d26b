namespace Isles.Game.Platform;

/// <summary>
/// The advertising SDK over the local ad network: banner views, interstitials and rewarded ads with the events,
/// requests (test devices, the content-rating extra) and published test ad units the real one has. Ad objects made
/// before <see cref="Initialize"/> fail every load.
/// </summary>
public sealed class AdvertisingSdk(LocalAdNetwork network) : IAdvertisingSdk
{
    /// <summary>What the network's journal calls this SDK.</summary>
    public const string JournalName = "network";

    /// <summary>The SDK's published test ad units: always served test ads.</summary>
    public const string TestBannerUnit = "test/banner";
    public const string TestInterstitialUnit = "test/interstitial";
    public const string TestRewardedUnit = "test/rewarded";

    internal LocalAdNetwork Network { get; } = network;

    public string? AppId { get; private set; }

    public bool IsInitialized => AppId is not null;

    public void Initialize(string appId)
    {
        if (IsInitialized) return;
        AppId = appId ?? "";
        Network.Note(JournalName, null, "", "initialised", "app " + AppId);
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new NetworkBannerView(this, adUnitId, size);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NetworkInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new NetworkRewardedAd(this, adUnitId);

    public static bool IsTestUnit(string adUnitId) => adUnitId is TestBannerUnit or TestInterstitialUnit or TestRewardedUnit;

    /// <summary>Asks the network for an ad; a load before initialisation fails at once, as the real SDK's does.</summary>
    internal void Load(AdFormat format, string adUnitId, AdRequest request, Action<LoadedAd> loaded, Action<string> failed)
    {
        if (!IsInitialized)
        {
            Network.Note(JournalName, format, adUnitId, "failed", AdError.NotInitialized.ToString());
            Network.After(0f, () => failed(AdError.NotInitialized.Message));
            return;
        }
        var rating = request.Extras.TryGetValue(AdRequest.MaxContentRating, out var r) ? r : null;
        Network.Load(JournalName, format, adUnitId, request.IsTest || IsTestUnit(adUnitId), rating, loaded, e => failed(e.Message));
    }
}
