namespace Isles.Game.Economy;

/// <summary>The game's two currencies: coins and crystals.</summary>
public enum CurrencyType
{
    Money = 0,
    Crystals = 1,
}
