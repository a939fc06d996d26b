using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Battle;

namespace Isles.Game.Shop;

/// <summary>Opens the level list on the level being played, however far down the list it is.</summary>
public sealed class ShopLevelScroll : Component
{
    public UIScrollView? levelScroll;

    protected override void Shown()
    {
        var manager = StrategyManager.Instance;
        if (levelScroll is null || manager is null) return;
        foreach (var button in levelScroll.GetComponentsInChildren<StrategyShopLevel>(includeInactive: true))
            if (button.level == manager.currentLevelSet)
            {
                levelScroll.CenterOn(button.Transform);
                return;
            }
        levelScroll.ResetPosition();
    }
}
