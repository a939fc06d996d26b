namespace Isles.Game.Platform;

/// <summary>An interstitial of the advertising SDK.</summary>
public interface IInterstitialAd : IAdEvents
{
    void LoadAd(AdRequest request);

    /// <summary>Answers at once whether an ad is loaded and not shown yet.</summary>
    bool IsLoaded();

    void Show();

    void Destroy();
}
