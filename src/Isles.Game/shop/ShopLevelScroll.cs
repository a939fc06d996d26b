using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Battle;

namespace Isles.Game.Shop;

/// <summary>Opens the level list on the level being played, however far down the list it is.</summary>
public sealed class ShopLevelScroll : Component
{
    public UIScrollView? levelScroll;

    /// <summary>The list's buttons, one a level set.</summary>
    public StrategyShopLevel[] buttons = [];

    /// <summary>The battle whose level set is being played.</summary>
    public StrategyManager? manager;

    protected override void Shown()
    {
        if (levelScroll is null || manager is null) return;
        foreach (var button in buttons)
            if (button.level == manager.currentLevelSet)
            {
                levelScroll.CenterOn(button.Transform);
                return;
            }
        levelScroll.ResetPosition();
    }
}
