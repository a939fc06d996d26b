using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Shop;

/// <summary>
/// One skin of the shop: an armour, a sword or a bow for one side. Tapped, it becomes that slot's choice, which the
/// level constructor and the warriors read from the preferences store. While it is not owned its lock lies over it
/// and takes the taps instead.
/// </summary>
public sealed class StrategyShopThing : Component, IClickHandler
{
    public enum Who
    {
        Ally = 0,
        Enemy = 1,
    }

    public enum What
    {
        Armor = 0,
        Weapon = 1,
        Bow = 2,
    }

    public Who who;
    public What what;

    /// <summary>Position in the constructor's table for this side and slot.</summary>
    public int index;

    /// <summary>Owned; set in the scene for the skins that are free from the start.</summary>
    public bool isUnlocked;

    /// <summary>Where the slot's selection mark goes while this is the chosen skin.</summary>
    public Transform? selectedPlacer;

    public StrategyLockItem? myLockItem;

    /// <summary>The shop whose slot marks and preview the choice moves.</summary>
    public StrategyShopManager? shop;
    public string tmpString = "";

    /// <summary>The key of the chosen index of a slot, e.g. "CurrentAllyArmor".</summary>
    public static string SlotKey(Who who, What what) => "Current" + who + what;

    /// <summary>The item's name and ownership key, e.g. "Ally_Armor_3".</summary>
    public string GetName()
    {
        tmpString = who + "_" + what + "_" + index;
        return tmpString;
    }

    public void Unlock()
    {
        isUnlocked = true;
        Prefs.SetInt(GetName(), 1);
        myLockItem?.SceneObject.SetActive(false);
    }

    /// <summary>Makes this the slot's choice: stores its index and puts the slot's mark on it.</summary>
    public void WritePrefs()
    {
        var mark = shop?.Mark(who, what);
        if (mark is not null && selectedPlacer is not null)
        {
            mark.SetParent(selectedPlacer, false);
            mark.LocalPosition = System.Numerics.Vector3.Zero;
            mark.SceneObject.SetActive(true);
        }
        Prefs.SetInt(SlotKey(who, what), index);
    }

    public void Select()
    {
        WritePrefs();
        if (what == What.Armor) shop?.ApplySkin();
        else shop?.ApplyWeapon(who == Who.Enemy);
    }

    public void OnClick() => Select();

    /// <summary>Selects the item from code (the bonus weapon does).</summary>
    public void PublicOnClick() => Select();

    protected override void Shown()
    {
        if (Prefs.GetInt(SlotKey(who, what), 0) == index) WritePrefs();
    }

    protected override void BeforeFirstFrame()
    {
        if (isUnlocked)
        {
            Unlock();
            return;
        }
        if (Prefs.GetInt(GetName(), 0) == 1)
        {
            isUnlocked = true;
            Unlock();
        }
    }
}
