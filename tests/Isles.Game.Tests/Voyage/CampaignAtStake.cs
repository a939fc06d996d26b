using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Shop;

namespace Isles.Game.Tests.Voyage;

/// <summary>A campaign a voyage's win must leave alone: were the win counted as the campaign's, it would move all of it.</summary>
internal static class CampaignAtStake
{
    /// <summary>A player at his tenth level with a chest due: a win of the campaign would move all of it and open the rating.</summary>
    public static void TenthLevelWithChestDue(int currentLevelSet)
    {
        var manager = StrategyManager.Instance!;
        manager.levelsCompleted = 8;
        manager.currentLevelSet = currentLevelSet;
        Prefs.SetInt(BattleProgress.LevelsCompletedKey, 8);
        Prefs.SetInt(BattleProgress.CurrentLevelKey, 9);
        Prefs.SetInt(ChestReward.ChestLevelKey, 3);
    }
}
