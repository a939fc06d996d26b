using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Localisation;

namespace Isles.Game.Shop;

/// <summary>
/// A tap on a skin's lock also shows the skin on the shop's preview stage, so the player sees what he would buy;
/// on a prize, which cannot be bought, a note says how it is earned. Buying and choosing stay the lock's and the
/// item's own.
/// </summary>
public sealed class LockTryOn : Component, IClickHandler
{
    public StrategyLockItem lockItem = null!;
    public ToastLane? toasts;

    /// <summary>The shop whose preview stage shows the skin.</summary>
    public StrategyShopManager? shop;

    public void OnClick()
    {
        if (lockItem.myItem is not { } item) return;
        shop?.TryOn(item.who, item.what, item.index);
        if (lockItem.lockType == StrategyLockItem.LockType.Prize) toasts?.Show(GameTexts.Get("shop.prizeToast"));
    }
}
