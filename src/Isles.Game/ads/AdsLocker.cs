using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Ads;

/// <summary>The switch that makes every rewarded offer free: its reward is granted at once, without an ad.</summary>
public sealed class AdsLocker : Component
{
    public static AdsLocker? Instance;

    public bool isFreeAds;

    /// <summary>
    /// Set by the program's --free-ads before any scene starts: every switch created afterwards is on. It belongs to
    /// the launch, not to a world, so a new world keeps it.
    /// </summary>
    public static bool FreeAdsAtLaunch { get; set; }

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        Instance = this;
        if (FreeAdsAtLaunch) isFreeAds = true;
    }

    /// <summary>Whether the scene's switch is on; off in a scene without one.</summary>
    public static bool FreeAds => World.IsAlive(Instance) && Instance!.isFreeAds;
}
