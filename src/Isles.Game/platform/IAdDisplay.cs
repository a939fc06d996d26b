using Isles.Engine.Primitives;

namespace Isles.Game.Platform;

/// <summary>
/// Where the local ad network puts its ads on the screen: a full-screen ad over everything and a banner strip along
/// the bottom. The game's interface draws them (a floor above this one) and is handed to the network at start.
/// </summary>
public interface IAdDisplay
{
    /// <summary>Whether a full-screen ad is on the screen now.</summary>
    bool IsShowing { get; }

    /// <summary>Puts <paramref name="ad"/> on the screen; <paramref name="events"/> hear what happens to it.</summary>
    void Present(LoadedAd ad, float closeAfterSeconds, float endCardFor, FullScreenAdListener events);

    /// <summary>Shows a banner for <paramref name="owner"/> (replacing any other's), with its creative, size and background.</summary>
    void ShowBanner(object owner, AdCreative creative, AdSize size, Color background, bool isTest, Action? clicked);

    /// <summary>Hides the banner, if <paramref name="owner"/> is the one showing it.</summary>
    void HideBanner(object owner);
}
