using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Economy;
using static Isles.Game.Shop.StrategyShopThing;

namespace Isles.Game.Shop;

/// <summary>
/// A premium skin of the player's army, sold by its lock item: bought, it is owned as a shop skin is (under its item
/// name) and worn at once; afterwards the card wears it again, or shows that it is worn.
/// </summary>
public sealed class PremiumSkin : Component
{
    public LockItem? lockItem;
    public What what;
    public int index;

    /// <summary>Shown while the skin is owned but another is worn.</summary>
    public SceneObject? wearButton;

    /// <summary>Shown while the skin is worn.</summary>
    public SceneObject? wornMark;

    /// <summary>The skin shop, whose slot mark leaves the skin worn before and whose figures put this one on.</summary>
    public StrategyShopManager? shop;

    private Action? unlocked;

    /// <summary>The skin's item name and ownership key, as the shop names its skins (e.g. "Ally_Armor_4").</summary>
    public string ItemName => Who.Ally + "_" + what + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool Owned => Prefs.GetInt(ItemName, 0) == 1;

    public bool Worn => Prefs.GetInt(SlotKey(Who.Ally, what), 0) == index;

    protected override void Shown()
    {
        unlocked ??= OnUnlocked;
        LockItem.OnLockItemUnlock -= unlocked;
        LockItem.OnLockItemUnlock += unlocked;
        Refresh();
    }

    protected override void Hidden() => LockItem.OnLockItemUnlock -= unlocked;

    /// <summary>Makes this skin its slot's choice, as picking it in the shop would; the shop's mark leaves the skin it was on.</summary>
    public void Wear()
    {
        if (!Owned) return;
        Prefs.SetInt(SlotKey(Who.Ally, what), index);
        if (shop is not null)
        {
            shop.Mark(Who.Ally, what)?.SceneObject.SetActive(false);
            if (what == What.Armor) shop.ApplySkin();
            else shop.ApplyWeapon(false);
        }
        Refresh();
    }

    private void OnUnlocked()
    {
        if (lockItem is not { available: true } || Owned) return;
        Prefs.SetInt(ItemName, 1);
        Wear();
    }

    private void Refresh()
    {
        // A lock opened while this card was not shown still owns the skin.
        if (lockItem is { available: true } && !Owned) Prefs.SetInt(ItemName, 1);
        wearButton?.SetActive(Owned && !Worn);
        wornMark?.SetActive(Owned && Worn);
    }
}
