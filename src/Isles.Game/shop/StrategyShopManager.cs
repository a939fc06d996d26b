using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Shop;

/// <summary>
/// The skin shop: its three tabs, the six slots' selection marks, and two preview figures, one per side, made from
/// the constructor's warrior templates in the chosen armour and dressed in the chosen sword or bow.
/// </summary>
public sealed class StrategyShopManager : Component, IShopExample
{
    /// <summary>The layer the preview figures are drawn on: only the shop's preview camera looks at them there.</summary>
    public const int PreviewLayer = GameLayers.Battle;

    public static StrategyShopManager? Instance;

    public Transform? enemyParent;
    public Transform? allyParent;
    public StrategyEnemy? enemyCurrent;
    public StrategyAlly? allyCurrent;
    public Transform? sEA;
    public Transform? sEW;
    public Transform? sEB;
    public Transform? sAA;
    public Transform? sAW;
    public Transform? sAB;
    public SceneObject? example;

    /// <summary>The player's weapon items; position = weapon index.</summary>
    public StrategyShopThing[] allWeapons = [];

    /// <summary>The level constructor whose warrior templates and pictures the previews are made from.</summary>
    public StrategyLevelConstructor? constructor;

    public int enemyIndex;
    public int allyIndex;
    public bool isArcher;
    public SceneObject? tab1;
    public SceneObject? tab2;
    public SceneObject? tab3;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    /// <summary>The selection mark of a slot.</summary>
    public Transform? Mark(StrategyShopThing.Who who, StrategyShopThing.What what) => (who, what) switch
    {
        (StrategyShopThing.Who.Enemy, StrategyShopThing.What.Armor) => sEA,
        (StrategyShopThing.Who.Enemy, StrategyShopThing.What.Weapon) => sEW,
        (StrategyShopThing.Who.Enemy, _) => sEB,
        (_, StrategyShopThing.What.Armor) => sAA,
        (_, StrategyShopThing.What.Weapon) => sAW,
        _ => sAB,
    };

    /// <summary>Makes both preview figures again from the stored armour choices (archers on the bow tab).</summary>
    public void ApplySkin()
    {
        Remove(enemyCurrent);
        Remove(allyCurrent);
        enemyCurrent = null;
        allyCurrent = null;
        enemyIndex = Prefs.GetInt("CurrentEnemyArmor", 0);
        allyIndex = Prefs.GetInt("CurrentAllyArmor", 0);
        if (constructor is null) return;
        enemyCurrent = Preview<StrategyEnemy>(isArcher ? constructor.enemyArchers : constructor.enemyTemplates, enemyIndex, enemyParent, GameLayers.PreviewEnemy);
        allyCurrent = Preview<StrategyAlly>(isArcher ? constructor.allyArchers : constructor.allyTemplates, allyIndex, allyParent, GameLayers.PreviewAlly);
    }

    /// <summary>Dresses one side's preview in the stored sword and bow and lets it show them off.</summary>
    public void ApplyWeapon(bool isEnemy)
    {
        StrategyWarrior? preview = isEnemy ? enemyCurrent : allyCurrent;
        if (!World.IsAlive(preview)) return;
        preview!.ApplySkin();
        preview.myAnimator?.SetTrigger("Select");
    }

    /// <summary>
    /// Shows a skin on its side's preview without choosing it (a locked one is tried on this way): an armour makes
    /// that side's figure again in it, a sword or a bow dresses the figure there. The next selection or tab puts
    /// the choices back.
    /// </summary>
    public void TryOn(StrategyShopThing.Who who, StrategyShopThing.What what, int index)
    {
        if (constructor is null) return;
        var enemy = who == StrategyShopThing.Who.Enemy;
        if (what == StrategyShopThing.What.Armor)
        {
            if (enemy)
            {
                Remove(enemyCurrent);
                enemyCurrent = Preview<StrategyEnemy>(isArcher ? constructor.enemyArchers : constructor.enemyTemplates, index, enemyParent, GameLayers.PreviewEnemy);
            }
            else
            {
                Remove(allyCurrent);
                allyCurrent = Preview<StrategyAlly>(isArcher ? constructor.allyArchers : constructor.allyTemplates, index, allyParent, GameLayers.PreviewAlly);
            }
            return;
        }
        StrategyWarrior? preview = enemy ? enemyCurrent : allyCurrent;
        if (!World.IsAlive(preview)) return;
        var pictures = what == StrategyShopThing.What.Weapon
            ? enemy ? constructor.enemyWeapons : constructor.allyWeapons
            : enemy ? constructor.enemyBows : constructor.allyBows;
        if (index < 0 || index >= pictures.Length) return;
        if (what == StrategyShopThing.What.Weapon && preview!.myWeapon is { } weapon) weapon.Sprite = pictures[index];
        if (what == StrategyShopThing.What.Bow)
            foreach (var bow in preview!.myBow) bow.Sprite = pictures[index];
        preview!.myAnimator?.SetTrigger("Select");
    }

    public void ShowArmors() => ShowTab(tab1);

    public void ShowWeapons()
    {
        ShowTab(tab2);
        isArcher = false;
        ApplySkin();
    }

    public void ShowBows()
    {
        ShowTab(tab3);
        isArcher = true;
        ApplySkin();
    }

    public void HideExample() => example?.SetActive(false);

    public void ShowExample() => example?.SetActive(true);

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => ApplySkin();

    private void ShowTab(SceneObject? tab)
    {
        foreach (var t in new[] { tab1, tab2, tab3 }) t?.SetActive(t == tab);
    }

    private static void Remove(StrategyWarrior? preview)
    {
        if (!World.IsAlive(preview)) return;
        // Hidden at once, so the old figure is not drawn beside the new one before it is gone at the frame's end.
        preview!.SceneObject.SetActive(false);
        World.Destroy(preview.SceneObject);
    }

    private T? Preview<T>(Prefab[] table, int index, Transform? parent, string sortingLayer) where T : StrategyWarrior
    {
        if (table.Length == 0 || parent is null) return null;
        var figure = World.Instantiate<T>(table[index >= 0 && index < table.Length ? index : 0], parent);
        figure.battle = constructor!.battle;
        figure.SceneObject.Layer = PreviewLayer;
        foreach (var r in figure.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            r.SortingLayerName = sortingLayer;
            r.SceneObject.Layer = PreviewLayer;
        }
        // Dressed now rather than on its first frame, so it never shows the default sword for a frame.
        figure.ApplySkin();
        return figure;
    }
}
