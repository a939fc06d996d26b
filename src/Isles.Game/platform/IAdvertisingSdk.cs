namespace Isles.Game.Platform;

/// <summary>What the game asks of the advertising SDK: initialisation, then a banner view, an interstitial and a rewarded ad.</summary>
public interface IAdvertisingSdk
{
    /// <summary>Brings the SDK up with the application's identifier; done once, before any ad object is made.</summary>
    void Initialize(string appId);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);
}
