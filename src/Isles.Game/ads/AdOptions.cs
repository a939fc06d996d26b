namespace Isles.Game.Ads;

/// <summary>How the game's ads are set up: the provider, and how the local ad network behaves.</summary>
public sealed record AdOptions
{
    public AdProvider Provider { get; init; } = AdProvider.Network;

    /// <summary>Share of ad loads the network fills, 0..1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds a rewarded ad plays before it pays.</summary>
    public float RewardedSeconds { get; init; } = 15f;
}
