namespace Isles.Game.Platform;

/// <summary>What the advertising SDK's banners and interstitials report, on the main thread.</summary>
public interface IAdEvents
{
    event Action? OnAdLoaded;

    /// <summary>The load failed, with the SDK's message ("No fill" for an empty auction).</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;
}
