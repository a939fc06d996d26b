using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Game.Shop;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the rival's choice (popupRival): the level's number and the best stars won on it against a rival, a line
/// on what the rival does, and its three strengths, the hard one locked where it is not offered. It opens over the
/// level list and over the win popup, from the rival buttons on a beaten level's card and on the win popup.
/// </summary>
public static class RivalScreen
{
    public static RivalPicker Build(SceneObject ui, StrategyManager manager, StrategyGUI gui, StrategyUtilities utilities, ButtonFeedback feedback)
    {
        var panel = HudKit.ScreenPanel(ui, "popupRival", GameLayers.Popup, ScreenDepths.Rival, active: false);
        var picker = panel.SceneObject.AddComponent<RivalPicker>();
        picker.manager = manager;
        picker.gui = gui;
        var (window, close, _) = HudKit.ClosableWindow(feedback, panel, GameTexts.Text("rival.title"), 600, 780);

        var emblem = SceneKit.Sprite(window, "Emblem back", ArtNames.Circle, 120, 120, 2, new Vector3(-180f, 250f, 0f), new Color(0.98f, 0.86f, 0.8f));
        SceneKit.Sprite(emblem.SceneObject, "Emblem", ArtNames.IconRival, 84, 84, 3);
        picker.title = SceneKit.Label(window, "Level", "", 44, 3, new Vector3(50f, 272f, 0f), HudKit.Brown);
        picker.title.Bold = true;
        picker.stars = [.. Enumerable.Range(0, 3).Select(i =>
            SceneKit.Sprite(window, "Star", "icon_star_empty", i == 1 ? 56 : 48, i == 1 ? 56 : 48, 3, new Vector3(50f + (i - 1) * 58f, 212f + (i == 1 ? 4f : 0f), 0f)))];
        HudKit.Paragraph(window, "Text", GameTexts.Text("rival.text"), 30, 3, new Vector3(0f, 110f, 0f), 500, 90);

        Strength(window, picker, "btnRivalEasy", ArtNames.ButtonGreen, "rival.easy", 1, -10f, RivalMode.Easy, feedback);
        var normal = Strength(window, picker, "btnRivalNormal", ArtNames.ButtonBlue, "rival.normal", 2, -135f, RivalMode.Normal, feedback);
        // Enter takes the normal rival, the middle way; Escape closes the choice.
        ScreenKeys.Bind(panel.SceneObject, [normal], [close.SceneObject]);
        picker.hard = Strength(window, picker, "btnRivalHard", ArtNames.ButtonOrange, "rival.hard", 3, -260f, RivalMode.Hard, feedback);

        // Not offered on this level: grey under a padlock, and a tap says why with a buzz.
        var locked = Face(window, "btnRivalHardLocked", -260f);
        SceneKit.Sprite(locked, "Padlock", "icon_lock", 52, 52, 13, new Vector3(SwordsX, 4f, 0f));
        SceneKit.HitArea(locked, ButtonWidth, ButtonHeight);
        locked.AddComponent<ErrorSound>().utilities = utilities;
        locked.AddComponent<ActionOnPress>().myWiredEvent = [picker.SayWhyLocked];
        picker.hardLocked = locked;
        // Being searched: the same grey face with its dots beating, and no hit area, so a tap finds nothing there.
        var checking = Face(window, "Hard checking", -260f);
        var dots = HudKit.Text(checking, "Dots", "• • •", 30, 13, new Vector3(SwordsX, 2f, 0f));
        HudKit.Beat(dots.SceneObject, 0.85f, 1.15f, 0.45f);
        picker.hardChecking = checking;
        return picker;
    }

    private const int ButtonWidth = 420;
    private const int ButtonHeight = 104;

    /// <summary>Where, in a strength's button, its swords (or the padlock) stand, and its caption.</summary>
    private const float SwordsX = 140f;

    private const float CaptionX = -40f;

    /// <summary>A strength's button: its caption, and the rival's swords as many times as it is strong.</summary>
    private static SceneObject Strength(SceneObject window, RivalPicker picker, string name, string face, string caption, int swords, float y, RivalMode mode,
        ButtonFeedback feedback)
    {
        var (press, label) = HudKit.CaptionedButton(feedback, window, name, face, GameTexts.Text(caption), ButtonWidth, ButtonHeight, new Vector3(0f, y, 0f),
            onClick: () => picker.Play(mode));
        var button = press.SceneObject;
        label.Transform.LocalPosition = new Vector3(CaptionX, 4f, 0f);
        for (var i = 0; i < swords; i++)
            SceneKit.Sprite(button, "Sword", ArtNames.IconRival, 44, 44, 13, new Vector3(SwordsX + (i - (swords - 1) / 2f) * 34f, 4f, 0f));
        return button;
    }

    /// <summary>The hard strength's grey face, for when it is not offered or not known yet.</summary>
    private static SceneObject Face(SceneObject window, string name, float y)
    {
        var back = SceneKit.Sprite(window, name, ArtNames.ButtonGrey, ButtonWidth, ButtonHeight, 10, new Vector3(0f, y, 0f));
        back.Type = UISpriteType.Sliced;
        HudKit.Text(back.SceneObject, "Caption", GameTexts.Text("rival.hard"), 46, 12, new Vector3(CaptionX, 4f, 0f), outline: new Color(0.25f, 0.27f, 0.3f));
        back.SceneObject.SetActive(false);
        return back.SceneObject;
    }
}
