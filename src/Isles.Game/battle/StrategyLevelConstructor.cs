/*
 * Builds a level's scene objects from a LevelConfig and clears them away again. CreateLevel makes
 * the level object, then fills islands, roads and decorations in that order, since a road looks up
 * its two ends among the islands. The three pools only grow: DestroyLevel hides their members, and
 * Pooled shows one again when a later level asks for its position. Warriors come from
 * MakeWarriors, which draws on an island's lists of free places, so RefreshSlots has to reset
 * those lists before RefreshMobs fills the islands a second time.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// Turns a level description into a playable map and takes it down again. Islands, roads and decorations are
/// pooled (pool position i always serves description position i); warriors are made fresh from the templates of
/// the chosen armour skin and destroyed.
/// </summary>
public sealed class StrategyLevelConstructor : Component
{
    public Transform parentGame = null!;
    public Prefab levelTemplate = null!;
    public Prefab arrowTemplateAlly = null!;
    public Prefab arrowTemplateEnemy = null!;
    public UISprite? bg;
    public Sprite?[] spritesBG = [];
    public Transform parentRoads = null!;
    public Prefab roadTemplate = null!;
    public Sprite?[] spritesRoad = [];
    public List<StrategyRoad> allRoads = [];
    public Transform parentIslands = null!;
    public Prefab islandTemplate = null!;
    public Sprite?[] spritesIsland = [];
    public List<StrategyIsland> allIslands = [];
    public Transform parentDecorations = null!;
    public Prefab decorationTemplate = null!;
    public List<UISprite> allDecorations = [];
    public Transform heroParent = null!;
    public Transform enemyParent = null!;
    public Prefab[] allyTemplates = [];
    public Prefab[] enemyTemplates = [];
    public Prefab[] allyArchers = [];
    public Prefab[] enemyArchers = [];
    public Sprite?[] allyWeapons = [];
    public Sprite?[] enemyWeapons = [];
    public Sprite?[] allyBows = [];
    public Sprite?[] enemyBows = [];
    public Camera[] cameras = [];
    /// <summary>
    /// Shared by both sides: each MakeWarriors call reloads it from the preferences, so it holds
    /// the armour of the side made last.
    /// </summary>
    public int skinIndex;

    /// <summary>The battle the levels are built for: every island, level and warrior made here is handed it.</summary>
    public BattleContext battle = null!;

    /// <summary>Screen pixels the sea reaches past each edge, so a shake of the picture never shows its border.</summary>
    public const int SeaMargin = 8;

    /// <summary>
    /// Sizes the sea to cover what the camera sees at <paramref name="cameraSize"/> and no more: it is the whole
    /// screen's backdrop, so every pixel of it is filled once a frame, and a larger one would only be cut away.
    /// </summary>
    public static void FitToView(UIWidget sea, float cameraSize)
    {
        // The margin is added before scaling, so it is counted in screen pixels. A 1080 pixel
        // width at camera size 1.5 gives (1080 + 16) * 1.5 = 1644. Rounding up keeps a fraction
        // from leaving an uncovered strip.
        sea.Width = (int)MathF.Ceiling((Screen.Width + 2 * SeaMargin) * cameraSize);
        sea.Height = (int)MathF.Ceiling((Screen.Height + 2 * SeaMargin) * cameraSize);
    }

    public StrategyLevel CreateLevel(LevelConfig cfg)
    {
        var level = World.Instantiate<StrategyLevel>(levelTemplate, parentGame);
        level.myCfg = cfg;
        level.battle = battle;
        level.parentIslands = parentIslands;
        level.parentRoads = parentRoads;
        foreach (var cam in cameras) cam.OrthographicSize = cfg.cameraSize;
        // The level type serves as the index into spritesBG, spritesIsland and spritesRoad, so the
        // order of those tables must follow the enum's values.
        var type = (int)cfg.levelType;
        if (bg is not null)
        {
            bg.Sprite = Picture(spritesBG, type);
            FitToView(bg, cfg.cameraSize);
        }

        level.islands = new StrategyIsland[cfg.islands.Length];
        for (var i = 0; i < cfg.islands.Length; i++)
        {
            var c = cfg.islands[i];
            var island = GetIsland(i);
            // Stored before the warriors are made, because MakeAllies and MakeEnemies find the
            // island through level.islands[k].
            level.islands[i] = island;
            island.Transform.LocalPosition = c.location;
            island.index = i;
            if (island.sandColor is not null) island.sandColor.Sprite = Picture(spritesIsland, type);
            MakeAllies(level, c.allies, i, c.mobsType);
            MakeEnemies(level, c.enemies, i, c.mobsType);
        }

        level.roads = new StrategyRoad[cfg.roads.Length];
        for (var i = 0; i < cfg.roads.Length; i++)
        {
            var c = cfg.roads[i];
            var road = GetRoad(i);
            level.roads[i] = road;
            road.Transform.LocalPosition = c.location;
            // The ends are positions in cfg.islands, so the island loop must have finished; a
            // position outside that array throws here.
            road.connectedIslands[0] = level.islands[c.from];
            road.connectedIslands[1] = level.islands[c.to];
            if (road.sandColor is not null) road.sandColor.Sprite = Picture(spritesRoad, type);
            road.Transform.LocalEulerAngles = new Vector3(0f, 0f, c.angle);
            var widget = road.GetComponent<UIWidget>();
            if (widget is not null) widget.Width = c.length;
            // A pooled road still carries the values of the level before, so the tweens' end value
            // is set anew along with the width.
            if (road.myTween is not null) road.myTween.To = c.length;
            if (road.rivalTween is not null) road.rivalTween.To = c.length;
            // The ends lie either side of the road's own origin: a length of 100 puts them at -50
            // and 50. The road's rotation is left out here because these are local positions.
            road.ends[0].Transform.LocalPosition = new Vector3(-(c.length / 2), 0f, 0f);
            road.ends[1].Transform.LocalPosition = new Vector3(c.length / 2, 0f, 0f);
            road.index = i;
        }

        level.decorations = new UISprite[cfg.decorations.Length];
        for (var i = 0; i < cfg.decorations.Length; i++)
        {
            var c = cfg.decorations[i];
            var decor = GetDecor(i);
            decor.Transform.LocalPosition = c.location;
            decor.Sprite = DecorationPicture(c.template, cfg.source);
            // Depths follow the order of the description, starting at 2, so no two decorations of
            // a level share one.
            decor.Depth = i + 2;
            if (c.size >= 1) decor.Width = c.size;
            level.decorations[i] = decor;
        }
        return level;
    }

    /// <summary>
    /// Null is accepted and does nothing, so a caller need not check whether a level was built.
    /// </summary>
    public void DestroyLevel(StrategyLevel? level)
    {
        if (level is null) return;
        // Warriors hang under heroParent and enemyParent, not under the level object, so
        // destroying that object would leave them standing. They are removed first, through
        // level.islands.
        RefreshSlots(level);
        World.Destroy(level.SceneObject);
        // The whole pool is walked, not just this level's share; members that are already hidden
        // are skipped.
        foreach (var d in allDecorations)
            if (d.SceneObject.ActiveSelf) d.SceneObject.SetActive(false);
        foreach (var i in allIslands)
            if (i.SceneObject.ActiveSelf) i.SceneObject.SetActive(false);
        foreach (var r in allRoads)
            if (r.SceneObject.ActiveSelf) r.SceneObject.SetActive(false);
    }

    public StrategyIsland GetIsland(int i)
    {
        var island = Pooled(allIslands, islandTemplate, parentIslands, i);
        // Handed over on each call, so a reused island gets the current battle just as a new one
        // does.
        island.battle = battle;
        return island;
    }
    public StrategyRoad GetRoad(int i) => Pooled(allRoads, roadTemplate, parentRoads, i);
    public UISprite GetDecor(int i) => Pooled(allDecorations, decorationTemplate, parentDecorations, i);

    /// <summary>
    /// Passes the allies' place lists, templates and parent; the type of warrior to instantiate is
    /// inferred from the island.myAllies list.
    /// </summary>
    public void MakeAllies(StrategyLevel level, int amount, int k, LevelConfig.MobType kind)
    {
        var island = level.islands[k];
        MakeWarriors(level, amount, kind, "CurrentAllyArmor", allyTemplates, allyArchers, heroParent, island.freeSlots, island.lockSlots, island.myAllies, island);
    }

    /// <summary>
    /// The enemy counterpart of MakeAllies: same steps, but with the enemy lists, tables and armour
    /// key.
    /// </summary>
    public void MakeEnemies(StrategyLevel level, int amount, int k, LevelConfig.MobType kind)
    {
        var island = level.islands[k];
        MakeWarriors(level, amount, kind, "CurrentEnemyArmor", enemyTemplates, enemyArchers, enemyParent, island.enemySlots, island.lockEnemySlots, island.myEnemies, island);
    }

    /// <summary>Makes one side's warriors on an island's first free places, in the armour skin stored under <paramref name="armourKey"/>.</summary>
    private void MakeWarriors<T>(StrategyLevel level, int amount, LevelConfig.MobType kind, string armourKey, Prefab[] swordsmen, Prefab[] archers,
        Transform parent, List<SceneObject> free, List<SceneObject> locked, List<T> side, StrategyIsland island) where T : StrategyWarrior
    {
        // Read before the amount is checked, so skinIndex follows the stored armour even when no
        // warrior is made.
        skinIndex = Prefs.GetInt(armourKey, 0);
        if (amount <= 0) return;
        // A Green level gets swordsmen whatever the kind says; on other level types a kind other
        // than Warrior takes the archers' table.
        var table = kind == LevelConfig.MobType.Warrior || level.myCfg?.levelType == LevelConfig.LevelType.Green ? swordsmen : archers;
        var template = Template(table, armourKey);
        for (var n = 0; n < amount; n++)
        {
            var warrior = World.Instantiate<T>(template, parent);
            warrior.battle = battle;
            var place = StrategyWarrior.TakePlace(free, locked, island);
            // The world position is copied because the warrior is parented to the side's
            // transform, not to its place.
            warrior.Transform.Position = place.Transform.Position;
            side.Add(warrior);
        }
    }

    /// <summary>
    /// Empties the island of both sides and makes its places free again. It makes no new warriors;
    /// RefreshMobs does that.
    /// </summary>
    public void RefreshSlotsForIsland(StrategyIsland island)
    {
        foreach (var a in island.myAllies) World.Destroy(a.SceneObject);
        island.myAllies.Clear();
        foreach (var e in island.myEnemies) World.Destroy(e.SceneObject);
        island.myEnemies.Clear();
        // A copy is taken, so removing places from the free list later leaves allSlots complete
        // for the next reset.
        island.freeSlots = [.. island.allSlots];
        island.lockSlots.Clear();
        island.enemySlots = [.. island.allEnemySlots];
        island.lockEnemySlots.Clear();
        // Overflow places are destroyed rather than freed, so a reset island offers just the
        // places in allSlots and allEnemySlots.
        foreach (var extra in island.overflowSlots) World.Destroy(extra);
        island.overflowSlots.Clear();
    }

    public void RefreshSlots(StrategyLevel level)
    {
        foreach (var island in level.islands) RefreshSlotsForIsland(island);
    }

    /// <summary>
    /// Refills the islands with the amounts in the level's description. It removes nobody, so
    /// warriors still standing would be joined by the new ones unless RefreshSlots ran first.
    /// </summary>
    public void RefreshMobs(StrategyLevel level)
    {
        if (level.myCfg is null)
        {
            Log.Error("WTF NO CFG FOR CURRENT LEVEL?");
            return;
        }
        for (var i = 0; i < level.myCfg.islands.Length; i++)
        {
            var c = level.myCfg.islands[i];
            MakeAllies(level, c.allies, i, c.mobsType);
            MakeEnemies(level, c.enemies, i, c.mobsType);
        }
    }

    /// <summary>The template of the current armour skin; a stored index outside the table dresses in skin 0.</summary>
    private Prefab Template(Prefab[] table, string key)
    {
        // An index of 5 with 3 templates falls back to 0, in the field but not in the preferences.
        // The table must hold at least one template, since entry 0 is read in that case.
        if (skinIndex < 0 || skinIndex >= table.Length)
        {
            Log.Warning($"{key} = {skinIndex} is not one of the {table.Length} armours; armour 0 is used.");
            skinIndex = 0;
        }
        return table[skinIndex];
    }

    /// <summary>
    /// Gives null instead of throwing when the table has no entry for the index: index 3 in a table
    /// of 3 yields no picture.
    /// </summary>
    private static Sprite? Picture(Sprite?[] table, int index) => index >= 0 && index < table.Length ? table[index] : null;

    private static Sprite? DecorationPicture(string? name, string source)
    {
        // A missing name yields no picture silently, while an unknown name is logged with the
        // level's source so the description can be found.
        if (string.IsNullOrEmpty(name)) return null;
        if (Sprites.TryGet(name, out var s)) return s;
        Log.Warning($"Level {source}: decoration picture '{name}' is not part of the game's art; it is left empty.");
        return null;
    }

    /// <summary>
    /// Positions must be asked for in ascending order without gaps: a position past the end appends
    /// just one member, so asking an empty pool for 5 would create entry 0. A reused member keeps
    /// its former state, which the caller has to overwrite.
    /// </summary>
    private static T Pooled<T>(List<T> pool, Prefab template, Transform parent, int i) where T : Component
    {
        if (i >= pool.Count)
        {
            var made = World.Instantiate<T>(template, parent);
            pool.Add(made);
            return made;
        }
        var pooled = pool[i];
        if (!pooled.SceneObject.ActiveSelf) pooled.SceneObject.SetActive(true);
        return pooled;
    }
}
