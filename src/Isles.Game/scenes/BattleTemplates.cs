/*
 * Makes the object trees a battle is built from. Each factory wraps a function in a Prefab; given
 * a parent, that function creates the nodes, adds their components, plugs the parts into the
 * fields the battle logic reads, and returns the root. BattleScene builds these templates after
 * registering the art and hands them to the level constructor along with the picture arrays.
 * Highlights, magnets and shields start hidden or disabled, so battle code has to switch them on.
 */
using System.Numerics;
using Isles.Engine.Animation;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Painter;
using Isles.Game.Settings;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>The battle's templates: level root, island, road, decoration, warriors of both sides and arrows.</summary>
public static class BattleTemplates
{
    public static Prefab Level() => new("Level", parent =>
    {
        var root = SceneKit.Node("Level", parent, layer: GameLayers.Battle);
        root.AddComponent<StrategyLevel>();
        return root;
    });

    /// <summary>
    /// The light is captured by the function and given to the shadow's caster, so it must exist
    /// before this template is made. Depths stack the parts: shadow 0, both glows 1, sand 2.
    /// </summary>
    public static Prefab Island(DirectionalLight light) => new("Island", parent =>
    {
        var root = SceneKit.Node("Island", parent, layer: GameLayers.Battle);
        var island = root.AddComponent<StrategyIsland>();
        // The touch area is exactly the size of the sand, so the wider rim of the glow does not
        // answer to touches.
        SceneKit.HitArea(root, BattleSizes.IslandSize.X, BattleSizes.IslandSize.Y);
        SceneKit.Sprite(root, "Shadow", ArtNames.IslandShadow, (int)BattleSizes.IslandSize.X + 40, (int)BattleSizes.IslandSize.Y + 30, 0, new Vector3(14f, -22f, 0f))
            .SceneObject.AddComponent<ShadowCaster>().light = light;

        // The glow lies under the sand and shows only as a rim. It is 30 taller, 15 on each side,
        // and sits 4 lower, which leaves 11 showing above and 19 below. Its colour starts at alpha
        // 0, so it is invisible until something raises it.
        var glow = SceneKit.Sprite(root, "Highlight", "island_highlight", (int)BattleSizes.IslandSize.X + 34, (int)BattleSizes.IslandSize.Y + 30, 1,
            new Vector3(0f, -4f, 0f), new Color(1f, 0.95f, 0.55f, 0f));
        var pulse = glow.SceneObject.AddComponent<TweenAlpha>();
        // The pulse swings between full and 0.35 alpha, 0.55 s each way. Neither end is 0, so the
        // running pulse never hides the glow by itself.
        pulse.From = 1f;
        pulse.To = 0.35f;
        pulse.Duration = 0.55f;
        pulse.Style = UITweenStyle.PingPong;
        pulse.SamplesPerSecond = Motion.DecorationRate;
        pulse.Enabled = false;

        island.mySprite = glow;
        island.myTween = pulse;
        // The rival lights its island and its target in its own colour, with the same glow.
        var rival = SceneKit.Sprite(root, "Rival highlight", ArtNames.IslandHighlight, (int)BattleSizes.IslandSize.X + 34, (int)BattleSizes.IslandSize.Y + 30, 1,
            new Vector3(0f, -4f, 0f), BattleSizes.RivalGlow);
        var rivalPulse = rival.SceneObject.AddComponent<TweenAlpha>();
        rivalPulse.From = 1f;
        rivalPulse.To = 0.35f;
        rivalPulse.Duration = 0.4f;
        rivalPulse.Style = UITweenStyle.PingPong;
        rivalPulse.SamplesPerSecond = Motion.DecorationRate;
        rivalPulse.Enabled = false;
        // The rival's glow is hidden by switching its object off, not by alpha as the player's is.
        // Showing it takes both activating the object and enabling the pulse.
        rival.SceneObject.SetActive(false);
        island.rivalMark = rival;
        island.rivalPulse = rivalPulse;
        // No picture is given here; the field lets the sand's picture be set for the map in play.
        island.sandColor = SceneKit.Sprite(root, "Sand", null, (int)BattleSizes.IslandSize.X, (int)BattleSizes.IslandSize.Y, 2);

        var places = SceneKit.Node("Places", root);
        // Slot i of each list is place i of that side, so the order of the IslandPlaces tables
        // carries over. Both tables need at least PerSide entries, or building the island fails on
        // the index.
        for (var i = 0; i < IslandPlaces.PerSide; i++)
        {
            island.freeSlots.Add(SceneKit.Node($"Ally place {i}", places, IslandPlaces.Ally[i]));
            island.enemySlots.Add(SceneKit.Node($"Enemy place {i}", places, IslandPlaces.Enemy[i]));
        }
        island.magnet = Magnet(root, island);
        BannerFlag.Attach(root, BattleSizes.BannerFoot, island);
        return root;
    });

    private static SceneObject Magnet(SceneObject islandRoot, StrategyIsland island)
    {
        var root = SceneKit.Node("Magnet", islandRoot);
        // The whole magnet starts switched off, touch area included, and stays so until its node
        // is activated.
        root.SetActive(false);
        var magnet = root.AddComponent<StrategyMagnet>();
        SceneKit.HitArea(root, 70f, 70f);
        SceneKit.Sprite(root, "Ring back", "magnet_ring_back", 64, 64, 1);
        var ring = SceneKit.Sprite(root, "Ring", "magnet_ring", 64, 64, 2);
        ring.Type = UISpriteType.Filled;
        ring.FillDirection = UIFillDirection.Radial360;
        // An empty fill leaves only the back ring and the icon in view; raising the amount draws
        // this ring over the back one.
        ring.FillAmount = 0f;
        SceneKit.Sprite(root, "Icon", "magnet", 40, 40, 3);
        magnet.myContainer = root.Transform;
        magnet.myIsland = island;
        magnet.fill = ring;
        return root;
    }

    public static Prefab Road() => new("Road", parent =>
    {
        var root = SceneKit.Node("Road", parent, layer: GameLayers.Battle);
        var road = root.AddComponent<StrategyRoad>();
        var sand = root.AddComponent<UISprite>();
        sand.Width = 150;
        sand.Height = BattleSizes.RoadHeight;
        sand.Depth = 0;
        sand.Type = UISpriteType.Sliced;
        road.sandColor = sand;

        // The ends sit at half the road's 150 width, 75 either side of the middle. The highlights
        // grow to the same 150, so a change of length has to be made in all these places.
        var end0 = SceneKit.Node("End 0", root, new Vector3(-75f, 0f, 0f));
        var end1 = SceneKit.Node("End 1", root, new Vector3(75f, 0f, 0f));
        // The second end looks back along the road, so a highlight parented to it grows towards the first.
        end1.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        road.ends[0] = end0;
        road.ends[1] = end1;

        var strip = SceneKit.Sprite(root, "Highlight", "road_highlight", 2, 16, 1, color: new Color(1f, 0.92f, 0.45f, 0f));
        // With a left pivot the strip keeps its start fixed and widens one way. Placed at the
        // second end, which is turned by 180 degrees, a width of 150 reaches from x = 75 to 75 -
        // 150 = -75, the first end.
        strip.Pivot = UIPivot.Left;
        var grow = strip.SceneObject.AddComponent<TweenWidth>();
        grow.From = 2;
        grow.To = 150;
        grow.Duration = 0.3f;
        grow.Method = UITweenMethod.EaseOut;
        grow.Enabled = false;
        road.mySprite = strip;
        road.myTween = grow;
        // A strip and tween of its own lets the rival's mark run independently of the player's on
        // the same road.
        var rivalStrip = SceneKit.Sprite(root, "Rival highlight", "road_highlight", 2, 16, 1, color: BattleSizes.RivalGlow);
        rivalStrip.Pivot = UIPivot.Left;
        var rivalGrow = rivalStrip.SceneObject.AddComponent<TweenWidth>();
        rivalGrow.From = 2;
        rivalGrow.To = 150;
        rivalGrow.Duration = 0.45f;
        rivalGrow.Method = UITweenMethod.EaseOut;
        rivalGrow.Enabled = false;
        rivalStrip.SceneObject.SetActive(false);
        road.rivalStrip = rivalStrip;
        road.rivalTween = rivalGrow;
        return root;
    });

    /// <summary>
    /// The 200 by 200 size is a box to fit in: keeping the aspect ratio stops pictures of other
    /// shapes from being stretched.
    /// </summary>
    public static Prefab Decoration() => new("Decoration", parent =>
    {
        var root = SceneKit.Node("Decoration", parent, layer: GameLayers.Battle);
        var sprite = root.AddComponent<UISprite>();
        sprite.Width = 200;
        sprite.Height = 200;
        sprite.KeepAspectRatio = true;
        return root;
    });

    /// <summary>
    /// A warrior of one side, kind and armour, its shadow cast by <paramref name="light"/>; with <paramref name="assists"/> it carries its
    /// side's shield while the colour-blind assist is on.
    /// </summary>
    public static Prefab Warrior(bool ally, bool archer, int armour, DirectionalLight light, PlayAssists? assists = null) =>
        new($"{(ally ? "Ally" : "Enemy")} {(archer ? "archer" : "swordsman")} {armour}", parent =>
        {
            // The object's name leaves out the armour number, which only the template's name
            // carries.
            var root = SceneKit.Node($"{(ally ? "Ally" : "Enemy")} {(archer ? "archer" : "swordsman")}", parent, layer: GameLayers.Battle);
            // First on the figure: its clips look the parts up every frame.
            var parts = root.AddComponent<FigureParts>();
            StrategyWarrior warrior = ally ? root.AddComponent<StrategyAlly>() : root.AddComponent<StrategyEnemy>();
            warrior.myType = archer ? LevelConfig.MobType.Archer : LevelConfig.MobType.Warrior;
            SceneKit.Figure(root, "Shadow", ArtNames.FigureShadow, FigureRig.Shadow, 0).SceneObject.AddComponent<ShadowCaster>().light = light;
            var body = SceneKit.Node("Body", root);
            parts.body = body.Transform;
            SceneKit.Figure(body, "Legs", ArtNames.Legs(ally, armour), FigureRig.Legs, 1);
            SceneKit.Figure(body, "Torso", archer ? ArtNames.ArcherBody(ally, armour) : ArtNames.Body(ally, armour), FigureRig.Torso, 2);
            SceneKit.Figure(body, "Head", ArtNames.Head(ally, armour), FigureRig.Head, 3);
            // The shield is built for every warrior but starts off; SideEmblem holds it together
            // with the assists setting, which may be null.
            var shield = SceneKit.Figure(body, "Shield", ArtNames.Shield(ally), FigureRig.Shield, 3).SceneObject;
            shield.SetActive(false);
            var emblem = root.AddComponent<SideEmblem>();
            emblem.assists = assists;
            emblem.shield = shield;
            // The two kinds fill different fields: an archer gets myArms and myBow, a swordsman
            // gets parts.hand and myWeapon. The others are left unset here, so code reading them
            // must check the kind first. Picture 0 is only the starting weapon or bow.
            if (archer)
            {
                var arms = SceneKit.Node("Arms", body, FigureRig.Arms);
                var bow = SceneKit.Figure(arms, "Bow", ArtNames.Bow(ally, 0), FigureRig.Bow, 4);
                warrior.myArms = arms.Transform;
                warrior.myBow = [bow];
            }
            else
            {
                var hand = SceneKit.Node("Hand", body, FigureRig.Hand);
                parts.hand = hand.Transform;
                warrior.myWeapon = SceneKit.Figure(hand, "Weapon", ArtNames.Weapon(ally, 0), default, 4);
            }
            warrior.myAnimator = root.AddComponent<Animator>();
            // The controller is chosen by kind because the clips move different parts: arms for an
            // archer, a hand for a swordsman.
            warrior.myAnimator.Controller = WarriorAnimations.Controller(archer);
            root.AddComponent<SpriteRendererArray>();
            return root;
        });

    public static Prefab Arrow(bool ally) => new(ally ? "Ally arrow" : "Enemy arrow", parent =>
    {
        var root = SceneKit.Node(ally ? "Ally arrow" : "Enemy arrow", parent, layer: GameLayers.Battle);
        root.AddComponent<StrategyArrow>();
        // The arrow looks along its z axis; its picture lies along x, turned into the plane of the map.
        var art = SceneKit.Figure(root, "Shaft", ally ? "arrow_ally" : "arrow_enemy");
        // Turning by -90 degrees about y carries the picture's x axis onto the root's z, so a tip
        // at x = 10 ends up at z = 10.
        art.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        art.SortingLayerName = GameLayers.Arrows;
        return root;
    });

    /// <summary>
    /// Looks the pictures up at once, not when a template is used, so the art must already be
    /// registered. Names count from 0: "ally_bow" with 3 gives ally_bow_0 to ally_bow_2. The array
    /// index equals the number in the name, and a null picture would keep its place.
    /// </summary>
    public static Sprite?[] Pictures(string prefix, int count) =>
        [.. Enumerable.Range(0, count).Select(i => SceneKit.Picture($"{prefix}_{i}"))];
}
