using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays the player's assists over the map: the keyboard's focus ring over the islands' sand, and over the figures
/// the army badges, the hint's hand and the outcome preview's card. The HUD's side of the assists is laid out by
/// <see cref="AssistsHud"/>.
/// </summary>
public static class AssistsMap
{
    /// <summary>What the HUD's side holds on to.</summary>
    public readonly record struct Parts(IslandFocus Focus, HintHand Hand, OutcomePreview Preview, ArmyBadges Badges, SceneObject Marks);

    public static Parts Build(SceneObject map, StrategyManager manager, GameServices services)
    {
        // Over the islands (the map's third panel) and under the figures.
        var under = HudKit.Panel(map, "Focus", GameLayers.Map, 4).SceneObject;
        var focus = under.AddComponent<IslandFocus>();
        focus.manager = manager;
        focus.ring = SceneKit.Sprite(under, "Focus ring", ArtNames.FocusRing, 256, 176, 0, default);
        HudKit.Beat(focus.ring.SceneObject, 1f, 1.05f, 0.5f);
        focus.ring.SceneObject.SetActive(false);

        // Over the figures, just above the magnets.
        var over = HudKit.Panel(map, "Assists", GameLayers.Magnets, 1).SceneObject;
        var badgeRoot = SceneKit.Node("Army badges", over);
        var badges = over.AddComponent<ArmyBadges>();
        badges.manager = manager;
        badges.assists = services.Assists;
        badges.container = badgeRoot.Transform;

        var hand = over.AddComponent<HintHand>();
        hand.hand = SceneKit.Sprite(over, "Hint hand", "icon_hand", 96, 96, 20);
        hand.hand.SceneObject.SetActive(false);

        var preview = over.AddComponent<OutcomePreview>();
        preview.manager = manager;
        preview.assists = services.Assists;
        preview.focus = focus;
        preview.badges = badgeRoot.Transform;
        Card(over, preview);
        return new Parts(focus, hand, preview, badges, over);
    }

    /// <summary>The preview's card: the verdict over each side's warriors before and after.</summary>
    private static void Card(SceneObject parent, OutcomePreview preview)
    {
        var card = SceneKit.Node("Outcome card", parent);
        var back = SceneKit.Sprite(card, "Back", ArtNames.PanelDark, 250, 128, 10);
        back.Type = UISpriteType.Sliced;
        preview.back = back;
        preview.verdict = HudKit.Text(card, "Verdict", "", 30, 11, new Vector3(0f, 34f, 0f));
        preview.allyIcon = SceneKit.Sprite(card, "Ally", ArtNames.EmblemAlly, 34, 34, 11, new Vector3(-70f, -6f, 0f));
        preview.allies = Row(card, "Allies", -6f, new Color(0.55f, 0.8f, 1f));
        preview.enemyIcon = SceneKit.Sprite(card, "Enemy", ArtNames.EmblemEnemy, 34, 34, 11, new Vector3(-70f, -44f, 0f));
        preview.enemies = Row(card, "Enemies", -44f, new Color(1f, 0.62f, 0.55f));
        preview.card = card;
        card.SetActive(false);
    }

    private static UILabel Row(SceneObject card, string name, float y, Color color)
    {
        var label = HudKit.Text(card, name, "", 28, 11, new Vector3(-44f, y, 0f), color);
        label.Pivot = UIPivot.Left;
        return label;
    }
}
