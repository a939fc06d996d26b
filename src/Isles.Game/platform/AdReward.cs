namespace Isles.Game.Platform;

/// <summary>The reward the advertising SDK reports for a rewarded ad watched to its end.</summary>
public readonly record struct AdReward(double Amount, string Type);
