namespace Isles.Game.Economy;

/// <summary>How a bonus level set opens: by a number of videos, or for coins (priced by the coin store from its rewards).</summary>
public readonly record struct BonusLock(TypeOfLock Lock, int Videos);
