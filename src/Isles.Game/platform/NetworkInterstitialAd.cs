namespace Isles.Game.Platform;

/// <summary>The advertising SDK's interstitial.</summary>
internal sealed class NetworkInterstitialAd(AdvertisingSdk sdk, string adUnitId)
    : NetworkFullScreenAd(sdk, adUnitId, AdFormat.Interstitial), IInterstitialAd
{
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void Destroy() => Destroyed = true;

    protected override void Loaded() => OnAdLoaded?.Invoke();

    protected override void FailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    // The interstitial has no event of its own for this: the network's journal has it.
    protected override void FailedToShow(string message) { }

    protected override FullScreenAdListener Listener() => new()
    {
        Opened = () => OnAdOpening?.Invoke(),
        Clicked = () => OnAdLeavingApplication?.Invoke(),
        Closed = () => OnAdClosed?.Invoke(),
    };
}
