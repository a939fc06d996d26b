namespace Isles.Game.Platform;

/// <summary>An ad the network filled: shown at most once.</summary>
public sealed class LoadedAd(AdRequestRecord request, AdFormat format, string adUnit, AdCreative creative, bool isTest, Isles.Engine.Video.VideoClip clip)
{
    /// <summary>What the network keeps of the request this ad answered.</summary>
    public AdRequestRecord Request { get; } = request;

    public int Id => Request.Id;
    public AdFormat Format { get; } = format;
    public string AdUnit { get; } = adUnit;
    public AdCreative Creative { get; } = creative;

    /// <summary>Served to a test device or a test ad unit: marked as a test ad on screen.</summary>
    public bool IsTest { get; } = isTest;

    public Isles.Engine.Video.VideoClip Clip { get; } = clip;

    /// <summary>Set once the ad has been put on screen (or failed to be): it cannot show again.</summary>
    public bool Used { get; internal set; }
}
