using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Game.UI;
using Isles.Game.Voyage;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the voyage, as a designer would: the main menu's round button (in the right column, across from the
/// workshop's, with the streak's flame at its corner), the voyage's popup with its two cards (the player's own
/// voyage, with its code to share and a way to type another; the map of the day, with its streak), the code's entry
/// with its keypad, and the win popup's note of the stage won. Answers the voyage's play, which the win's Continue
/// goes on with after a stage.
/// </summary>
public static class VoyageScreen
{
    /// <summary>Where the menu's button sits, in interface units from the middle of the screen.</summary>
    public static readonly Vector3 ButtonAt = new(292f, 466f, 0f);

    public const int ButtonSize = 92;

    private static readonly Color CardBack = new(0.9f, 0.8f, 0.64f);
    private static readonly Color Disc = new(0.98f, 0.9f, 0.72f);
    private static readonly Color Gold = new(1f, 0.88f, 0.4f);

    public static VoyagePlay Build(SceneObject ui, StrategyGUI gui, StrategyManager manager, StarTally? tally, StrategyUtilities utilities, ButtonFeedback feedback,
        StageMaker? maker = null)
    {
        var screen = HudKit.ScreenPanel(ui, "popupVoyage", GameLayers.Popup, ScreenDepths.Voyage, active: false);
        var entry = HudKit.ScreenPanel(ui, "popupVoyageCode", GameLayers.Popup, ScreenDepths.VoyageCode, active: false);
        // The play lives beside the screens, not on one: it collects the stages made while every screen is hidden.
        var play = SceneKit.Node("Voyage", ui).AddComponent<VoyagePlay>();
        play.manager = manager;
        play.tally = tally;
        play.gui = gui;
        play.popup = screen.SceneObject;
        play.maker = maker;

        Board(screen, play, entry.SceneObject, feedback);
        CodeKeypad(entry, play, screen.SceneObject, utilities, feedback);
        if (gui.popupMain is { } menu) MenuButton(menu, screen.SceneObject, feedback);
        return play;
    }

    /// <summary>
    /// The note the win popup shows after a stage on its <paramref name="window"/>, where the
    /// <paramref name="weaponProgress"/> stands after a campaign's level.
    /// </summary>
    public static void WinNote(SceneObject win, SceneObject window, SceneObject weaponProgress, StrategyManager manager, VoyagePlay play)
    {
        var note = SceneKit.Node("Voyage note", window, new Vector3(0f, -5f, 0f));
        var plate = ShopKit.Sliced(note, "Plate", ArtNames.PanelDark, 460, 110, 2, default, new Color(0.75f, 0.55f, 0.35f, 0.55f));
        plate.Alpha = 0.9f;
        SceneKit.Sprite(note, "Compass", ArtNames.IconCompass, 84, 84, 3, new Vector3(-170f, 0f, 0f));
        // On the popup, not on the note: the note is hidden until the popup shows it.
        var words = win.AddComponent<VoyageWinNote>();
        words.manager = manager;
        words.play = play;
        words.weaponProgress = weaponProgress;
        words.note = note;
        words.won = HudKit.Text(note, "Stage won", "", 34, 4, new Vector3(40f, 20f, 0f), Gold, new Color(0.4f, 0.25f, 0.05f));
        words.next = HudKit.Text(note, "Stage ahead", "", 28, 4, new Vector3(40f, -24f, 0f));
        note.SetActive(false);
    }

    private static void MenuButton(SceneObject menu, SceneObject popup, ButtonFeedback feedback)
    {
        var button = HudKit.IconButton(feedback, menu, "btnVoyage", ArtNames.IconCompass, ButtonSize, ButtonAt, toOpen: popup).SceneObject;
        HudKit.Text(menu, "Voyage caption", GameTexts.Text("menu.voyage"), 24, 12, ButtonAt + new Vector3(0f, -ButtonSize / 2f - 14f, 0f));
        // While a streak of days runs, its flame and its count stand at the button's corner.
        var badge = SceneKit.Sprite(button, "Streak badge", ArtNames.IconFlame, 52, 52, 13, new Vector3(-34f, 30f, 0f)).SceneObject;
        var days = HudKit.Text(badge, "Streak days", "0", 21, 14, new Vector3(0f, -7f, 0f), outline: new Color(0.55f, 0.12f, 0.08f));
        var shows = menu.AddComponent<VoyageMenuBadge>();
        shows.badge = badge;
        shows.days = days;
    }

    private static void Board(UIPanel screen, VoyagePlay play, SceneObject entry, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, screen, GameTexts.Text("voyage.title"), 640, 1060, y: -10f);
        var board = screen.SceneObject.AddComponent<VoyageBoard>();
        board.play = play;
        board.playPicture = SceneKit.Picture("icon_play");
        board.chartingPicture = SceneKit.Picture(ArtNames.IconCompass);
        HudKit.Paragraph(window, "Intro", GameTexts.Text("voyage.intro"), 30, 3, new Vector3(0f, 415f, 0f), 540, 76);

        // The player's own voyage: the code to share, its stars, its next stage, and a way to type another code.
        var own = Card(window, "Own voyage", "voyage.yours", 150f, 410);
        Emblem(own, ArtNames.IconCompass, new Vector3(-200f, 60f, 0f));
        var plate = ShopKit.Sliced(own, "Code plate", ArtNames.PanelDark, 330, 96, 3, new Vector3(70f, 92f, 0f));
        board.ownCode = HudKit.Text(plate.SceneObject, "Voyage code", "", 56, 4, new Vector3(0f, 3f, 0f), Gold, new Color(0.25f, 0.15f, 0.05f));
        board.ownCode.SceneObject.AddComponent<DataText>();
        HudKit.Paragraph(own, "Share", GameTexts.Text("voyage.share"), 24, 3, new Vector3(70f, 10f, 0f), 350, 60);
        var stars = SceneKit.Node("Stars", own, new Vector3(-200f, -26f, 0f));
        SceneKit.Sprite(stars, "Star", "icon_star", 40, 40, 4, new Vector3(-22f, 0f, 0f));
        board.ownStars = HudKit.Text(stars, "Stars won", "0", 32, 5, new Vector3(6f, 2f, 0f), Gold, new Color(0.4f, 0.25f, 0.05f));
        board.ownStars.Pivot = UIPivot.Left;
        var playOwn = HudKit.CaptionedButton(feedback, own, "btnVoyagePlay", ArtNames.ButtonGreen, "", 300, 100,
            new Vector3(-130f, -120f, 0f), "icon_play", onClick: play.PlayOwn);
        (board.ownPlayCaption, board.ownPlayIcon) = Charting(playOwn);
        // The entry takes the popup's place while a code is typed, and gives it back.
        HudKit.CaptionedButton(feedback, own, "btnVoyageCode", ArtNames.ButtonBlue, GameTexts.Text("voyage.enterCode"), 240, 100,
            new Vector3(150f, -120f, 0f), toOpen: entry, toClose: screen.SceneObject).Caption.FontSize = 32;

        // The map of the day: its date, the stages won on it today, the streak of days, and its next stage.
        var daily = Card(window, "Map of the day", "voyage.daily", -265f, 380);
        Emblem(daily, ArtNames.IconMap, new Vector3(-200f, 55f, 0f));
        board.dailyDate = SceneKit.Label(daily, "Day of the map", "", 40, 4, new Vector3(70f, 100f, 0f), HudKit.Brown);
        board.dailyDate.Bold = true;
        board.dailyToday = HudKit.Paragraph(daily, "Won today", "", 24, 4, new Vector3(70f, 48f, 0f), 350, 40);
        var streak = SceneKit.Node("Streak row", daily, new Vector3(70f, -6f, 0f));
        board.dailyFlame = SceneKit.Sprite(streak, "Flame", ArtNames.IconFlame, 48, 48, 4, new Vector3(-150f, 0f, 0f));
        board.dailyStreak = HudKit.Paragraph(streak, "Streak text", "", 26, 4, new Vector3(34f, 0f, 0f), 320, 60, alignment: UITextAlignment.Left);
        board.dailyStreak.Color = new Color(0.75f, 0.3f, 0.1f);
        board.dailyStreak.Bold = true;
        board.dailyBest = HudKit.Paragraph(daily, "Best streak", "", 22, 4, new Vector3(-200f, -30f, 0f), 150, 34);
        var playDaily = HudKit.CaptionedButton(feedback, daily, "btnDailyPlay", ArtNames.ButtonOrange, "", 340, 100,
            new Vector3(0f, -112f, 0f), "icon_play", onClick: play.PlayDaily);
        (board.dailyPlayCaption, board.dailyPlayIcon) = Charting(playDaily);
        ScreenKeys.Bind(screen.SceneObject, [playOwn.Button.SceneObject], [close.SceneObject]);
    }

    /// <summary>A card of the popup: a tinted panel with its title on a blue pill across its top edge. Answers its content's node.</summary>
    private static SceneObject Card(SceneObject window, string name, string title, float y, int height)
    {
        var card = SceneKit.Node(name, window, new Vector3(0f, y, 0f));
        var back = ShopKit.Sliced(card, "Back", ArtNames.Panel, 580, height, 2, default, CardBack);
        back.Alpha = 0.85f;
        var pill = ShopKit.Sliced(card, "Title", ArtNames.ButtonBlue, 340, 56, 3, new Vector3(0f, height / 2f - 4f, 0f));
        HudKit.Text(pill.SceneObject, "Caption", GameTexts.Text(title), 28, 4, new Vector3(0f, 4f, 0f), outline: ShopKit.AllyInk);
        return card;
    }

    /// <summary>A card's picture on a cream disc.</summary>
    private static void Emblem(SceneObject card, string icon, Vector3 at)
    {
        var disc = SceneKit.Sprite(card, "Emblem", ArtNames.Circle, 140, 140, 3, at, Disc);
        SceneKit.Sprite(disc.SceneObject, "Icon", icon, 100, 100, 4);
    }

    /// <summary>A play button's caption and icon, the icon turning (a compass then) while its stage is charted.</summary>
    private static (UILabel? Caption, UISprite? Icon) Charting(HudKit.CaptionParts button)
    {
        var caption = button.Caption;
        // A little smaller than the menu's captions: the stage's number, or "charting" in every language, beside the icon.
        caption.FontSize = 40;
        var icon = button.Icon;
        if (icon is not null)
        {
            var spin = icon.SceneObject.AddComponent<TweenRotation>();
            spin.From = Vector3.Zero;
            spin.To = new Vector3(0f, 0f, -360f);
            spin.Duration = 1.6f;
            spin.Style = UITweenStyle.Loop;
            spin.SamplesPerSecond = Motion.DecorationRate;
            spin.Enabled = false;
        }
        return (caption, icon);
    }

    /// <summary>The code's entry: six boxes, the keypad of the code's characters, Backspace, Set sail, and a new voyage of one's own.</summary>
    private static void CodeKeypad(UIPanel panel, VoyagePlay play, SceneObject popup, StrategyUtilities utilities, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, panel, GameTexts.Text("voyage.code.title"), 640, 860, y: 10f);
        var entry = panel.SceneObject.AddComponent<CodeEntry>();
        entry.play = play;
        entry.utilities = utilities;
        entry.back = popup;
        HudKit.Paragraph(window, "Text", GameTexts.Text("voyage.code.text"), 30, 3, new Vector3(0f, 310f, 0f), 520, 70);

        var boxes = new UILabel[VoyageCode.Length];
        for (var i = 0; i < VoyageCode.Length; i++)
        {
            // Two halves of three, as the code is shown.
            var x = (i - 2.5f) * 80f + (i < VoyageCode.Length / 2 ? -18f : 18f);
            // Dark slabs with golden characters, as the code is shown on the voyage's card.
            var slab = ShopKit.Sliced(window, $"Box {i + 1}", ArtNames.PanelDark, 70, 88, 3, new Vector3(x, 210f, 0f));
            boxes[i] = HudKit.Text(slab.SceneObject, "Character", "", 52, 4, new Vector3(0f, 3f, 0f), Gold, new Color(0.25f, 0.15f, 0.05f));
            boxes[i].SceneObject.AddComponent<DataText>();
        }
        SceneKit.Sprite(window, "Dash", ArtNames.Fader, 20, 6, 3, new Vector3(0f, 210f, 0f), HudKit.Brown);
        entry.boxes = boxes;
        entry.caret = SceneKit.Sprite(window, "Caret", ArtNames.Fader, 40, 6, 5, new Vector3(0f, 180f, 0f), Gold).Transform;

        // The keypad: the code's 32 characters in four rows of eight, and Backspace under their end.
        const float pitch = 70f;
        const float top = 95f;
        for (var k = 0; k < VoyageCode.Alphabet.Length; k++)
        {
            var c = VoyageCode.Alphabet[k];
            var at = new Vector3((k % 8 - 3.5f) * pitch, top - k / 8 * pitch, 0f);
            // Round keys, as a telephone's: the letter stands well inside the face.
            var key = HudKit.Button(feedback, window, $"btnKey{c}", ArtNames.Circle, 64, 64, at, onClick: () => entry.Press(c));
            key.SceneObject.GetComponent<UISprite>()!.Color = Disc;
            key.isVibro = false;
            var character = SceneKit.Label(key.SceneObject, "Character", c.ToString(), 34, 12, new Vector3(0f, 2f, 0f), HudKit.Brown);
            character.Bold = true;
            character.SceneObject.AddComponent<DataText>();
        }
        var row = top - 4 * pitch;
        HudKit.Paragraph(window, "Forgiven", GameTexts.Text("voyage.code.forgiven"), 22, 3, new Vector3(-70f, row, 0f), 400, 56,
            alignment: UITextAlignment.Left);
        var back = HudKit.Button(feedback, window, "btnKeyBack", ArtNames.ButtonGrey, 132, 62, new Vector3(3.5f * pitch - 35f, row, 0f), onClick: entry.Back);
        back.isVibro = false;
        SceneKit.Sprite(back.SceneObject, "Icon", ArtNames.IconBackspace, 44, 44, 11, new Vector3(0f, 2f, 0f));

        var (sail, sailCaption) = HudKit.CaptionedButton(feedback, window, "btnCodeSail", ArtNames.ButtonGreen, GameTexts.Text("voyage.code.sail"), 300, 100,
            new Vector3(-140f, -320f, 0f), "icon_play", onClick: entry.Sail);
        entry.sail = sail.SceneObject.GetComponent<UISprite>();
        entry.sailCaption = sailCaption;
        entry.sailReady = SceneKit.Picture(ArtNames.ButtonGreen);
        entry.sailWaiting = SceneKit.Picture(ArtNames.ButtonGrey);
        entry.sailReadyInk = entry.sailCaption?.EffectColor ?? HudKit.Ink;
        entry.sailWaitingInk = new Color(0.25f, 0.27f, 0.3f);
        HudKit.CaptionedButton(feedback, window, "btnVoyageNew", ArtNames.ButtonOrange, GameTexts.Text("voyage.new"), 260, 100,
            new Vector3(160f, -320f, 0f), onClick: entry.Fresh).Caption.FontSize = 32;
        ScreenKeys.Bind(panel.SceneObject, [sail.SceneObject], [close.SceneObject]);
    }
}
