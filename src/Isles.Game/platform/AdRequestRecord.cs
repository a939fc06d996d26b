namespace Isles.Game.Platform;

/// <summary>
/// What became of one ad asked of the network: who asked (the SDK), for which kind of ad and ad unit, when (the
/// network's clock), whether it was filled and with which creative, why it failed (to load or to show), and whether
/// it was shown, rewarded, clicked and closed.
/// </summary>
public sealed class AdRequestRecord(int id, string provider, AdFormat kind, string unit, float requestedAt)
{
    public int Id { get; } = id;
    public string Provider { get; } = provider;
    public AdFormat Kind { get; } = kind;
    public string Unit { get; } = unit;
    public float RequestedAt { get; } = requestedAt;
    public bool Loaded { get; internal set; }
    public string? Creative { get; internal set; }
    public string? Failed { get; internal set; }
    public bool Shown { get; internal set; }
    public bool Rewarded { get; internal set; }
    public bool Clicked { get; internal set; }
    public bool Closed { get; internal set; }
}
