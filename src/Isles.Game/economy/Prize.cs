namespace Isles.Game.Economy;

/// <summary>A prize of coins or crystals: a wedge of the fortune wheel, the content of a treasure chest.</summary>
public readonly record struct Prize(CurrencyType Currency, int Amount);
