using Isles.Engine.Audio;
using Isles.Engine.Core;

namespace Isles.Game.Economy;

/// <summary>A prize of coins or crystals: a wedge of the fortune wheel, the content of a treasure chest.</summary>
public readonly record struct Prize(CurrencyType Currency, int Amount)
{
    /// <summary>Pays the prize: crystals to <paramref name="crystals"/>; coins to <paramref name="store"/>, with <paramref name="coinSound"/>.</summary>
    public void PayTo(CustomCurrencyData? crystals, RewardedVideoController? store, AudioSource? coinSound)
    {
        if (Currency == CurrencyType.Crystals)
        {
            if (World.IsAlive(crystals)) crystals!.AddCustomCurrency(Amount, true);
        }
        else if (World.IsAlive(store))
        {
            store!.AddCurrency(Amount, true);
            coinSound?.Play();
        }
    }
}
