using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Loading;
using Isles.Game.Localisation;
using Isles.Game.Replays;
using Isles.Game.Settings;
using Isles.Game.Shop;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the HUD's side of the player's assists over the battle's interface: the pause screen and its clock,
/// the pause, hint and speed buttons beside the level bar, the popup that says no win is left, the keyboard and the
/// keys of every screen, the stars earned on the sub-level banner and the win popup, the lane of notes, and the
/// not-enough-coins popup's shortfall. The map's side is <see cref="AssistsMap"/>.
/// </summary>
public static class AssistsHud
{
    /// <summary>Where the pause and hint buttons stand, at the two ends of the level bar; the speed switch under its middle.</summary>
    public static readonly Vector3 PauseAt = new(-314f, 560f, 0f);

    public static readonly Vector3 HintAt = new(314f, 560f, 0f);
    public static readonly Vector3 SpeedAt = new(0f, 515f, 0f);
    public const int CornerButton = 80;

    public static void Build(BattleHud.Parts hud, AssistsMap.Parts map, StrategyManager manager, StrategyUtilities utilities, GameServices services,
        ButtonFeedback feedback, LoadingScreen? loading)
    {
        var gui = hud.Gui;
        var ui = gui.SceneObject;
        var currency = services.Currency;
        var hood = gui.popupHood!;
        var assists = services.Assists;

        var tally = SceneKit.Node("Stars", ui).AddComponent<StarTally>();
        tally.manager = manager;
        // A voyage's stage keeps the stars the tally counts.
        hud.Voyage.tally = tally;

        var lane = Lane(ui, gui, map.Marks);
        lane.adScreen = services.AdNetwork?.screen as AdScreen;
        lane.notes = [lane.text!.SceneObject.Transform.Parent!.SceneObject, .. gui.notAds.Select(n => n.SceneObject)];
        foreach (var note in gui.notAds)
        {
            var placement = note.SceneObject.AddComponent<ToastPlacement>();
            placement.lane = lane;
            placement.move = note.tp;
        }

        ui.AddComponent<UnsavedNote>().toasts = lane;

        var pause = HudKit.ScreenPanel(ui, "popupPause", GameLayers.Popup, ScreenDepths.Pause, active: false);
        var clock = ui.AddComponent<PlayClock>();
        clock.manager = manager;
        clock.assists = assists;
        clock.gui = gui;
        clock.music = services.Music;
        clock.pause = pause.SceneObject;
        clock.adScreen = services.AdNetwork?.screen as AdScreen;
        PauseScreen(pause, gui, manager, clock, hud.Settings, currency, feedback);

        var noWin = HudKit.ScreenPanel(ui, "popupNoWin", GameLayers.Popup, ScreenDepths.NoWin, active: false);
        NoWin(noWin, currency, manager, feedback);

        var hint = ui.AddComponent<HintGiver>();
        hint.manager = manager;
        hint.hand = map.Hand;
        hint.focus = map.Focus;
        hint.toasts = lane;
        hint.noWin = noWin.SceneObject;
        hint.utilities = utilities;
        hint.store = services.Store;
        HintButton(hood, hint, feedback);
        HudKit.IconButton(feedback, hood, "btnPause", ArtNames.IconPause, CornerButton, PauseAt, onClick: () => clock.Pause());
        SpeedSwitch(hood, assists, feedback);

        map.Focus.hood = hood;

        var keys = ui.AddComponent<KeyboardPlay>();
        keys.manager = manager;
        keys.gui = gui;
        keys.clock = clock;
        keys.focus = map.Focus;
        keys.hint = hint;
        keys.utilities = utilities;
        keys.loading = loading;

        var recorder = ui.AddComponent<BattleRecorder>();
        recorder.manager = manager;
        recorder.assists = assists;
        recorder.tally = tally;
        recorder.shelf = services.Replays;
        var replayer = ui.AddComponent<BattleReplayer>();
        replayer.manager = manager;
        replayer.clock = clock;
        replayer.assists = assists;
        replayer.hint = hint;
        replayer.bonusSets = hud.BonusSets;
        replayer.voyage = hud.Voyage;
        recorder.voyage = hud.Voyage;
        var theater = ReplayScreen.Build(ui, gui, manager, replayer, lane, feedback);
        theater.utilities = utilities;
        WinReplay(hud.WinWindow, gui, recorder, theater, feedback);
        foreach (var card in hud.LevelCards) CardReplay(card, services.Replays, theater, gui.popupLevels, feedback);
        HistoryScreens.Build(ui, gui, manager, services.Replays, theater, hud.BonusSets, hud.Voyage, feedback);

        foreach (var tryOn in hud.TryOns) tryOn.toasts = lane;
        foreach (var note in hud.LevelNotes) note.toasts = lane;
        hud.Rival.toasts = lane;
        Stars(hud.SubLevelStars, tally, level: false);
        Stars(hud.LevelStars, tally, level: true);
        if (gui.popupNoMoney is { } popup)
        {
            var shortfall = popup.AddComponent<NoMoneyShortfall>();
            shortfall.label = hud.Shortfall;
            shortfall.currency = currency;
        }
        // The second chance's countdown must stay in sight while a note shows.
        hud.SecondChanceTimer.AddComponent<KeepClear>();
        assists.Apply();
    }

    /// <summary>The win popup's replay button, beside Continue: the battle just won, played again.</summary>
    private static void WinReplay(SceneObject window, StrategyGUI gui, BattleRecorder recorder, ReplayTheater theater, ButtonFeedback feedback)
    {
        HudKit.IconButton(feedback, window, "btnReplay", "icon_replay", 96, new Vector3(-248f, -280f, 0f), onClick: () =>
        {
            if (recorder.Last is { IsWin: true } won) theater.Open(won, gui.popupWin);
        });
    }

    /// <summary>The replay button in the top-right corner of a level's card (the rival's has the top-left), shown once the level has a win kept.</summary>
    private static void CardReplay(StrategyShopLevel card, ReplayShelf? shelf, ReplayTheater theater, SceneObject? levels, ButtonFeedback feedback)
    {
        var replay = card.SceneObject.AddComponent<ReplayCard>();
        var button = HudKit.IconButton(feedback, card.SceneObject, "btnReplay", "icon_replay", 48, new Vector3(40f, 40f, 0f), onClick: replay.Play);
        button.isMute = false;
        replay.shelf = shelf;
        replay.theater = theater;
        replay.levelKey = BattleRecord.Campaign + ":" + card.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        replay.button = button.SceneObject;
        replay.screen = levels;
    }

    /// <summary>The lane's own note, in the same style as the no-advertisement hints, over them.</summary>
    private static ToastLane Lane(SceneObject ui, StrategyGUI gui, SceneObject marks)
    {
        var panel = HudKit.Panel(ui, "Note", GameLayers.Popup, ScreenDepths.Note, active: false).SceneObject;
        var lane = ui.AddComponent<ToastLane>();
        lane.gui = gui;
        lane.mapMarks = marks;
        lane.text = ToastLane.Pill(panel, "");
        lane.fade = panel.AddComponent<TweenAlpha>();
        lane.fade.From = 1f;
        lane.fade.To = 0f;
        lane.fade.Duration = 2.6f;
        lane.fade.Method = UITweenMethod.EaseIn;
        lane.fade.Enabled = false;
        lane.rise = panel.AddComponent<TweenPosition>();
        lane.rise.Duration = 2.6f;
        lane.rise.Method = UITweenMethod.EaseOut;
        lane.rise.Enabled = false;
        return lane;
    }

    /// <summary>
    /// The pause screen: resume, the sub-level's rewarded restart (refused while warriors march or fight, and then
    /// the pause stays), the main menu and the settings, with the keys under them.
    /// </summary>
    private static void PauseScreen(UIPanel pause, StrategyGUI gui, StrategyManager manager, PlayClock clock, SceneObject settings, CurrencyManager currency,
        ButtonFeedback feedback)
    {
        var window = HudKit.ClosableWindow(feedback, pause, GameTexts.Text("pause.title"), 560, 780).Window;
        var resume = HudKit.CaptionButton(feedback, window, "btnResume", ArtNames.ButtonGreen, GameTexts.Text("pause.resume"), 380, 104, new Vector3(0f, 230f, 0f), "icon_play",
            onClick: clock.Resume);
        HudKit.CaptionButton(feedback, window, "btnRestartStage", ArtNames.ButtonOrange, GameTexts.Text("pause.restart"), 380, 104, new Vector3(0f, 110f, 0f), "icon_video",
            onClick: () => Restart(manager, clock, currency));
        HudKit.CaptionButton(feedback, window, "btnMainMenu", ArtNames.ButtonBlue, GameTexts.Text("pause.menu"), 380, 104, new Vector3(0f, -10f, 0f), ArtNames.IconHome,
            onClick: [clock.Resume, gui.OpenMainMenu]);
        HudKit.CaptionButton(feedback, window, "btnSettings", ArtNames.ButtonBlue, GameTexts.Text("pause.settings"), 380, 104, new Vector3(0f, -130f, 0f), "icon_settings",
            toOpen: settings);
        HudKit.Paragraph(window, "Keys", GameTexts.Text("pause.keys"), 26, 3, new Vector3(0f, -300f, 0f), 480, 120);
        ScreenKeys.Bind(pause.SceneObject, [resume.SceneObject], [resume.SceneObject]);
    }

    private static void Restart(StrategyManager manager, PlayClock clock, CurrencyManager currency)
    {
        // The restart refuses while warriors march or fight; the battle then stays paused.
        if (manager.gameStatus is not (StrategyManager.GameStatus.Moving or StrategyManager.GameStatus.Fighting)) clock.Resume();
        currency.AdsRestart();
    }

    /// <summary>
    /// The popup that says no win is left from here (against the rival: no win sure whatever it answers), with the
    /// sub-level's rewarded restart.
    /// </summary>
    private static void NoWin(UIPanel panel, CurrencyManager currency, StrategyManager manager, ButtonFeedback feedback)
    {
        var (window, close, title) = HudKit.ClosableWindow(feedback, panel, GameTexts.Text("nowin.title"), 560, 520);
        var back = SceneKit.Sprite(window, "Icon back", ArtNames.Circle, 150, 150, 2, new Vector3(0f, 100f, 0f), new Color(0.98f, 0.9f, 0.72f));
        SceneKit.Sprite(back.SceneObject, "Icon", ArtNames.IconHint, 96, 96, 3).Color = new Color(0.7f, 0.7f, 0.75f);
        var text = HudKit.Paragraph(window, "Text", GameTexts.Text("nowin.text"), 32, 3, new Vector3(0f, -40f, 0f), 460, 100);
        var rivalText = HudKit.Paragraph(window, "Rival text", GameTexts.Text("nowin.rivalText"), 30, 3, new Vector3(0f, -40f, 0f), 470, 110);
        // Against the rival the ribbon says so too, with a title of its own over the plain one's place.
        var rivalTitle = HudKit.Text(title.Transform.Parent!.SceneObject, "Rival title", GameTexts.Text("nowin.rivalTitle"), title.FontSize, 6,
            title.Transform.LocalPosition, outline: HudKit.RibbonInk);
        rivalTitle.MaxWidth = title.MaxWidth;
        var variant = panel.SceneObject.AddComponent<RivalVariant>();
        variant.manager = manager;
        variant.otherwise = [text.SceneObject, title.SceneObject];
        variant.inRival = [rivalText.SceneObject, rivalTitle.SceneObject];
        var restart = HudKit.CaptionButton(feedback, window, "btnRestartStage", ArtNames.ButtonOrange, GameTexts.Text("nowin.restart"), 320, 100, new Vector3(0f, -170f, 0f),
            "icon_video", toClose: panel.SceneObject, onClick: currency.AdsRestart);
        ScreenKeys.Bind(panel.SceneObject, [restart.SceneObject], [close.SceneObject]);
    }

    /// <summary>The hint button at the right end of the level bar, with the free hints left (or a video) in its corner.</summary>
    private static void HintButton(SceneObject hood, HintGiver hint, ButtonFeedback feedback)
    {
        var button = HudKit.IconButton(feedback, hood, "btnHint", ArtNames.IconHint, CornerButton, HintAt, onClick: hint.Ask).SceneObject;
        var free = SceneKit.Sprite(button, "Free", ArtNames.Circle, 36, 36, 13, new Vector3(26f, -28f, 0f), new Color(0.45f, 0.82f, 0.3f));
        hint.freeLeft = HudKit.Text(free.SceneObject, "Count", "3", 22, 14, new Vector3(0f, 1f, 0f));
        hint.freeBadge = free.SceneObject;
        hint.videoBadge = SceneKit.Sprite(button, "Video", "icon_video", 34, 34, 13, new Vector3(26f, -28f, 0f)).SceneObject;
        hint.Refresh();
    }

    /// <summary>
    /// The speed switch under the middle of the level bar: 1x or 2x for the marches and fights, in large letters on a
    /// dark pill like the wallet's (white at 1x, gold at 2x), so it reads at a glance over any sea.
    /// </summary>
    private static void SpeedSwitch(SceneObject hood, PlayAssists assists, ButtonFeedback feedback)
    {
        var button = HudKit.Button(feedback, hood, "btnSpeed", ArtNames.PanelDark, 128, 50, SpeedAt, onClick: assists.FlipSpeed);
        button.isMute = true;
        SceneKit.Sprite(button.SceneObject, "Icon", ArtNames.IconSpeed, 34, 34, 11, new Vector3(-28f, 0f, 0f));
        var label = HudKit.Text(button.SceneObject, "Caption", "1x", 32, 12, new Vector3(20f, 2f, 0f), outline: HudKit.Ink);
        hood.AddComponent<ServiceBinding>().Plug(label, () => assists.speedLabel, v => assists.speedLabel = v).Then(assists.Apply);
    }

    /// <summary>The stars earned on a row of star pictures: the sub-level's on its banner, the level's on the win popup.</summary>
    private static void Stars(UISprite[] sprites, StarTally tally, bool level)
    {
        var stars = sprites[0].Transform.Parent!.SceneObject.AddComponent<EarnedStars>();
        stars.tally = tally;
        stars.level = level;
        stars.stars = sprites;
    }
}
