namespace Isles.Game;

/// <summary>An interstitial of the advertising SDK. Its events come on the main thread.</summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    void LoadAd(AdRequest request);

    /// <summary>Answers at once whether an ad is loaded and not shown yet.</summary>
    bool IsLoaded();

    void Show();

    void Destroy();
}
