using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;

namespace Isles.Game.Economy;

/// <summary>
/// The store's registry of lock items: it numbers them by category (a hundred numbers per category), can price the
/// items bought with coins from the reward amounts and the multiplier table, and runs the dialogs both kinds share:
/// watch a video, buy, and not enough coins.
/// </summary>
public sealed partial class RewardedVideoController
{
    public List<ListOfList> lockItems = [];
    public bool noLockItems;
    public bool autogenerateShopPrices;
    public bool dontUseMultipliers;

    /// <summary>Price multiplier by position within a category.</summary>
    public float[] itemsRewardMultiplier = [1f, 1.25f, 1.25f, 2f, 3f, 4f, 5f];
    public UILabel? multiplierLabel;
    public LockItem? currentLockItem;
    public UILabel? currentLockItemPriceLabel;
    public UILabel? buyPriceLabel;
    public SceneObject? simpleLockUI;
    public SceneObject? shopLockUI;
    public SceneObject? simpleLockDialogUI;
    public SceneObject? shopLockDialogUI;
    public SceneObject? noMoneyDialogUI;

    /// <summary>
    /// Takes the lock items of a scene being built, numbers and prices them. The store lives for the whole run, so
    /// its registry is the one of the scene that holds the items, handed over when that scene is made.
    /// </summary>
    public void UseLockItems(List<ListOfList> categories)
    {
        noLockItems = false;
        lockItems = categories;
        currentLockItem = null;
        InitListItems();
        InitLockItems();
    }

    /// <summary>Gives each entry the multiplier of its position in its category.</summary>
    public void InitListItems()
    {
        for (var c = 0; c < lockItems.Count; c++)
        {
            var j = 0;
            foreach (var entry in lockItems[c].listItems)
            {
                entry.useMultiplier = !dontUseMultipliers;
                if (j < itemsRewardMultiplier.Length)
                {
                    entry.multiplier = itemsRewardMultiplier[j];
                    j++;
                }
                else Log.Error("LockItems array length more than ItemsRewardMultiplier array length!! LockItems array #" + c.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// Numbers the items: category c from c * 100 + 2 (+ 1 when the category fills the multiplier table), one number
    /// per item. With generated prices, the n-th coin-priced item of a category costs the free reward times (k - 1)
    /// plus its multiplier times k times half the video reward, k counting from 2 (from 1 in a full category):
    /// with the defaults 2500, 4750, 6500 in a short category. Crystal prices are not made from coin rewards: they
    /// keep their own.
    /// </summary>
    public void InitLockItems()
    {
        if (noLockItems) return;
        if (lockItems.Count == 0)
        {
            Log.Error("Lock items array is empty!");
            return;
        }
        var baseIndex = 0;
        foreach (var category in lockItems)
        {
            var k = category.listItems.Count < itemsRewardMultiplier.Length ? 2 : 1;
            var index = baseIndex + k;
            foreach (var entry in category.listItems)
            {
                if (entry.lockItem is { } item)
                {
                    item.itemIndex = index;
                    item.InitLockItem();
                    if (item.typeLock == TypeOfLock.Shop)
                    {
                        if (autogenerateShopPrices && item is not CustomCurrencyLI { currencyType: CurrencyType.Crystals })
                        {
                            var m = entry.useMultiplier ? entry.multiplier : 1f;
                            item.price = freeRewardAmount * (k - 1) + (int)(m * k * (startVideoRewardAmount / 2));
                        }
                        entry.price = item.price;
                        k++;
                    }
                }
                index++;
            }
            baseIndex += 100;
        }
        CheckForVideoRewardIncrease();
    }

    /// <summary>The name of the category that lists <paramref name="item"/> (the last, if several do).</summary>
    public string GetLockItemCategoryName(LockItem item)
    {
        var name = "NoNameCategory";
        foreach (var category in lockItems)
            if (category.listItems.Any(e => e.lockItem == item)) name = category.name;
        return name;
    }

    public int GetItemRewardMultiplierByIndex(int i) => i >= 0 && i < itemsRewardMultiplier.Length ? (int)itemsRewardMultiplier[i] : 1;

    /// <summary>
    /// Makes <paramref name="item"/> the one the dialogs act on, with its price on the price labels. Whatever item was
    /// current before is let go first, so a dialog always opens on the item that asked for it. A video lock's unlock
    /// waits for a video only once one is asked for it (<see cref="SimpleLockDialogYes"/>): a dialog opened and left
    /// must not let the next video of any other offer count for the item.
    /// </summary>
    public void SetLockItem(LockItem item)
    {
        if (currentLockItem is not null && currentLockItem != item) ClearLockItem();
        currentLockItem = item;
        if (item.typeLock == TypeOfLock.Shop)
        {
            var text = item.price.ToString(CultureInfo.InvariantCulture);
            if (currentLockItemPriceLabel is not null) currentLockItemPriceLabel.Text = text;
            if (buyPriceLabel is not null) buyPriceLabel.Text = "-" + text;
        }
        var position = item.itemIndex - 1;
        if (!dontUseMultipliers && item.itemIndex != 1 && multiplierLabel is not null && position > 0 && position < itemsRewardMultiplier.Length)
        {
            multiplierLabel.Text = itemsRewardMultiplier[position].ToString(CultureInfo.InvariantCulture);
            multiplierLabel.Transform.Parent?.SceneObject.SetActive(true);
        }
    }

    public void ClearLockItem()
    {
        if (currentLockItem is null) return;
        AdsManager.OnRewardedVideoShown -= currentLockItem.UnlockHandler;
        currentLockItem = null;
    }

    /// <summary>The shared mark of a kind of lock, shown exactly while the item is locked.</summary>
    public void UpdateLockUI(TypeOfLock type, bool unlocked) => SharedLockUI(type)?.SetActive(!unlocked);

    public void CloseLockUI(TypeOfLock type)
    {
        SharedLockUI(type)?.SetActive(false);
        multiplierLabel?.Transform.Parent?.SceneObject.SetActive(false);
    }

    public void ShowSimpleLockDialog() => simpleLockDialogUI?.SetActive(true);

    public void CloseSimpleLockDialog()
    {
        simpleLockDialogUI?.SetActive(false);
        if (currentLockItem is { useGlobalLock: false }) ClearLockItem();
    }

    /// <summary>Asks for a video for the current video lock; its unlock is subscribed for this video alone, once.</summary>
    public void SimpleLockDialogYes()
    {
        OnRewardDialogYes?.Invoke();
        ClearTimeBasedItem();
        if (currentLockItem is { typeLock: TypeOfLock.Simple } item)
        {
            AdsManager.OnRewardedVideoShown -= item.UnlockHandler;
            AdsManager.OnRewardedVideoShown += item.UnlockHandler;
        }
        ShowVideoBanner();
    }

    /// <summary>The buy dialog, or the not-enough-coins one when the balance is below the current item's price.</summary>
    public void ShowShopLockDialog()
    {
        if (currentLockItem is null) return;
        if (currency < currentLockItem.price) noMoneyDialogUI?.SetActive(true);
        else shopLockDialogUI?.SetActive(true);
    }

    public void CloseShopLockDialog() => shopLockDialogUI?.SetActive(false);

    public void CloseNoMoneyDialog() => noMoneyDialogUI?.SetActive(false);

    /// <summary>Buys the current item; refused with the deny sound when the balance is short.</summary>
    public void ShopLockDialogYes()
    {
        if (currentLockItem is not { } item) return;
        if (currency < item.price)
        {
            PlayDeny();
            return;
        }
        CloseShopLockDialog();
        item.Buy();
        CheckForVideoRewardIncrease();
        PlaySuccess();
    }

    private SceneObject? SharedLockUI(TypeOfLock type) => type switch
    {
        TypeOfLock.Simple => simpleLockUI,
        TypeOfLock.Shop => shopLockUI,
        _ => null,
    };
}
