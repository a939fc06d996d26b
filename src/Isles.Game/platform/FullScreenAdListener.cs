namespace Isles.Game.Platform;

/// <summary>What a full-screen ad tells the SDK that showed it, each on the main thread as it happens.</summary>
public sealed class FullScreenAdListener
{
    /// <summary>The ad covers the screen.</summary>
    public Action? Opened { get; init; }

    /// <summary>A rewarded ad was watched to its end.</summary>
    public Action? Rewarded { get; init; }

    /// <summary>The player followed the ad's link: the app is about to be left for the browser.</summary>
    public Action? Clicked { get; init; }

    /// <summary>The ad is gone from the screen.</summary>
    public Action? Closed { get; init; }
}
