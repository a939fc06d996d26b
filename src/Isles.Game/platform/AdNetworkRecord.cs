namespace Isles.Game.Platform;

/// <summary>
/// One thing the ad network did: which SDK asked, for which kind of ad (none for the SDK's own start) and ad unit, what happened ("requested",
/// "loaded", "failed", "opened", "rewarded", "clicked", "closed", "failed to show", "shown", "hidden") and the detail
/// (the creative, or the error).
/// </summary>
public sealed record AdNetworkRecord(float Time, string Sdk, AdFormat? Format, string AdUnit, string Event, string Detail);
