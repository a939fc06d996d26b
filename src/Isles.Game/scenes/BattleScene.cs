using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Loading;
using Isles.Game.Settings;
using Isles.Game.Sound;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Builds the battle scene as a designer would set it up in an editor: the cameras, the map's layers and parents,
/// the level constructor with its templates and picture tables, the battle controller, the battle's effects and
/// sounds, and the interface over it all.
/// </summary>
public static class BattleScene
{
    public const string Name = "Battle";

    /// <summary>The sea behind every map.</summary>
    public static readonly Color Sea = new(0.23f, 0.62f, 0.78f);

    /// <summary>Builds the battle scene over <paramref name="services"/>; the boot's <paramref name="loading"/> screen, when there is one, holds the keys while it is up.</summary>
    public static IEnumerable<LoadStep> Build(Scene scene, BattleSetup setup, GameServices services, LoadingScreen? loading = null)
    {
        GameLayers.DefineSortingLayers();
        // The templates below look their pictures up by name as they are built; registering paints nothing yet.
        GameArt.Register();
        // The pictures and sounds being made on the loading threads are the first part of the load. A load that goes
        // by frames waits for them here, so how long they take shows in none of its frames.
        if (World.Current.LoadsByFrame) GameWarmUp.WaitUntilDone();
        while (!GameWarmUp.IsDone) yield return LoadStep.Wait(GameWarmUp.Progress * 0.6f);
        yield return LoadStep.Done(0.6f);
        var levelSets = setup.LevelSets ?? GameContent.LoadLevelSets();
        yield return LoadStep.Done(0.65f);

        var root = SceneKit.Node("Battle", null, layer: GameLayers.Battle);
        var battleCamera = SceneKit.Node("Battle camera", root).AddComponent<Camera>();
        battleCamera.Depth = 0;
        battleCamera.IsMain = true;
        battleCamera.CullingMask = 1 << GameLayers.Battle;
        // No clear: the sea below covers the whole view, and clearing under it would fill every pixel twice.

        var uiRoot = SceneKit.Node("UI Root", root);
        uiRoot.AddComponent<UIRoot>();

        var map = SceneKit.Node("Map", uiRoot);
        var back = map.AddComponent<UIPanel>();
        back.SortingLayerName = GameLayers.Background;
        var bg = SceneKit.Sprite(map, "Background", null, Screen.Width, Screen.Height, 0);

        var decorations = Panel(map, "Decorations", GameLayers.Map, 1);
        var roads = Panel(map, "Roads", GameLayers.Map, 2);
        var islands = Panel(map, "Islands", GameLayers.Map, 3);
        var levels = SceneKit.Node("Levels", map);
        var heroes = SceneKit.Node("Heroes", map);
        var enemies = SceneKit.Node("Enemies", map);
        var magnets = Panel(map, "Magnets", GameLayers.Magnets, 0);
        // The map's light casts the figures' and the islands' shadows while the shadows switch is on.
        var light = SceneKit.Node("Light", root).AddComponent<DirectionalLight>();
        var shadow = services.Shadow;
        light.SceneObject.AddComponent<ServiceBinding>().Plug(light, () => shadow.dirLight, v => shadow.dirLight = v).Then(shadow.Apply);
        yield return LoadStep.Done(0.7f);

        var logic = SceneKit.Node("Battle logic", root);
        var constructor = logic.AddComponent<StrategyLevelConstructor>();
        constructor.parentGame = levels.Transform;
        constructor.levelTemplate = BattleTemplates.Level();
        constructor.arrowTemplateAlly = BattleTemplates.Arrow(ally: true);
        constructor.arrowTemplateEnemy = BattleTemplates.Arrow(ally: false);
        constructor.bg = bg;
        constructor.spritesBG = [SceneKit.Picture("bg_green"), SceneKit.Picture("bg_desert")];
        constructor.parentRoads = roads.Transform;
        constructor.roadTemplate = BattleTemplates.Road();
        constructor.spritesRoad = [SceneKit.Picture("road_green"), SceneKit.Picture("road_desert")];
        constructor.parentIslands = islands.Transform;
        constructor.islandTemplate = BattleTemplates.Island(light);
        constructor.spritesIsland = [SceneKit.Picture("island_green"), SceneKit.Picture("island_desert")];
        constructor.parentDecorations = decorations.Transform;
        constructor.decorationTemplate = BattleTemplates.Decoration();
        constructor.heroParent = heroes.Transform;
        constructor.enemyParent = enemies.Transform;
        constructor.allyTemplates = [.. Enumerable.Range(0, ArtNames.Armours).Select(a => BattleTemplates.Warrior(true, false, a, light, services.Assists))];
        constructor.enemyTemplates = [.. Enumerable.Range(0, ArtNames.Armours).Select(a => BattleTemplates.Warrior(false, false, a, light, services.Assists))];
        constructor.allyArchers = [.. Enumerable.Range(0, ArtNames.Armours).Select(a => BattleTemplates.Warrior(true, true, a, light, services.Assists))];
        constructor.enemyArchers = [.. Enumerable.Range(0, ArtNames.Armours).Select(a => BattleTemplates.Warrior(false, true, a, light, services.Assists))];
        constructor.allyWeapons = BattleTemplates.Pictures("ally_weapon", ArtNames.Weapons);
        constructor.enemyWeapons = BattleTemplates.Pictures("enemy_weapon", ArtNames.Weapons);
        constructor.allyBows = BattleTemplates.Pictures("ally_bow", ArtNames.Bows);
        constructor.enemyBows = BattleTemplates.Pictures("enemy_bow", ArtNames.Bows);
        constructor.cameras = [battleCamera];

        var editor = LevelEditorPanel.Build(root, map, battleCamera, setup.EditLevel ?? 1, loadOnStart: setup.EditMode && setup.EditLevel is not null);
        var manager = logic.AddComponent<StrategyManager>();
        manager.editMode = setup.EditMode;
        manager.startRival = setup.Rival;
        manager.testLevel = setup.TestLevel ?? (setup.EditLevel is { } n ? GameContent.LoadLevel(n) : null);
        manager.levelEditor = editor.Root;
        editor.Editor.manager = manager;
        editor.Tools.manager = manager;
        manager.levelConstructor = constructor;
        constructor.battle = manager.Battle;
        manager.economy = services.Currency;
        manager.rules = services.Rules;
        manager.levelSets = levelSets;
        manager.subLevels = new LevelConfig[Math.Max(1, setup.SubLevels)];
        manager.magnetsContainer = magnets.SceneObject;
        manager.layers = GameLayers.WarriorLayers;
        manager.fightTimer = 0.5f;
        yield return LoadStep.Done(0.8f);

        var utilities = BattleEffects.Build(root, map, battleCamera, manager, constructor, services);
        manager.Battle.Utilities = utilities;
        manager.Battle.Sounds = utilities.GetComponent<StrategySoundManager>();
        // Every button of the battle's interface clicks through the game's sound service and buzzes the battle's picture.
        var feedback = new ButtonFeedback(services.Source(SoundNames.Click), utilities);
        yield return LoadStep.Done(0.9f);
        var assists = AssistsMap.Build(map, manager, services);
        // The level editor drags islands about; everywhere else a drag from an island gives an order.
        if (!setup.EditMode) manager.Battle.Drag = DragLine(map, manager, battleCamera);
        var hud = BattleHud.Build(manager, utilities, services, feedback, setup.BonusSets, setup.VoyageMaker);
        AssistsHud.Build(hud, assists, manager, utilities, services, feedback, loading);
        editor.Editor.gui = hud.Gui;
        editor.Editor.hudWallet = hud.Wallet;
        yield return LoadStep.Done(1f);
    }

    /// <summary>The drag's line of dots, its arrowhead and the ring over its target: over the islands' sand, under the figures.</summary>
    private static OrderDrag DragLine(SceneObject map, StrategyManager manager, Camera view)
    {
        var panel = Panel(map, "Drag", GameLayers.Map, 5).SceneObject;
        var drag = panel.AddComponent<OrderDrag>();
        drag.manager = manager;
        drag.view = view;
        drag.ring = SceneKit.Sprite(panel, "Target ring", ArtNames.FocusRing, 256, 176, 0, default, new Color(0.8f, 0.92f, 1f));
        HudKit.Beat(drag.ring.SceneObject, 1f, 1.06f, 0.4f);
        drag.dots = [.. Enumerable.Range(0, 64).Select(i => SceneKit.Sprite(panel, $"Dot {i}", ArtNames.DragDot, 22, 22, 1))];
        drag.head = SceneKit.Sprite(panel, "Head", ArtNames.DragHead, 46, 46, 2);
        drag.Cancel();
        return drag;
    }

    private static UIPanel Panel(SceneObject parent, string name, string sortingLayer, int depth)
    {
        var o = SceneKit.Node(name, parent);
        var panel = o.AddComponent<UIPanel>();
        panel.SortingLayerName = sortingLayer;
        panel.Depth = depth;
        return panel;
    }
}
