namespace Isles.Game.Platform;

/// <summary>The advertising SDK's rewarded ad: the reward is reported when the clip has played to its end, before it closes.</summary>
internal sealed class NetworkRewardedAd(AdvertisingSdk sdk, string adUnitId)
    : NetworkFullScreenAd(sdk, adUnitId, AdFormat.Rewarded), IRewardedAd
{
    /// <summary>What a watched ad is worth, as the SDK reports it.</summary>
    public static readonly AdReward Reward = new(1, "Reward");

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    protected override void Loaded() => OnAdLoaded?.Invoke();

    protected override void FailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    protected override void FailedToShow(string message) => Sdk.Network.After(0f, () => OnAdFailedToShow?.Invoke(message));

    protected override FullScreenAdListener Listener() => new()
    {
        Opened = () => OnAdOpening?.Invoke(),
        Rewarded = () => OnUserEarnedReward?.Invoke(Reward),
        Closed = () => OnAdClosed?.Invoke(),
    };
}
