using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Game.Shop;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the level list inside a 620x880 window: a scrolling grid with a numbered tile per level set. Beaten
/// levels are green with their best stars, the one reached but not beaten blue, the one being played orange and
/// beating, later ones grey under a lock that refuses taps and says which level to win. The list opens on the level
/// being played.
/// </summary>
public static class LevelSelectScreen
{
    private const int Tile = 118;
    private const int Columns = 4;

    /// <summary>What the level list is made of: a button a level set, and the notes its locked tiles give.</summary>
    public readonly record struct Parts(StrategyShopLevel[] Buttons, LockedLevelNote[] Notes);

    /// <summary>
    /// Fills <paramref name="window"/> with one button per level set of <paramref name="manager"/>; a beaten level's
    /// card carries the rival's button (btnRival and the level's number), which opens <paramref name="rival"/>.
    /// </summary>
    public static Parts Build(SceneObject window, StrategyManager manager, StrategyGUI gui, StrategyUtilities utilities, RivalPicker rival,
        ButtonFeedback feedback)
    {
        SceneKit.Label(window, "Subtitle", GameTexts.Text("levels.choose"), 34, 3, new Vector3(0f, 330f, 0f), HudKit.Brown).Bold = true;
        var back = ShopKit.Sliced(window, "List back", ArtNames.Panel, 580, 720, 2, new Vector3(0f, -55f, 0f), new Color(0.9f, 0.8f, 0.64f));
        back.Alpha = 0.85f;
        var scroll = ShopKit.ScrollWindow(window, "List", 556, 696, new Vector3(0f, -55f, 0f));
        // Every card is measured with the badges it may show (the rival's, the one being played), so the columns
        // stand where they stood whichever levels are beaten, centred, each badge inside the list. Laid out once,
        // here, before the card being played beats: measured later, its beat would widen its column.
        var grid = ShopKit.Grid(scroll.SceneObject, "Levels", Columns, new Vector2(8f, 8f), new Vector3(-284f, 340f, 0f));
        grid.HideInactive = false;
        var buttons = new List<StrategyShopLevel>();
        var notes = new List<LockedLevelNote>();
        for (var level = 0; level < manager.levelSets.Length; level++) buttons.Add(Button(grid.SceneObject, level, manager, gui, utilities, rival, notes, feedback));
        grid.Reposition();
        grid.Enabled = false;
        var opening = window.AddComponent<ShopLevelScroll>();
        opening.levelScroll = scroll;
        opening.buttons = [.. buttons];
        opening.manager = manager;
        return new Parts([.. buttons], [.. notes]);
    }

    private static StrategyShopLevel Button(SceneObject grid, int level, StrategyManager manager, StrategyGUI gui, StrategyUtilities utilities,
        RivalPicker rival, List<LockedLevelNote> notes, ButtonFeedback feedback)
    {
        var face = ShopKit.Sliced(grid, $"btnLevel{level + 1}", ArtNames.ButtonGreen, Tile, Tile, 4);
        var o = face.SceneObject;
        ShopKit.Clickable(feedback, face);
        var button = o.AddComponent<StrategyShopLevel>();
        button.level = level;
        button.manager = manager;
        button.gui = gui;

        // The level being played: an orange face that beats gently, under the number.
        var current = ShopKit.Sliced(o, "Current", ArtNames.ButtonOrange, Tile, Tile, 5);
        HudKit.Beat(current.SceneObject, 1f, 1.06f, 0.6f);
        var badge = SceneKit.Sprite(current.SceneObject, "Badge", ArtNames.Circle, 40, 40, 8, new Vector3(40f, 40f, 0f));
        SceneKit.Sprite(badge.SceneObject, "Play", "icon_play", 22, 22, 9, new Vector3(2f, 0f, 0f), new Color(0.95f, 0.5f, 0.1f));
        button.notYet = current.SceneObject;

        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        button.lvlNumTxtShadow = SceneKit.Label(o, "Number shadow", number, 50, 6, new Vector3(0f, 1f, 0f), new Color(0f, 0f, 0f, 0.3f));
        button.lvlNumTxtShadow.Bold = true;
        button.lvlNumTxt = HudKit.Text(o, "Number", number, 50, 7, new Vector3(0f, 5f, 0f));

        // Not reachable yet: grey under a padlock, its number small, and a tap says no and which level to win first.
        var locked = ShopKit.Sliced(o, $"{o.Name}Locked", ArtNames.ButtonGrey, Tile, Tile, 10);
        SceneKit.Sprite(locked.SceneObject, "Padlock", "icon_lock", 48, 48, 11, new Vector3(0f, 14f, 0f));
        HudKit.Text(locked.SceneObject, "Number", number, 26, 12, new Vector3(0f, -30f, 0f), color: new Color(0.86f, 0.88f, 0.92f),
            outline: new Color(0.25f, 0.27f, 0.3f));
        SceneKit.HitArea(locked.SceneObject, Tile, Tile);
        locked.SceneObject.AddComponent<ErrorSound>().utilities = utilities;
        var note = locked.SceneObject.AddComponent<LockedLevelNote>();
        note.manager = manager;
        notes.Add(note);
        button.locked = locked.SceneObject;
        var marks = Marks(face, button);
        // A beaten level can be played against the rival: a small red button on the card's top-left corner.
        var duel = HudKit.IconButton(feedback, o, $"btnRival{number}", ArtNames.IconRival, 50, new Vector3(-40f, 40f, 0f), onClick: () => rival.Open(level)).SceneObject;
        duel.GetComponent<UISprite>()!.Color = RivalTurn.RivalBadge;
        duel.SetActive(false);
        marks.rival = duel;
        return button;
    }

    /// <summary>The best stars under the number of a beaten level (or a check), and the face that tells beaten from open.</summary>
    private static LevelTileMarks Marks(UISprite face, StrategyShopLevel button)
    {
        var o = face.SceneObject;
        var marks = o.AddComponent<LevelTileMarks>();
        marks.tile = button;
        marks.face = face;
        marks.stars = [.. Enumerable.Range(0, 3).Select(i => SceneKit.Sprite(o, "Star", "icon_star", i == 1 ? 34 : 30, i == 1 ? 34 : 30, 9,
            new Vector3((i - 1) * 30f, i == 1 ? -34f : -31f, 0f)))];
        var check = SceneKit.Sprite(o, "Beaten", ArtNames.Circle, 34, 34, 9, new Vector3(38f, -38f, 0f), new Color(0.42f, 0.82f, 0.3f));
        SceneKit.Sprite(check.SceneObject, "Check", "icon_check", 22, 22, 9);
        marks.check = check.SceneObject;
        return marks;
    }
}
