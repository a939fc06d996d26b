using Isles.Engine;

namespace Isles.Game;

/// <summary>The switch that makes every rewarded offer free: its reward is granted at once, without an ad.</summary>
public sealed class AdsLocker : Component
{
    public static AdsLocker? Instance;

    public bool isFreeAds;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>Whether the scene's switch is on; off in a scene without one.</summary>
    public static bool FreeAds => World.IsAlive(Instance) && Instance!.isFreeAds;
}
