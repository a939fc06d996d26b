using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Shop;
using Isles.Game.Sound;
using Isles.Game.UI;
using Isles.Game.Voyage;

namespace Isles.Game.Scenes;

/// <summary>
/// Builds the battle's interface as a designer would lay it out: its own camera over the battle, the main menu, the
/// in-battle HUD with the level bar, the sub-level banner, the popups (information, win, lose with the second chance,
/// magnet tutorial, no money) and the frames of the shop, level-select and settings screens, the flying coins and
/// the no-advertisement hints. Wires the HUD into the controller and the settings switches into the utilities.
/// </summary>
public static class BattleHud
{
    /// <summary>The HUD camera draws after the battle, its effects and the fireworks.</summary>
    public const float CameraDepth = 10f;

    /// <summary>Where the main menu's Play button is, in UI units from the middle of the screen, and its size.</summary>
    public static readonly Vector2 PlayCentre = new(0f, -300f);

    public static readonly Vector2 PlaySize = new(420f, 150f);

    /// <summary>The rival's words on the interface's cream windows: the enemy's red, dark enough to read.</summary>
    private static readonly Color RivalWords = new(0.72f, 0.16f, 0.14f);

    /// <summary>What the assists over the interface build on: the screens the controller's HUD does not name, and the stars and labels they fill.</summary>
    public readonly record struct Parts(StrategyGUI Gui, SceneObject Wallet, LockTryOn[] TryOns, LockedLevelNote[] LevelNotes, SceneObject Settings,
        UISprite[] SubLevelStars, UISprite[] LevelStars, SceneObject SecondChanceTimer, UILabel Shortfall, RivalPicker Rival, VoyagePlay Voyage,
        LevelSet[] BonusSets, StrategyShopLevel[] LevelCards, SceneObject WinWindow);

    public static Parts Build(StrategyManager manager, StrategyUtilities utilities, GameServices services, ButtonFeedback feedback, LevelSet[]? bonusSets = null,
        StageMaker? voyageMaker = null)
    {
        var root = SceneKit.Node("HUD", null, layer: GameLayers.UI);
        var cam = SceneKit.Node("HUD camera", root).AddComponent<Camera>();
        cam.OrthographicSize = 1f;
        cam.Depth = CameraDepth;
        cam.CullingMask = 1 << GameLayers.UI;
        var ui = SceneKit.Node("UI Root", root);
        ui.AddComponent<UIRoot>();
        var gui = ui.AddComponent<StrategyGUI>();
        manager.guiManager = gui;
        gui.manager = manager;
        gui.iconSword = SceneKit.Picture("icon_sword");
        gui.iconBow = SceneKit.Picture("icon_bow");
        utilities.RewardedMissing += gui.NextNotAds;

        // Screens in drawing order: the HUD under the menu, the banner, the popups, then coins and hints over all.
        var hood = HudKit.ScreenPanel(ui, "popupHood", GameLayers.Interface, ScreenDepths.Hood, active: false);
        var main = HudKit.ScreenPanel(ui, "popupMain", GameLayers.Interface, ScreenDepths.Main);
        var winSub = HudKit.ScreenPanel(ui, "popupWinSub", GameLayers.Interface, ScreenDepths.WinSub, active: false);
        var info = HudKit.ScreenPanel(ui, "popupInfo", GameLayers.Popup, ScreenDepths.Info, active: false);
        var tut = HudKit.ScreenPanel(ui, "popupTutMagnet", GameLayers.Popup, ScreenDepths.TutMagnet, active: false);
        var shop = HudKit.ScreenPanel(ui, "popupShop", GameLayers.Popup, ScreenDepths.Shop, active: false);
        var levels = HudKit.ScreenPanel(ui, "popupLevels", GameLayers.Popup, ScreenDepths.Levels, active: false);
        var settings = HudKit.ScreenPanel(ui, "popupSettings", GameLayers.Popup, ScreenDepths.Settings, active: false);
        var win = HudKit.ScreenPanel(ui, "popupWin", GameLayers.Popup, ScreenDepths.Win, active: false);
        var lose = HudKit.ScreenPanel(ui, "popupLose", GameLayers.Popup, ScreenDepths.Lose, active: false);
        var noMoney = HudKit.ScreenPanel(ui, "popupNoMoney", GameLayers.Popup, ScreenDepths.NoMoney, active: false);
        var weapon = HudKit.ScreenPanel(ui, "popupNewWeapon", GameLayers.Popup, ScreenDepths.NewWeapon, active: false);
        var promo = HudKit.ScreenPanel(ui, "popupHouseAds", GameLayers.Popup, ScreenDepths.HouseAds, active: false);
        gui.popupHood = hood.SceneObject;
        gui.popupMain = main.SceneObject;
        gui.popupWinSub = winSub.SceneObject;
        gui.popupInfo = info.SceneObject;
        gui.popupTutMagnet = tut.SceneObject;
        gui.popupLevels = levels.SceneObject;
        gui.popupWin = win.SceneObject;
        gui.popupLose = lose.SceneObject;
        gui.popupNoMoney = noMoney.SceneObject;

        Hood(gui, hood, services.Currency, manager, feedback);
        MainMenu(gui, main, manager, shop.SceneObject, levels.SceneObject, settings.SceneObject, feedback);
        HousePromoScreen.Build(promo, feedback);
        HudKit.IconButton(feedback, main.SceneObject, "btnHouseAds", "icon_video", 92, new Vector3(-292f, 588f, 0f), toOpen: promo.SceneObject);
        bonusSets ??= GameContent.LoadBonusSets();
        var treasury = TreasuryScreen.Build(ui, ScreenDepths.Treasury, manager, gui, services, feedback, bonusSets);
        // The wallets on the HUD and the menu open the treasury; the win popup's shows where the won coins go.
        var hudWallet = TreasuryScreen.Wallet(hood.SceneObject, new Vector3(65f, 450f, 0f), services, feedback, treasury.Screen, "hud");
        var menuWallet = TreasuryScreen.Wallet(main.SceneObject, new Vector3(160f, 590f, 0f), services, feedback, treasury.Screen, "menu");
        var winWallet = TreasuryScreen.Wallet(win.SceneObject, new Vector3(160f, 590f, 0f), services, feedback);
        var subLevelStars = WinSub(winSub);
        Info(gui, info, feedback);
        MagnetTutorial(tut, feedback);
        var skinShop = Shop(gui, shop, ui, manager.levelConstructor, services, utilities, feedback);
        var shopBalance = skinShop.Balance;
        TreasuryScreen.CoinLabel(shopBalance, services);
        // The treasury's premium skins are worn as the shop's are.
        foreach (var skin in treasury.PremiumSkins) skin.shop = skinShop.Manager;
        var (levelList, levelsClose, _) = HudKit.ClosableWindow(feedback, levels, GameTexts.Text("levels.title"), 620, 880);
        var rival = RivalScreen.Build(ui, manager, gui, utilities, feedback);
        var levelCards = LevelSelectScreen.Build(levelList, manager, gui, utilities, rival, feedback);
        ScreenKeys.Bind(levels.SceneObject, [], [levelsClose.SceneObject]);
        var rate = SettingsScreen.Build(settings, services, feedback);
        var currency = services.Currency;
        // The offers act on this battle and speak through its interface while it stands.
        var sounds = utilities.GetComponent<StrategySoundManager>()!;
        var shopManager = (StrategyShopManager)gui.shopExample!;
        ui.AddComponent<ServiceBinding>()
            .Plug(manager, () => currency.battle, v => currency.battle = v)
            .Plug(gui, () => currency.gui, v => currency.gui = v)
            .Plug(utilities, () => currency.utilities, v => currency.utilities = v)
            .Plug(sounds, () => currency.sounds, v => currency.sounds = v)
            .Plug(shopManager, () => currency.shop, v => currency.shop = v);
        var voyage = VoyageScreen.Build(ui, gui, manager, null, utilities, feedback, voyageMaker, rival);
        var won = Win(gui, win, manager, currency, services.Rules, rival, voyage, feedback);
        var levelStars = won.Stars;
        VoyageScreen.WinNote(win.SceneObject, won.Window, won.WeaponProgress, manager, voyage);
        WinCoins(win.SceneObject, gui, manager, cam, treasury.Chest);
        main.SceneObject.AddComponent<ChestsOnShown>().chest = treasury.Chest;
        NewWeapon(gui, weapon, currency, feedback);
        var timer = Lose(gui, lose, manager, hood.SceneObject, currency, services.Rules, feedback);
        var shortfall = NoMoney(gui, noMoney, currency, feedback);
        // The won coins fly over the win popup, under any popup opened over it, to the balance on show.
        Coins(gui, HudKit.Panel(ui, "Flying coins", GameLayers.Popup, win.Depth).SceneObject,
            [winWallet.Coin, shopBalance.Transform, hudWallet.Coin, menuWallet.Coin]);
        gui.notAds = [.. Enumerable.Range(0, 3).Select(i => Hint(HudKit.Panel(ui, $"Hint {i}", GameLayers.Popup, ScreenDepths.Hints + i, active: false), i))];
        ShellParts.Build(gui, ui, cam, manager, utilities, services, feedback);
        rate.controller = manager.ratePrompt;
        return new Parts(gui, hudWallet.Object, skinShop.TryOns, levelCards.Notes, settings.SceneObject, subLevelStars, levelStars, timer, shortfall, rival,
            voyage, bonusSets, levelCards.Buttons, won.Window);
    }

    /// <summary>The in-battle HUD: the level bar in thirds between the current and next level, and the menu, info and restart buttons.</summary>
    private static void Hood(StrategyGUI gui, UIPanel hood, CurrencyManager currency, StrategyManager manager, ButtonFeedback feedback)
    {
        var o = hood.SceneObject;
        const float barY = 560f;
        gui.levelFill = HudKit.Bar(o, 330, 42, 1, new Vector3(0f, barY, 0f));
        foreach (var x in new[] { -53f, 53f })
            SceneKit.Sprite(o, "Third", ArtNames.Fader, 4, 30, 3, new Vector3(x, barY, 0f), new Color(0.2f, 0.26f, 0.4f, 0.55f));

        (gui.levelCurrent, gui.levelCurrentShadow, gui.levelCurrentIcon) = LevelBadge(o, "Current level", new Vector3(-218f, barY, 0f), new Color(0.38f, 0.8f, 0.35f));
        (gui.levelNext, gui.levelNextShadow, gui.levelNextIcon) = LevelBadge(o, "Next level", new Vector3(218f, barY, 0f), new Color(0.98f, 0.74f, 0.25f));
        // Against the rival the bar says whose turn it is, and its far end is the rival's.
        var turn = SceneKit.Node("Rival turn", o).AddComponent<RivalTurn>();
        turn.manager = manager;
        turn.label = HudKit.Text(o, "Turn", "", 24, 6, new Vector3(0f, barY + 2f, 0f));
        turn.label.SceneObject.SetActive(false);
        var far = gui.levelNextIcon.Transform.Parent!.SceneObject;
        turn.badge = far.GetComponent<UISprite>();
        turn.beat = HudKit.Beat(far, 1f, 1.1f, 0.3f);
        turn.beat.Enabled = false;

        HudKit.IconButton(feedback, o, "btnMenu", ArtNames.IconHome, 92, new Vector3(-292f, 450f, 0f), onClick: gui.OpenMainMenu);
        HudKit.IconButton(feedback, o, "btnInfo", "icon_info", 92, new Vector3(-190f, 450f, 0f), onClick: gui.OpenInfo);
        // The rewarded restart: refused while warriors march or fight.
        gui.btnRestart = HudKit.IconButton(feedback, o, "btnRestart", "icon_restart", 92, new Vector3(292f, 450f, 0f),
            onClick: currency.AdsRestart).SceneObject;
    }

    private static (UILabel Number, UILabel Shadow, UISprite Icon) LevelBadge(SceneObject parent, string name, Vector3 at, Color tint)
    {
        var badge = SceneKit.Sprite(parent, name, ArtNames.Circle, 100, 100, 4, at, tint);
        var shadow = HudKit.Text(badge.SceneObject, "Shadow", "1", 44, 5, new Vector3(0f, 1f, 0f), new Color(0f, 0f, 0f, 0.35f), new Color(0f, 0f, 0f, 0.2f));
        var number = HudKit.Text(badge.SceneObject, "Number", "1", 44, 6, new Vector3(0f, 5f, 0f));
        var icon = SceneKit.Sprite(badge.SceneObject, "Icon", "icon_sword", 46, 46, 7, new Vector3(34f, -34f, 0f));
        return (number, shadow, icon);
    }

    /// <summary>The main menu over the map: the title, the level reached, a big Play button, and the shop, levels and settings.</summary>
    private static void MainMenu(StrategyGUI gui, UIPanel main, StrategyManager manager, SceneObject shop, SceneObject levels, SceneObject settings,
        ButtonFeedback feedback)
    {
        var o = main.SceneObject;
        HudKit.Dim(o, 0.3f);

        var titleShadow = HudKit.Text(o, "Title shadow", GameTexts.Text("title"), 150, 2, new Vector3(0f, 432f, 0f), new Color(0.05f, 0.12f, 0.3f, 0.6f),
            new Color(0.05f, 0.12f, 0.3f, 0.4f));
        titleShadow.EffectDistance = new Vector2(6f);
        var title = HudKit.Text(o, "Title", GameTexts.Text("title"), 150, 3, new Vector3(0f, 444f, 0f), new Color(1f, 0.93f, 0.6f), new Color(0.55f, 0.22f, 0.05f));
        title.EffectDistance = new Vector2(5f);
        HudKit.Text(o, "Tagline", GameTexts.Text("menu.tagline"), 38, 3, new Vector3(0f, 350f, 0f));

        var ribbon = HudKit.Ribbon(o, null, 440, new Vector3(0f, 262f, 0f), 110);
        var word = HudKit.Text(ribbon.SceneObject, "Word", GameTexts.Text("menu.level"), 44, 7, default, outline: HudKit.RibbonInk);
        word.Pivot = UIPivot.Right;
        word.Transform.LocalPosition = new Vector3(22f, 8f, 0f);
        gui.mainMenuLevelShadow = HudKit.Text(ribbon.SceneObject, "Level shadow", "1", 56, 7, new Vector3(0f, 4f, 0f), new Color(0.3f, 0.05f, 0.05f, 0.5f),
            new Color(0.3f, 0.05f, 0.05f, 0.3f));
        gui.mainMenuLevelShadow.Pivot = UIPivot.Left;
        gui.mainMenuLevelShadow.Transform.LocalPosition = new Vector3(42f, 4f, 0f);
        gui.mainMenuLevel = HudKit.Text(ribbon.SceneObject, "Level", "1", 56, 8, default, new Color(1f, 0.93f, 0.6f), HudKit.RibbonInk);
        gui.mainMenuLevel.Pivot = UIPivot.Left;
        gui.mainMenuLevel.Transform.LocalPosition = new Vector3(40f, 9f, 0f);

        var play = HudKit.CaptionButton(feedback, o, "btnPlay", ArtNames.ButtonGreen, GameTexts.Text("menu.play"), (int)PlaySize.X, (int)PlaySize.Y, new Vector3(PlayCentre, 0f),
            "icon_play", gui.popupHood, o, manager.ClickPlay);
        ScreenKeys.Bind(o, [play.SceneObject], []);

        var shopButton = MenuButton(o, "btnShop", "icon_shop", GameTexts.Text("menu.shop"), -210f, shop, feedback);
        MenuButton(o, "btnLevels", "icon_levels", GameTexts.Text("menu.levels"), 0f, levels, feedback);
        MenuButton(o, "btnSettings", "icon_settings", GameTexts.Text("menu.settings"), 210f, settings, feedback);
        gui.mainMenuNewSkin = NewMarker(shopButton.SceneObject, new Vector3(58f, 52f, 0f));
        WorkshopButton.Add(o, feedback);
    }

    private static StrategyOpenPopup MenuButton(SceneObject menu, string name, string icon, UiText caption, float x, SceneObject opens, ButtonFeedback feedback)
    {
        var button = HudKit.Button(feedback, menu, name, ArtNames.ButtonBlue, 170, 150, new Vector3(x, -490f, 0f), toOpen: opens);
        SceneKit.Sprite(button.SceneObject, "Icon", icon, 78, 78, 11, new Vector3(0f, 20f, 0f));
        HudKit.Text(button.SceneObject, "Caption", caption, 28, 12, new Vector3(0f, -44f, 0f), outline: new Color(0.1f, 0.24f, 0.5f));
        return button;
    }

    private static SceneObject NewMarker(SceneObject parent, Vector3 at)
    {
        var marker = SceneKit.Sprite(parent, "New", ArtNames.ButtonOrange, 100, 44, 20, at);
        marker.Type = UISpriteType.Sliced;
        HudKit.Text(marker.SceneObject, "Caption", GameTexts.Text("menu.new"), 24, 21, new Vector3(0f, 2f, 0f), outline: new Color(0.55f, 0.25f, 0.04f)).MaxWidth =
            100 - 2 * (int)ContentInsets.Button;
        marker.SceneObject.SetActive(false);
        return marker.SceneObject;
    }

    /// <summary>The banner between sub-levels.</summary>
    private static UISprite[] WinSub(UIPanel winSub)
    {
        var o = winSub.SceneObject;
        var banner = SceneKit.Node("Banner", o, new Vector3(0f, 230f, 0f));
        HudKit.Pop(banner, 0.5f, 0.35f, UITweenMethod.BounceOut, onShow: true);
        HudKit.Ribbon(banner, GameTexts.Text("winsub.text"), 560, default, 130, 54);
        return [.. Enumerable.Range(0, 3).Select(i =>
            SceneKit.Sprite(banner, "Star", "icon_star", i == 1 ? 84 : 64, i == 1 ? 84 : 64, 7, new Vector3((i - 1) * 86f, 96f + (i == 1 ? 14f : 0f), 0f)))];
    }

    /// <summary>The information popup: one page for green levels, one for desert levels.</summary>
    private static void Info(StrategyGUI gui, UIPanel info, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, info, GameTexts.Text("info.title"), 620, 600);
        gui.info1 = InfoPage(window, "Green page", ("icon_hand", "info.green.march"), ("icon_sword", "info.green.fight"));
        gui.info2 = InfoPage(window, "Desert page", ("icon_bow", "info.desert.archers"), (ArtNames.Magnet, "info.desert.magnet"));
        var ok = HudKit.CaptionButton(feedback, window, "btnOk", ArtNames.ButtonGreen, GameTexts.Text("tut.magnet.ok"), 280, 100, new Vector3(0f, -215f, 0f),
            toClose: info.SceneObject);
        ScreenKeys.Bind(info.SceneObject, [ok.SceneObject], [close.SceneObject]);
    }

    private static SceneObject InfoPage(SceneObject window, string name, params (string Icon, string Text)[] rows)
    {
        var page = SceneKit.Node(name, window);
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 110f - i * 170f;
            var disc = SceneKit.Sprite(page, "Icon back", ArtNames.Circle, 120, 120, 2, new Vector3(-200f, y, 0f), new Color(0.98f, 0.9f, 0.72f));
            SceneKit.Sprite(disc.SceneObject, "Icon", rows[i].Icon, 80, 80, 3);
            HudKit.Paragraph(page, "Text", GameTexts.Text(rows[i].Text), 32, 3, new Vector3(70f, y, 0f), 380, 140, alignment: UITextAlignment.Left);
        }
        page.SetActive(false);
        return page;
    }

    private static void MagnetTutorial(UIPanel tut, ButtonFeedback feedback)
    {
        var window = HudKit.Window(tut, GameTexts.Text("tut.magnet.title"), 600, 600);
        var disc = SceneKit.Sprite(window, "Ring back", ArtNames.MagnetRingBack, 170, 170, 2, new Vector3(0f, 110f, 0f));
        var ring = SceneKit.Sprite(disc.SceneObject, "Ring", ArtNames.MagnetRing, 170, 170, 3);
        ring.Type = UISpriteType.Filled;
        ring.FillDirection = UIFillDirection.Radial360;
        ring.FillAmount = 0.7f;
        // The magnet's field pulses out once as the lesson opens, and again every five seconds.
        var field = SceneKit.Sprite(disc.SceneObject, "Field", ArtNames.MagnetFrame(0), 240, 160, 3);
        var pulse = field.SceneObject.AddComponent<UISpriteAnimation>();
        pulse.Frames = [.. Enumerable.Range(0, ArtNames.MagnetFrames).Select(i => SceneKit.Picture(ArtNames.MagnetFrame(i))).OfType<Sprite>()];
        pulse.FramesPerSecond = 12f;
        pulse.Loop = false;
        disc.SceneObject.AddComponent<SpriteAnimations>().animations = [pulse];
        SceneKit.Sprite(disc.SceneObject, "Magnet", ArtNames.Magnet, 100, 100, 4);
        SceneKit.Sprite(disc.SceneObject, "Hand", "icon_hand", 96, 96, 5, new Vector3(62f, -70f, 0f));
        HudKit.Paragraph(window, "Text", GameTexts.Text("tut.magnet.text"), 34, 3, new Vector3(0f, -80f, 0f), 500, 120);
        var ok = HudKit.CaptionButton(feedback, window, "btnOk", ArtNames.ButtonGreen, GameTexts.Text("tut.magnet.ok"), 280, 100, new Vector3(0f, -215f, 0f),
            toClose: tut.SceneObject);
        ScreenKeys.Bind(tut.SceneObject, [ok.SceneObject], [ok.SceneObject]);
    }

    /// <summary>The skin shop; its preview camera draws just over the interface. Answers its balance label.</summary>
    private static ShopScreen.Parts Shop(StrategyGUI gui, UIPanel shop, SceneObject ui, StrategyLevelConstructor constructor, GameServices services,
        StrategyUtilities utilities, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, shop, GameTexts.Text("shop.title"), 620, 880);
        ScreenKeys.Bind(shop.SceneObject, [], [close.SceneObject]);
        var parts = ShopScreen.Build(window, ui.Transform, CameraDepth + 1f, services, utilities, feedback);
        gui.shopExample = parts.Manager;
        parts.Manager.constructor = constructor;
        gui.skinTabNewSkin = NewMarker(parts.WeaponsTab, new Vector3(70f, 36f, 0f));
        // The new weapon's markers go once its tab has been seen.
        parts.Manager.tab2!.AddComponent<ClearNewOnShown>().markers = [gui.mainMenuNewSkin, gui.skinTabNewSkin];
        return parts;
    }

    /// <summary>What the win popup is made of: its stars, its window and the weapon progress on it.</summary>
    private readonly record struct WinParts(UISprite[] Stars, SceneObject Window, SceneObject WeaponProgress);

    /// <summary>
    /// The win popup: the reward, the fourfold offer, Continue, which starts the next level, and beside it the rival
    /// for the level or the voyage's stage just won (not after a bonus set's win). After a win against the rival it
    /// says which was beaten.
    /// </summary>
    private static WinParts Win(StrategyGUI gui, UIPanel win, StrategyManager manager, CurrencyManager currency, EconomyRules rules, RivalPicker rival,
        VoyagePlay voyage, ButtonFeedback feedback)
    {
        const int width = 600;
        var window = HudKit.Window(win, GameTexts.Text("win.title"), width, 760);
        UISprite[] stars = [.. Enumerable.Range(0, 3).Select(i =>
            SceneKit.Sprite(window, "Star", "icon_star", i == 1 ? 110 : 88, i == 1 ? 110 : 88, 7, new Vector3((i - 1) * 110f, 470f + (i == 1 ? 16f : 0f), 0f)))];
        SceneKit.Label(window, "Reward caption", GameTexts.Text("win.reward"), 36, 3, new Vector3(0f, 220f, 0f), HudKit.Brown).Bold = true;
        var plate = SceneKit.Sprite(window, "Reward plate", ArtNames.PanelDark, 320, 110, 2, new Vector3(0f, 130f, 0f), new Color(0.75f, 0.55f, 0.35f, 0.55f));
        plate.Type = UISpriteType.Sliced;
        // The coin and the sum stand beside the plate, not under it, so its see-through tint does not fade them.
        var coin = SceneKit.Sprite(window, "Coin", ArtNames.Coin, 76, 76, 3, new Vector3(-70f, 130f, 0f));
        gui.coinsFrom = coin.Transform;
        gui.winReward = HudKit.Text(window, "Reward", rules.WinCoins.ToString(CultureInfo.InvariantCulture), 64, 4, new Vector3(40f, 134f, 0f), new Color(1f, 0.88f, 0.35f), new Color(0.4f, 0.25f, 0.05f));
        var bar = WeaponBar(window, new Vector3(0f, -5f, 0f));
        // The bar follows the weapon progress for as long as the battle's interface stands.
        gui.SceneObject.AddComponent<ServiceBinding>().Add(() => currency.WeaponProgressChanged += bar.StartAnimation,
            () => currency.WeaponProgressChanged -= bar.StartAnimation);
        gui.btnX4 = HudKit.CaptionButton(feedback, window, "btnX4", ArtNames.ButtonOrange, GameTexts.Text("win.x4"), 340, 104, new Vector3(0f, -150f, 0f), "icon_video",
            onClick: currency.AdsX4).SceneObject;
        // Moving on from a win is where a paced interstitial may come.
        var next = HudKit.CaptionButton(feedback, window, "btnContinue", ArtNames.ButtonGreen, GameTexts.Text("win.continue"), 340, 104, new Vector3(0f, -280f, 0f), null,
            gui.popupHood, win.SceneObject, () => ContinueAfter(manager, voyage), manager.TryMagnetTut, currency.ShowIntBanner);
        // The level is over: Escape leaves for the main menu, which plays the next level (or this one again).
        ScreenKeys.Bind(win.SceneObject, [next.SceneObject], [], gui.OpenMainMenu, feedback);

        // Beside Continue, the button and its caption inside the window's frame in every language.
        const float duelX = 232f;
        var duel = SceneKit.Node("Rival offer", window, new Vector3(duelX, -268f, 0f));
        var button = HudKit.IconButton(feedback, duel, "btnRival", ArtNames.IconRival, 88, default, onClick: () => RivalAfter(manager, rival, voyage)).SceneObject;
        button.GetComponent<UISprite>()!.Color = RivalTurn.RivalBadge;
        HudKit.Text(duel, "Caption", GameTexts.Text("rival.button"), 24, 12, new Vector3(0f, -60f, 0f), outline: HudKit.RibbonInk).MaxWidth =
            (int)(2f * (width / 2f - ContentInsets.Panel - duelX));
        win.SceneObject.AddComponent<ActionOnEnable>().myWiredEvent =
            [() => duel.SetActive(manager.progress.LastWon >= 0 || manager.progress.PlayingVoyage)];

        var beaten = SceneKit.Node("Rival beaten", window, new Vector3(0f, 300f, 0f));
        var variant = win.SceneObject.AddComponent<RivalVariant>();
        variant.manager = manager;
        variant.inRival = [beaten];
        variant.perMode = [.. new[] { "easy", "normal", "hard" }.Select(m =>
        {
            var said = SceneKit.Label(beaten, m, GameTexts.Text("rival.beaten." + m), 36, 4, default, RivalWords);
            said.Bold = true;
            said.MaxWidth = 520;
            return said.SceneObject;
        })];
        return new WinParts(stars, window, bar.SceneObject);
    }

    /// <summary>The win popup's rival: for the voyage's stage just won, or for the main line's level just won.</summary>
    private static void RivalAfter(StrategyManager manager, RivalPicker rival, VoyagePlay voyage)
    {
        if (manager.progress.PlayingVoyage) voyage.OfferRivalAgain();
        else rival.Open(manager.progress.LastWon);
    }

    /// <summary>After a voyage's stage the voyage sails on; after any other level the main line does.</summary>
    private static void ContinueAfter(StrategyManager manager, VoyagePlay voyage)
    {
        if (manager.progress.PlayingVoyage) voyage.Continue();
        else manager.NextLevel();
    }

    /// <summary>The weapon progress: a bar that fills towards the next bonus weapon, with the percentage counting along.</summary>
    private static FlagAnimator WeaponBar(SceneObject parent, Vector3 at)
    {
        var o = SceneKit.Node("Weapon progress", parent, at);
        var caption = SceneKit.Label(o, "Caption", GameTexts.Text("win.weapon"), 30, 3, new Vector3(-30f, 44f, 0f), HudKit.Brown);
        caption.Bold = true;
        var fill = HudKit.Bar(o, 360, 44, 3, new Vector3(-30f, 0f, 0f));
        var tween = fill.SceneObject.AddComponent<TweenFill>();
        tween.Method = UITweenMethod.EaseInOut;
        tween.Enabled = false;
        var percent = HudKit.Text(o, "Percent", "0%", 28, 5, new Vector3(-30f, 2f, 0f));
        var badge = SceneKit.Sprite(o, "Weapon badge", ArtNames.Circle, 84, 84, 3, new Vector3(190f, 0f, 0f), new Color(0.98f, 0.74f, 0.25f));
        SceneKit.Sprite(badge.SceneObject, "Weapon", "icon_sword", 56, 56, 4);
        var bar = o.AddComponent<FlagAnimator>();
        bar.animationTime = 3f;
        bar.fill = tween;
        bar.text = percent;
        return bar;
    }

    /// <summary>The new-weapon offer that the weapon progress opens over the win popup: take it for a video, or later.</summary>
    private static void NewWeapon(StrategyGUI gui, UIPanel panel, CurrencyManager currency, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, panel, GameTexts.Text("weapon.title"), 560, 620);
        var back = SceneKit.Sprite(window, "Weapon back", ArtNames.Circle, 210, 210, 2, new Vector3(0f, 110f, 0f), new Color(0.98f, 0.9f, 0.72f));
        var picture = SceneKit.Sprite(back.SceneObject, "Weapon", null, 120, 120, 3);
        picture.KeepAspectRatio = true;
        var fresh = SceneKit.Node("New", window);
        HudKit.Paragraph(fresh, "Text", GameTexts.Text("weapon.new"), 32, 3, new Vector3(0f, -55f, 0f), 460, 80);
        var owned = SceneKit.Node("Owned", window);
        HudKit.Paragraph(owned, "Text", GameTexts.Text("weapon.old"), 32, 3, new Vector3(0f, -55f, 0f), 460, 80);
        owned.SetActive(false);
        var take = HudKit.CaptionButton(feedback, window, "btnTake", ArtNames.ButtonOrange, GameTexts.Text("weapon.take"), 340, 104, new Vector3(0f, -190f, 0f), "icon_video",
            onClick: currency.AdsNewWeapon);
        ScreenKeys.Bind(panel.SceneObject, [take.SceneObject], [close.SceneObject]);
        // The offer opens over the win popup, so the economy holds it while the battle's interface stands.
        gui.SceneObject.AddComponent<ServiceBinding>()
            .Plug(panel.SceneObject, () => currency.weaponPanel, v => currency.weaponPanel = v)
            .Plug(fresh, () => currency.weaponNew, v => currency.weaponNew = v)
            .Plug(owned, () => currency.weaponOld, v => currency.weaponOld = v)
            .Plug(picture, () => currency.weaponSprite, v => currency.weaponSprite = v);
    }

    /// <summary>
    /// The lose popup: the second chance counting down (with the fading-in "no thanks"), or the plain defeat with a
    /// retry that starts the level set again.
    /// </summary>
    private static SceneObject Lose(StrategyGUI gui, UIPanel lose, StrategyManager manager, SceneObject hood, CurrencyManager currency, EconomyRules rules,
        ButtonFeedback feedback)
    {
        var window = HudKit.Window(lose, GameTexts.Text("lose.title"), 600, 640);

        var defeat = SceneKit.Node("Defeat", window);
        var broken = SceneKit.Sprite(defeat, "Icon back", ArtNames.Circle, 170, 170, 2, new Vector3(0f, 130f, 0f), new Color(0.85f, 0.8f, 0.75f));
        SceneKit.Sprite(broken.SceneObject, "Icon", "icon_sword", 110, 110, 3).Color = new Color(0.6f, 0.6f, 0.65f);
        HudKit.Paragraph(defeat, "Text", GameTexts.Text("lose.text"), 36, 3, new Vector3(0f, -40f, 0f), 500, 120);
        // A replay after a defeat shows an interstitial outside the pacing.
        var retry = HudKit.CaptionButton(feedback, defeat, "btnRetry", ArtNames.ButtonGreen, GameTexts.Text("lose.retry"), 360, 104, new Vector3(0f, -210f, 0f), "icon_restart",
            hood, lose.SceneObject, manager.ClickPlay, currency.ShowIntNoTimer);

        var offer = SceneKit.Node("Second chance", window);
        var second = offer.AddComponent<SecondChance>();
        second.defeat = defeat;
        SceneKit.Label(offer, "Caption", GameTexts.Text("lose.second"), 44, 3, new Vector3(0f, 200f, 0f), new Color(0.75f, 0.3f, 0.1f)).Bold = true;
        var back = SceneKit.Sprite(offer, "Timer back", ArtNames.MagnetRingBack, 190, 190, 2, new Vector3(0f, 60f, 0f));
        var ring = SceneKit.Sprite(back.SceneObject, "Timer", ArtNames.MagnetRing, 190, 190, 3);
        ring.Type = UISpriteType.Filled;
        ring.FillDirection = UIFillDirection.Radial360;
        second.fill = ring;
        second.tick = HudKit.Text(back.SceneObject, "Tick", "3", 86, 4, new Vector3(0f, 4f, 0f));
        HudKit.Paragraph(offer, "Hint", GameTexts.Text("lose.secondHint"), 30, 3, new Vector3(0f, -70f, 0f), 480, 50);
        // The second chance for a video, or beside it for coins.
        var secondChance = HudKit.CaptionButton(feedback, offer, "btnSecondChance", ArtNames.ButtonOrange, GameTexts.Text("lose.continue"), 340, 104, new Vector3(-110f, -150f, 0f), "icon_video",
            onClick: currency.AdsSecondChance);
        HudKit.CaptionButton(feedback, offer, "btnBuySecondChance", ArtNames.ButtonBlue, rules.SecondChancePrice.ToString(CultureInfo.InvariantCulture),
            200, 104, new Vector3(180f, -150f, 0f), "icon_coin", onClick: currency.BuySecondChance);
        var noThanks = HudKit.CaptionButton(feedback, offer, "btnNoThanks", ArtNames.ButtonGrey, GameTexts.Text("lose.noThanks"), 260, 74, new Vector3(0f, -255f, 0f),
            toOpen: defeat, toClose: offer);
        var fadeIn = noThanks.SceneObject.AddComponent<TweenAlpha>();
        fadeIn.From = 0f;
        fadeIn.To = 1f;
        fadeIn.Delay = 1f;
        fadeIn.Duration = 0.6f;
        fadeIn.Enabled = false;
        manager.secondChance = second;
        manager.tweenNoThanks = fadeIn;
        ScreenKeys.Bind(lose.SceneObject, [secondChance.SceneObject, retry.SceneObject], [noThanks.SceneObject], gui.OpenMainMenu, feedback);
        return ring.SceneObject;
    }

    private static UILabel NoMoney(StrategyGUI gui, UIPanel noMoney, CurrencyManager currency, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, noMoney, GameTexts.Text("nomoney.title"), 600, 560);
        // Closing it brings back the shop's preview, which stood hidden behind it.
        close.myWiredEvent!.Add(gui.HideNoMoney);
        var plate = SceneKit.Sprite(window, "Coin back", ArtNames.Circle, 160, 160, 2, new Vector3(0f, 90f, 0f), new Color(0.98f, 0.9f, 0.72f));
        SceneKit.Sprite(plate.SceneObject, "Coin", ArtNames.Coin, 110, 110, 3);
        var missing = HudKit.Text(window, "Missing", "", 36, 3, new Vector3(0f, -22f, 0f), new Color(1f, 0.62f, 0.2f), new Color(0.45f, 0.2f, 0.04f));
        HudKit.Paragraph(window, "Text", GameTexts.Text("nomoney.text"), 32, 3, new Vector3(0f, -80f, 0f), 480, 60);
        var get = HudKit.CaptionButton(feedback, window, "btnGetCoins", ArtNames.ButtonOrange, GameTexts.Text("nomoney.get"), 360, 104, new Vector3(0f, -180f, 0f), "icon_video",
            onClick: currency.AdsNoMoney);
        ScreenKeys.Bind(noMoney.SceneObject, [get.SceneObject], [close.SceneObject]);
        return missing;
    }

    /// <summary>Three coins that rise from the army's island into the reward as the win popup opens.</summary>
    private static void WinCoins(SceneObject win, StrategyGUI gui, StrategyManager manager, Camera cam, ChestReward chest)
    {
        var rewards = win.AddComponent<WinRewards>();
        rewards.manager = manager;
        rewards.chest = chest;
        rewards.coins = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var coin = SceneKit.Sprite(win, $"Rising coin {i}", ArtNames.Coin, 56, 56, 60 + i);
            var flight = coin.SceneObject.AddComponent<FlyingCoin>();
            flight.mUICamera = cam;
            flight.end = gui.coinsFrom;
            flight.speed = 1.6f;
            coin.SceneObject.SetActive(false);
            return flight;
        })];
    }

    /// <summary>Ten coins that burst from the win reward towards the balance on show, over the win popup's own widgets.</summary>
    private static void Coins(StrategyGUI gui, SceneObject layer, Transform[] balances) =>
        gui.coinTweener = HudKit.CoinBurst(layer, 48, 100, balances);

    /// <summary>A no-advertisement hint: a dark pill with a line of text that rises and fades.</summary>
    private static EffectClick Hint(UIPanel panel, int index)
    {
        var o = panel.SceneObject;
        var hint = o.AddComponent<EffectClick>();
        hint.howMuch = ToastLane.Pill(o, GameTexts.Text($"notads.{index}"));
        hint.ta = o.AddComponent<TweenAlpha>();
        hint.ta.From = 1f;
        hint.ta.To = 0f;
        hint.ta.Duration = 1.8f;
        hint.ta.Method = UITweenMethod.EaseIn;
        hint.ta.Enabled = false;
        hint.tp = o.AddComponent<TweenPosition>();
        hint.tp.From = new Vector3(0f, -120f, 0f);
        hint.tp.To = new Vector3(0f, -20f, 0f);
        hint.tp.Duration = 1.8f;
        hint.tp.Method = UITweenMethod.EaseOut;
        hint.tp.Enabled = false;
        return hint;
    }
}
