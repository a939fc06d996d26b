namespace Isles.Game;

/// <summary>A banner of the advertising SDK. Its events come on the main thread.</summary>
public interface IBannerView
{
    event Action? OnAdLoaded;

    /// <summary>The load failed, with the SDK's message ("No fill" for an empty auction).</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; it raises nothing more.</summary>
    void Destroy();

    float GetWidthInPixels();

    float GetHeightInPixels();
}
