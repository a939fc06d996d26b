namespace Isles.Game.Platform;

/// <summary>The reward the mediation SDK reports for a rewarded ad watched to its end.</summary>
public readonly record struct MediationReward(string Label, int Amount);
