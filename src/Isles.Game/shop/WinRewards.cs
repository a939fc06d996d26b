using Isles.Engine.Core;
using Isles.Game.Battle;

namespace Isles.Game.Shop;

/// <summary>
/// What the win popup adds to the win: coins rise from the island the army holds to the reward as it opens, and,
/// when the popup is left after a level that calls for one, the treasure chests.
/// </summary>
public sealed class WinRewards : Component
{
    /// <summary>Seconds between two coins leaving the island.</summary>
    public const float CoinGap = 0.12f;

    public FlyingCoin[] coins = [];
    public ChestReward? chest;
    public StrategyManager? manager;

    protected override void Shown()
    {
        foreach (var coin in coins) coin.SceneObject.SetActive(false);
        if (ArmyIsland() is { } island) StartRoutine(RiseFrom(island.Transform));
    }

    protected override void Hidden() => chest?.TryOffer();

    private IEnumerator<Wait> RiseFrom(Transform island)
    {
        foreach (var coin in coins)
        {
            coin.ResetPos(island);
            yield return Wait.Seconds(CoinGap);
        }
    }

    /// <summary>The island where most of the player's warriors stand, if any do.</summary>
    private StrategyIsland? ArmyIsland()
    {
        var islands = manager?.currentLevel?.islands;
        if (islands is null) return null;
        StrategyIsland? best = null;
        foreach (var island in islands)
            if (island.myAllies.Count > 0 && (best is null || island.myAllies.Count > best.myAllies.Count)) best = island;
        return best;
    }
}
