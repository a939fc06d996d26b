using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Ads;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Battle;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Shop;
using Isles.Game.UI;
using static Isles.Game.Shop.StrategyShopThing;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the treasury and what opens over it, as a designer would: the wallet (coins and crystals) that opens
/// it from the main menu and the HUD; the screen itself, a scrolling list of the timed rewards (free coins, coins
/// for a video, crystals for a video), the premium skins sold for crystals, the bonus islands opened by videos or
/// coins, the fortune wheel spun for crystals and the richest captains; the dialogs of the coin store and of the
/// crystals; and the treasure chests that follow every fifth level.
/// </summary>
public static class TreasuryScreen
{
    /// <summary>The premium skins the treasury sells for crystals: the last armour, sword and bow of the player's side.</summary>
    public const int PremiumArmour = ArtNames.Armours - 1;
    public const int PremiumWeapon = ArtNames.Weapons - 1;
    public const int PremiumBow = ArtNames.Bows - 1;

    /// <summary>The premium skins: what each dresses, its crystal price, its card's name and its text.</summary>
    public static IReadOnlyList<(What What, int Index, int Price, string Name, string Text)> Premium(EconomyRules rules) =>
    [
        (What.Armor, PremiumArmour, rules.PremiumArmourPrice, "Armour", "premium.armour"),
        (What.Weapon, PremiumWeapon, rules.PremiumSwordPrice, "Sword", "premium.sword"),
        (What.Bow, PremiumBow, rules.PremiumBowPrice, "Bow", "premium.bow"),
    ];

    private const int Tile = 186;
    private const int TileHeight = 250;

    /// <summary>The widest a text may be on a card: inside the card's frame.</summary>
    private const int CardText = Tile - 2 * (int)ContentInsets.Panel;
    private static readonly Color Gold = new(1f, 0.88f, 0.4f);
    private static readonly Color Crystal = new(0.66f, 0.9f, 1f);

    /// <summary>What the interface keeps of the wallet: its object, its coin label and the coin the won coins fly to.</summary>
    public readonly record struct WalletParts(SceneObject Object, UILabel Coins, Transform Coin);

    /// <summary>What the interface keeps of the treasury: the screen, its coin label, its coin, the chests, and the premium skins (for the shop to hand).</summary>
    public readonly record struct Parts(SceneObject Screen, UILabel Coins, Transform Coin, ChestReward Chest, PremiumSkin[] PremiumSkins);

    /// <summary>
    /// The wallet: a dark pill with the coins and the crystals side by side. With a <paramref name="treasury"/> it is
    /// the treasury's button (btnTreasury), with a "+" at its end; <paramref name="from"/> names where it stands for
    /// the analytics.
    /// </summary>
    public static WalletParts Wallet(SceneObject parent, Vector3 at, GameServices services, ButtonFeedback feedback, SceneObject? treasury = null,
        string from = "")
    {
        var pill = ShopKit.Sliced(parent, treasury is null ? "Wallet" : "btnTreasury", ArtNames.PanelDark, 290, 60, 4, at);
        var o = pill.SceneObject;
        var coin = SceneKit.Sprite(o, "Coin", ArtNames.Coin, 50, 50, 5, new Vector3(-120f, 0f, 0f));
        // Each count keeps to its half: a long one prints smaller rather than run into the divider or the "+".
        var coins = HudKit.Text(o, "Balance", "0", 30, 6, new Vector3(-92f, 2f, 0f), Gold);
        coins.Pivot = UIPivot.Left;
        coins.MaxWidth = 92;
        CoinLabel(coins, services);
        SceneKit.Sprite(o, "Divider", ArtNames.Fader, 2, 40, 5, new Vector3(12f, 0f, 0f), new Color(1f, 1f, 1f, 0.25f));
        SceneKit.Sprite(o, "Crystal", "icon_crystal", 42, 42, 5, new Vector3(36f, 0f, 0f));
        var crystals = HudKit.Text(o, "Crystals", "0", 30, 6, new Vector3(60f, 2f, 0f), Crystal);
        crystals.Pivot = UIPivot.Left;
        crystals.MaxWidth = 64;
        CrystalLabel(crystals, services);
        if (treasury is null) return new WalletParts(o, coins, coin.Transform);
        var plus = SceneKit.Sprite(o, "Plus", ArtNames.Circle, 40, 40, 7, new Vector3(148f, 0f, 0f), new Color(0.42f, 0.82f, 0.3f));
        HudKit.Text(plus.SceneObject, "Sign", "+", 28, 8, new Vector3(0f, 2f, 0f), outline: new Color(0.12f, 0.38f, 0.1f));
        SceneKit.HitArea(o, 330, 64).Center = new Vector3(12f, 0f, 0f);
        var open = ShellButton(o, pill, feedback);
        open.toOpen = treasury;
        var send = o.AddComponent<Analytics_OnClickSendEvent>();
        send.eventName = "Open_Treasury";
        send.parameters = [new AnalyticsEventer_Parameter("from", from)];
        return new WalletParts(o, coins, coin.Transform);
    }

    /// <summary>
    /// Makes the treasury screen and its dialogs under <paramref name="ui"/> from <paramref name="depth"/> on, and the
    /// chest popup; hands the coin store its lock items and dialogs and the crystals their dialogs.
    /// </summary>
    public static Parts Build(SceneObject ui, int depth, StrategyManager manager, StrategyGUI gui, GameServices services, ButtonFeedback feedback,
        LevelSet[] bonusSets)
    {
        var store = services.Store;
        var crystals = services.CrystalDialogs;
        var rules = services.Rules;
        var screen = HudKit.ScreenPanel(ui, "popupTreasury", GameLayers.Popup, depth, active: false);
        var window = HudKit.ClosableWindow(feedback, screen, GameTexts.Text("treasury.title"), 660, 1160, y: -20f).Window;
        var once = screen.SceneObject.AddComponent<EventOnCreate>();
        once.eventName = "First_Treasury";
        once.oneshotEvent = true;
        once.prefixKey = "Event_";
        once.analytics = services.Analytics;

        // The balances along the top, under the ribbon.
        var bar = SceneKit.Node("Balances", window, new Vector3(0f, 470f, 0f));
        var coinPill = ShopKit.Sliced(bar, "Coins", ArtNames.PanelDark, 230, 62, 3, new Vector3(-125f, 0f, 0f));
        var coin = SceneKit.Sprite(coinPill.SceneObject, "Coin", ArtNames.Coin, 50, 50, 4, new Vector3(-80f, 0f, 0f));
        var coins = HudKit.Text(coinPill.SceneObject, "Balance", "0", 32, 5, new Vector3(-50f, 2f, 0f), Gold);
        coins.Pivot = UIPivot.Left;
        CoinLabel(coins, services);
        var crystalPill = ShopKit.Sliced(bar, "Crystals", ArtNames.PanelDark, 230, 62, 3, new Vector3(125f, 0f, 0f));
        SceneKit.Sprite(crystalPill.SceneObject, "Crystal", "icon_crystal", 44, 44, 4, new Vector3(-80f, 0f, 0f));
        var crystalLabel = HudKit.Text(crystalPill.SceneObject, "Balance", "0", 32, 5, new Vector3(-50f, 2f, 0f), Crystal);
        crystalLabel.Pivot = UIPivot.Left;
        CrystalLabel(crystalLabel, services);

        var back = ShopKit.Sliced(window, "List back", ArtNames.Panel, 620, 960, 2, new Vector3(0f, -60f, 0f), new Color(0.9f, 0.8f, 0.64f));
        back.Alpha = 0.85f;
        var scroll = ShopKit.ScrollWindow(window, "List", 600, 940, new Vector3(0f, -60f, 0f));
        var list = scroll.SceneObject;

        // Coins won here burst from the reward taken to the balance above.
        var burst = CoinBurst(window, coin.Transform);
        var credit = screen.SceneObject.AddComponent<CoinBurstOnCredit>();
        credit.burst = burst;

        var (noCoins, noCrystals, skinDialog) = Dialogs(ui, screen.SceneObject, depth + 1, store, crystals, feedback);
        var d = depth + 1 + DialogCount;
        var y = 440f;
        Title(list, "treasury.rewards", y);
        var rewards = SceneKit.Node("Rewards", list, new Vector3(0f, y - 160f, 0f));
        Timed<TimeBasedItem>(rewards, "btnFreeCoins", -196f, 1, TypeOfReward.Free, rules.FreeCoinsWait, GameTexts.Text("treasury.freeCoins"),
            ArtNames.Coin, "+" + Number(store.freeRewardAmount), Gold, credit, services, feedback);
        var videoCoins = Timed<TimeBasedItem>(rewards, "btnVideoCoins", 0f, 2, TypeOfReward.Video, rules.VideoCoinsWait, GameTexts.Text("treasury.videoCoins"),
            "icon_video", "+" + Number(store.videoRewardAmount), Gold, credit, services, feedback);
        var videoCrystals = Timed<CustomCurrencyTBI>(rewards, "btnFreeCrystals", 196f, 3, TypeOfReward.Video, rules.VideoCrystalsWait,
            GameTexts.Text("treasury.videoCrystals"), "icon_crystal", "+" + Number(services.Crystals.videoRewardAmount), Crystal, credit, services, feedback);
        // Short of coins or crystals, the dialog's button goes on to the reward that brings them. The dialog is closed
        // by the next press of the chain, on the treasury: a button that closed its own dialog could press nothing more.
        GetMore(noCoins, GoOn(screen.SceneObject, noCoins.Panel, videoCoins.Press, feedback), videoCoins.Item, store);
        GetMore(noCrystals, GoOn(screen.SceneObject, noCrystals.Panel, videoCrystals.Press, feedback), videoCrystals.Item, store);
        foreach (var timed in new[] { videoCoins, videoCrystals }) WaitForVideos(timed.Tile, timed.Press.SceneObject, services.AdsLocker.isFreeAds);

        y -= 340f;
        Title(list, "treasury.premium", y);
        var skins = new ListOfList { name = "Premium skins" };
        var premium = Premium(rules);
        var worn = new PremiumSkin[premium.Count];
        var cards = new List<CustomCurrencyLI>();
        for (var i = 0; i < premium.Count; i++)
        {
            var card = PremiumCard(list, new Vector3(-196f + 196f * i, y - 160f, 0f), premium[i], services, feedback);
            cards.Add(card.Item);
            skins.listItems.Add(new ListItem { lockItem = card.Item });
            worn[i] = card.Skin;
        }
        SkinOffer(skinDialog, crystals, premium, cards);

        y -= 340f;
        Title(list, "treasury.bonus", y);
        var islands = new ListOfList { name = "Bonus islands" };
        for (var i = 0; i < rules.BonusLocks.Count && i < bonusSets.Length; i++)
            islands.listItems.Add(new ListItem { lockItem = BonusCard(list, new Vector3(-196f + 196f * i, y - 160f, 0f), i, rules.BonusLocks[i], bonusSets[i], screen.SceneObject, manager, gui, store, feedback) });

        y -= 340f;
        Title(list, "treasury.wheel", y);
        Wheel(list, y - 230f, credit, services, feedback);

        y -= 500f;
        Title(list, "treasury.captains", y);
        Captains(list, y - 60f, store);

        // The registry numbers the bonus islands from 2 and the premium skins from 102, and prices the islands sold for coins.
        store.UseLockItems([islands, skins]);

        var chest = Chests(ui, d, manager, services, feedback);
        return new Parts(screen.SceneObject, coins, coin.Transform, chest, worn);
    }

    /// <summary>A card's name along its width, printed smaller when a language makes it longer than the card.</summary>
    private static void CardName(SceneObject card, string name, UiText text, float y)
    {
        var label = SceneKit.Label(card, name, text, 24, 8, new Vector3(0f, y, 0f), HudKit.Brown);
        label.Bold = true;
        label.MaxWidth = CardText;
    }

    /// <summary>How many dialogs stand over the treasury, one over the other.</summary>
    private const int DialogCount = 8;

    /// <summary>A dialog that says the player is short of coins or crystals: its popup, its window, its text and its button on to more.</summary>
    private readonly record struct ShortOf(SceneObject Panel, SceneObject Window, SceneObject Text, OpenPopup Get);

    /// <summary>
    /// The dialogs of the coin store and of the crystals, from <paramref name="depth"/> on, plugged into the two
    /// services while the treasury is shown. Answers the dialogs that say the player is short, with their buttons on to a video.
    /// </summary>
    private static (ShortOf Coins, ShortOf Crystals, (SceneObject Panel, SceneObject Window) SkinDialog) Dialogs(SceneObject ui, SceneObject screen,
        int depth, RewardedVideoController store, CustomCurrencyController crystals, ButtonFeedback feedback)
    {
        var d = depth;
        var coinDialog = Dialog(ui, "rewardDialogUI", d++, GameTexts.Text("treasury.videoCoins.title"), 600, 520, feedback);
        var coinAmount = Amount(coinDialog.Window, GameTexts.Text("treasury.video.text"), ArtNames.Coin, Gold);
        Confirm(feedback, coinDialog.Window, "btnWatch", GameTexts.Text("treasury.watch"), "icon_video", store.RewardDialogYesInspector);
        OnClose(coinDialog.Close, store.CloseRewardDialog);

        var freeDialog = Dialog(ui, "rewardDialogUIFree", d++, GameTexts.Text("treasury.freeCoins.title"), 600, 520, feedback);
        var freeAmount = Amount(freeDialog.Window, GameTexts.Text("treasury.free.text"), ArtNames.Coin, Gold);
        Confirm(feedback, freeDialog.Window, "btnTake", GameTexts.Text("treasury.take"), "icon_gift", store.RewardDialogYesInspector);
        OnClose(freeDialog.Close, store.CloseRewardDialog);

        var crystalDialog = Dialog(ui, "crystalRewardDialogUI", d++, GameTexts.Text("treasury.videoCrystals.title"), 600, 520, feedback);
        var crystalAmount = Amount(crystalDialog.Window, GameTexts.Text("treasury.video.text"), "icon_crystal", Crystal);
        Confirm(feedback, crystalDialog.Window, "btnWatch", GameTexts.Text("treasury.watch"), "icon_video", crystals.RewardDialogYes);
        OnClose(crystalDialog.Close, crystals.CloseRewardDialog);

        // Taller than the others: the skin on sale stands over its price (see SkinOffer).
        var buyDialog = Dialog(ui, "buyDialogUI", d++, GameTexts.Text("treasury.buySkin.title"), 600, 700, feedback);
        var crystalPrice = Amount(buyDialog.Window, GameTexts.Text("treasury.buySkin.text"), "icon_crystal", Crystal, -90f);
        Confirm(feedback, buyDialog.Window, "btnBuy", GameTexts.Text("treasury.buy"), "icon_crystal", crystals.BuyDialogYes).Transform.LocalPosition = new Vector3(0f, -240f, 0f);
        OnClose(buyDialog.Close, crystals.CloseBuyDialog);

        // The videos the islands still ask for, under the dialog's text.
        var islandVideoDialog = Dialog(ui, "simpleLockDialogUI", d++, GameTexts.Text("treasury.unlockVideo.title"), 600, 620, feedback);
        Message(islandVideoDialog.Window, "icon_video", GameTexts.Text("treasury.unlockVideo.text"), 130f);
        var videosLeft = islandVideoDialog.Panel.AddComponent<LockVideosLeft>();
        videosLeft.store = store;
        videosLeft.label = HudKit.Paragraph(islandVideoDialog.Window, "Videos left", "", 34, 3, new Vector3(0f, -105f, 0f), 470, 50, HudKit.Brown);
        videosLeft.label.Bold = true;
        Confirm(feedback, islandVideoDialog.Window, "btnWatch", GameTexts.Text("treasury.watch"), "icon_video", store.SimpleLockDialogYes).Transform.LocalPosition =
            new Vector3(0f, -215f, 0f);
        OnClose(islandVideoDialog.Close, store.CloseSimpleLockDialog);

        var islandBuyDialog = Dialog(ui, "shopLockDialogUI", d++, GameTexts.Text("treasury.unlockBuy.title"), 600, 520, feedback);
        var islandPrice = Amount(islandBuyDialog.Window, GameTexts.Text("treasury.unlockBuy.text"), ArtNames.Coin, Gold);
        var islandSpend = HudKit.Text(islandBuyDialog.Window, "Spend", "", 26, 4, new Vector3(0f, -60f, 0f), new Color(1f, 0.6f, 0.5f));
        Confirm(feedback, islandBuyDialog.Window, "btnBuy", GameTexts.Text("treasury.buy"), "icon_coin", store.ShopLockDialogYes);
        OnClose(islandBuyDialog.Close, store.CloseShopLockDialog);

        var noCoins = Dialog(ui, "noMoneyDialogUI", d++, GameTexts.Text("nomoney.title"), 600, 520, feedback);
        var noCoinsText = Message(noCoins.Window, ArtNames.Coin, GameTexts.Text("treasury.noCoins.text"));
        var getCoins = Confirm(feedback, noCoins.Window, "btnGetCoins", GameTexts.Text("nomoney.get"), "icon_video");

        var noCrystals = Dialog(ui, "noCrystalsDialogUI", d++, GameTexts.Text("treasury.noCrystals.title"), 600, 520, feedback);
        var noCrystalsText = Message(noCrystals.Window, "icon_crystal", GameTexts.Text("treasury.noCrystals.text"));
        var getCrystals = Confirm(feedback, noCrystals.Window, "btnGetCrystals", GameTexts.Text("treasury.getCrystals"), "icon_video");

        // The dialogs are the treasury's: the coin store and the crystals hold them while it is shown.
        screen.AddComponent<ServiceBinding>()
            .Plug(coinDialog.Panel, () => store.rewardDialogUI, v => store.rewardDialogUI = v)
            .Plug(coinAmount, () => store.rewardAmountLabel, v => store.rewardAmountLabel = v)
            .Plug(freeDialog.Panel, () => store.rewardDialogUIFree, v => store.rewardDialogUIFree = v)
            .Plug(freeAmount, () => store.rewardAmountLabelFree, v => store.rewardAmountLabelFree = v)
            .Plug(islandVideoDialog.Panel, () => store.simpleLockDialogUI, v => store.simpleLockDialogUI = v)
            .Plug(islandBuyDialog.Panel, () => store.shopLockDialogUI, v => store.shopLockDialogUI = v)
            .Plug(islandPrice, () => store.currentLockItemPriceLabel, v => store.currentLockItemPriceLabel = v)
            .Plug(islandSpend, () => store.buyPriceLabel, v => store.buyPriceLabel = v)
            .Plug(noCoins.Panel, () => store.noMoneyDialogUI, v => store.noMoneyDialogUI = v)
            .Plug(crystalDialog.Panel, () => crystals.rewardDialogUI, v => crystals.rewardDialogUI = v)
            .Plug(crystalAmount, () => crystals.rewardRewardLabel, v => crystals.rewardRewardLabel = v)
            .Plug(buyDialog.Panel, () => crystals.buyDialogUI, v => crystals.buyDialogUI = v)
            .Plug(crystalPrice, () => crystals.buyPriceLabel, v => crystals.buyPriceLabel = v)
            .Plug(noCrystals.Panel, () => crystals.noCrystalsDialogUI, v => crystals.noCrystalsDialogUI = v)
            .Then(() => store.CheckForVideoRewardIncrease());

        return (new ShortOf(noCoins.Panel, noCoins.Window, noCoinsText, getCoins), new ShortOf(noCrystals.Panel, noCrystals.Window, noCrystalsText, getCrystals),
            (buyDialog.Panel, buyDialog.Window));
    }

    /// <summary>
    /// The premium skins as the buy dialog shows them, over its price: each one's picture on a halo and its name, the
    /// one being bought shown when the dialog opens.
    /// </summary>
    private static void SkinOffer((SceneObject Panel, SceneObject Window) dialog, CustomCurrencyController crystals,
        IReadOnlyList<(What What, int Index, int Price, string Name, string Text)> premium, IReadOnlyList<CustomCurrencyLI> items)
    {
        var window = dialog.Window;
        var offer = dialog.Panel.AddComponent<PremiumSkinOffer>();
        offer.crystals = crystals;
        offer.skins = [.. premium.Select((skin, i) =>
        {
            var view = SceneKit.Node($"Offer {skin.Name}", window, new Vector3(0f, 150f, 0f));
            SceneKit.Sprite(view, "Halo", ArtNames.Circle, 170, 170, 3, new Vector3(0f, 48f, 0f), new Color(0.62f, 0.86f, 1f, 0.6f));
            var picture = SceneKit.Node("Picture", view, new Vector3(0f, 44f, 0f));
            picture.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            ShopScreen.Picture(picture, true, skin.What, skin.Index);
            HudKit.Paragraph(view, "Name", GameTexts.Text(skin.Text), 38, 5, new Vector3(0f, -68f, 0f), 500, 50, HudKit.Brown).Bold = true;
            view.SetActive(false);
            return (items[i], view);
        })];
    }

    /// <summary>A coin balance label that follows the coin store's count while it is shown.</summary>
    public static void CoinLabel(UILabel label, GameServices services)
    {
        var view = label.SceneObject.AddComponent<CoinBalanceLabel>();
        view.store = services.Store;
        view.label = label;
    }

    /// <summary>A crystal balance label that follows the crystals.</summary>
    private static void CrystalLabel(UILabel label, GameServices services)
    {
        var updater = label.SceneObject.AddComponent<CustomCurrencyLabelUpdater>();
        updater.ccd = services.Crystals;
        updater.currencyLabel = label;
        updater.scaleTween = HudKit.Pop(label.SceneObject, 1.35f, 0.3f);
    }

    /// <summary>
    /// A shell button on <paramref name="o"/>: a darker tint while held, a scale pop, the click; what it opens and
    /// closes and what follows are the caller's.
    /// </summary>
    private static OpenPopup ShellButton(SceneObject o, UIWidget face, ButtonFeedback feedback)
    {
        var pop = HudKit.Pressable(o, face, 1.1f);
        var press = o.AddComponent<OpenPopup>();
        press.feedback = feedback;
        press.myWiredEvent = [() =>
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }];
        return press;
    }

    private static (SceneObject Panel, SceneObject Window, StrategyOpenPopup Close) Dialog(SceneObject ui, string name, int depth, UiText title,
        int width, int height, ButtonFeedback feedback)
    {
        var panel = HudKit.ScreenPanel(ui, name, GameLayers.Popup, depth, active: false);
        var (window, close, _) = HudKit.ClosableWindow(feedback, panel, title, width, height);
        return (panel.SceneObject, window, close);
    }

    /// <summary>
    /// A line of text over a big icon and the amount label beside it (answered, for the dialog's owner to fill), the
    /// amount's plate at <paramref name="y"/>.
    /// </summary>
    private static UILabel Amount(SceneObject window, UiText text, string icon, Color colour, float y = 10f)
    {
        HudKit.Paragraph(window, "Text", text, 34, 3, new Vector3(0f, y + 110f, 0f), 460, 70);
        ShopKit.Sliced(window, "Amount plate", ArtNames.PanelDark, 300, 100, 2, new Vector3(0f, y, 0f), new Color(0.75f, 0.55f, 0.35f, 0.55f));
        SceneKit.Sprite(window, "Icon", icon, 72, 72, 3, new Vector3(-80f, y, 0f));
        var amount = HudKit.Text(window, "Amount", "", 56, 4, new Vector3(-36f, y + 4f, 0f), colour, new Color(0.3f, 0.2f, 0.1f));
        amount.Pivot = UIPivot.Left;
        return amount;
    }

    /// <summary>A big icon on a disc at <paramref name="y"/>, and a paragraph under it; answers the paragraph.</summary>
    private static SceneObject Message(SceneObject window, string icon, UiText text, float y = 80f)
    {
        var disc = SceneKit.Sprite(window, "Icon back", ArtNames.Circle, 150, 150, 2, new Vector3(0f, y, 0f), new Color(0.98f, 0.9f, 0.72f));
        SceneKit.Sprite(disc.SceneObject, "Icon", icon, 96, 96, 3);
        return HudKit.Paragraph(window, "Text", text, 32, 3, new Vector3(0f, y - 130f, 0f), 470, 100).SceneObject;
    }

    /// <summary>The dialog's main button at its foot.</summary>
    private static OpenPopup Confirm(ButtonFeedback feedback, SceneObject window, string name, UiText caption, string icon, params Action[] onClick)
    {
        var button = HudKit.CaptionButton(feedback, window, name, ArtNames.ButtonOrange, caption, 340, 100, new Vector3(0f, -170f, 0f), icon);
        // The shell's button takes the press: its click, then the dialog's own action.
        var strategy = button.SceneObject.GetComponent<StrategyOpenPopup>()!;
        strategy.Enabled = false;
        var press = button.SceneObject.AddComponent<OpenPopup>();
        press.feedback = feedback;
        press.myWiredEvent = [() => { strategy.ts?.ResetToBeginning(); strategy.ts?.PlayForward(); }, .. onClick];
        return press;
    }

    /// <summary>A press of the chain, on <paramref name="holder"/>: it closes <paramref name="dialog"/> and goes on to <paramref name="next"/>.</summary>
    private static OpenPopup GoOn(SceneObject holder, SceneObject dialog, OpenPopup next, ButtonFeedback feedback)
    {
        var press = holder.AddComponent<OpenPopup>();
        press.feedback = feedback;
        press.toClose = dialog;
        press.nextPopup = next;
        return press;
    }

    /// <summary>
    /// The dialog's button goes on to <paramref name="reward"/>'s video only when it can be watched now; otherwise the
    /// dialog says why, where its text stands.
    /// </summary>
    private static void GetMore(ShortOf dialog, OpenPopup goOn, TimeBasedItem reward, RewardedVideoController store)
    {
        var gate = dialog.Panel.AddComponent<VideoRewardGate>();
        gate.reward = reward;
        gate.goOn = goOn;
        gate.store = store;
        gate.message = dialog.Text;
        gate.why = HudKit.Paragraph(dialog.Window, "Why", "", 32, 3, new Vector3(0f, -50f, 0f), 470, 100, new Color(0.75f, 0.3f, 0.1f));
        gate.why.SceneObject.SetActive(false);
        var button = dialog.Get;
        button.myWiredEvent!.Add(() => gate.Press(button));
    }

    private static void OnClose(StrategyOpenPopup button, Action close) => button.myWiredEvent!.Add(close);

    private static void Title(SceneObject list, string key, float y)
    {
        var pill = ShopKit.Sliced(list, key, ArtNames.ButtonBlue, 320, 56, 3, new Vector3(0f, y, 0f));
        HudKit.Text(pill.SceneObject, "Caption", GameTexts.Text(key), 28, 4, new Vector3(0f, 4f, 0f), outline: ShopKit.AllyInk);
    }

    private readonly record struct TimedParts(SceneObject Tile, OpenPopup Press, TimeBasedItem Item);

    /// <summary>
    /// A timed reward's tile: what it gives, a bar filling towards the next one with its countdown, and a glow while
    /// it can be taken. The whole tile is its button.
    /// </summary>
    private static TimedParts Timed<T>(SceneObject row, string name, float x, int index, TypeOfReward type, float wait, UiText caption,
        string icon, string amount, Color colour, CoinBurstOnCredit credit, GameServices services, ButtonFeedback feedback) where T : TimeBasedItem, new()
    {
        var tile = SceneKit.Node($"{name} tile", row, new Vector3(x, 0f, 0f));
        var face = ShopKit.Sliced(tile, name, ArtNames.Panel, Tile, TileHeight, 4);
        var o = face.SceneObject;
        var glow = SceneKit.Sprite(o, "Ready", ArtNames.Circle, 130, 130, 5, new Vector3(0f, 28f, 0f), new Color(1f, 0.86f, 0.3f, 0.55f));
        HudKit.Beat(glow.SceneObject, 0.9f, 1.08f, 0.7f);
        CardName(o, "Caption", caption, 98f);
        SceneKit.Sprite(o, "Icon", icon, 86, 86, 6, new Vector3(0f, 30f, 0f));
        HudKit.Text(o, "Amount", amount, 34, 7, new Vector3(0f, -40f, 0f), colour, new Color(0.3f, 0.2f, 0.1f));
        ShopKit.Sliced(o, "Bar back", ArtNames.BarBack, 160, 40, 6, new Vector3(0f, -90f, 0f));
        var fill = SceneKit.Sprite(o, "Bar fill", ArtNames.BarFill, 148, 28, 7, new Vector3(0f, -90f, 0f));
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        var timer = HudKit.Text(o, "Timer", "", 24, 8, new Vector3(0f, -88f, 0f));

        var press = ShellButton(o, face, feedback);
        var item = o.AddComponent<T>();
        item.vc = services.Store;
        if (item is CustomCurrencyTBI crystals) crystals.ccc = services.CrystalDialogs;
        item.itemIndex = index;
        item.rewardType = type;
        item.timeBetweenOperations = wait;
        item.SamplesPerSecond = Motion.DecorationRate;
        // A first launch offers every reward at once.
        item.available = true;
        item.timeIndicator = fill;
        item.timerLabel = timer;
        item.availableEffect = glow.SceneObject;
        item.availableVideoText = "treasury.ready";
        press.myWiredEvent!.Add(() => credit.from = o.Transform);
        press.myWiredEvent.Add(item.ShowUserDialog);
        if (type != TypeOfReward.Free) Wobble(o);
        return new TimedParts(tile, press, item);
    }

    /// <summary>The button wobbles now and then to draw the eye: a video waits behind it.</summary>
    private static void Wobble(SceneObject button)
    {
        var turn = button.AddComponent<TweenRotation>();
        turn.From = new Vector3(0f, 0f, -5f);
        turn.To = new Vector3(0f, 0f, 5f);
        turn.Duration = 0.25f;
        turn.Style = UITweenStyle.PingPong;
        turn.SamplesPerSecond = Motion.DecorationRate;
        turn.Enabled = false;
        button.AddComponent<AdsRotation>().tr = turn;
    }

    /// <summary>While no video is loaded the button gives way to a buffering mark (never with free ads, which need none).</summary>
    private static void WaitForVideos(SceneObject tile, SceneObject button, bool freeAds)
    {
        var buffering = ShopKit.Sliced(tile, "Buffering", ArtNames.Panel, Tile, TileHeight, 4, color: new Color(0.85f, 0.85f, 0.88f));
        var spinner = SceneKit.Sprite(buffering.SceneObject, "Spinner", "icon_restart", 70, 70, 5, new Vector3(0f, 20f, 0f), new Color(0.55f, 0.6f, 0.7f));
        var turn = spinner.SceneObject.AddComponent<TweenRotation>();
        turn.From = Vector3.Zero;
        turn.To = new Vector3(0f, 0f, -360f);
        turn.Duration = 1.2f;
        turn.Style = UITweenStyle.Loop;
        turn.SamplesPerSecond = Motion.DecorationRate;
        HudKit.Paragraph(buffering.SceneObject, "Text", GameTexts.Text("treasury.buffering"), 24, 5, new Vector3(0f, -70f, 0f), CardText, 70);
        buffering.SceneObject.SetActive(false);
        var checker = tile.AddComponent<RewardedAdsChecker>();
        checker.bufferingIcon = freeAds ? null : buffering.SceneObject;
        checker.objectsToDisable = freeAds ? [] : [button];
    }

    /// <summary>A premium skin's card: the skin, its crystal price under a lock, and once bought the wear button or the worn mark.</summary>
    private static (CustomCurrencyLI Item, PremiumSkin Skin) PremiumCard(SceneObject list, Vector3 at, (What What, int Index, int Price, string Name, string Text) skin,
        GameServices services, ButtonFeedback feedback)
    {
        var card = ShopKit.Sliced(list, $"Premium {skin.Name}", ArtNames.Panel, Tile, TileHeight, 4, at);
        var o = card.SceneObject;
        SceneKit.Sprite(o, "Halo", ArtNames.Circle, 150, 150, 5, new Vector3(0f, 26f, 0f), new Color(0.62f, 0.86f, 1f, 0.45f));
        var picture = SceneKit.Node("Picture", o, new Vector3(0f, 22f, 0f));
        picture.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        ShopScreen.Picture(picture, true, skin.What, skin.Index);
        CardName(o, "Name", GameTexts.Text(skin.Text), 100f);

        var item = o.AddComponent<CustomCurrencyLI>();
        item.RVC = services.Store;
        item.ccc = services.CrystalDialogs;
        item.click = services.Source(SoundNames.Click);
        item.currencyType = CurrencyType.Crystals;
        item.typeLock = TypeOfLock.Shop;
        item.lockOnStart = true;
        item.useGlobalLock = false;
        item.price = skin.Price;

        var (locked, shade, tag) = LockedCover(o, $"btnSkin{skin.Name}", 56f, "cc_CurrencyContainer", 150);
        item.currencyIcon = SceneKit.Sprite(tag, "cc_CurrencyIcon", "icon_crystal", 40, 40, 14, new Vector3(-40f, 0f, 0f));
        item.priceLabel = HudKit.Text(tag, "Price", "", 30, 15, new Vector3(14f, 2f, 0f), Crystal);
        ShopKit.Clickable(feedback, locked, shade).myWiredEvent = [item.ShowLockDialog];
        item.localLockUI = locked;

        var owned = SceneKit.Node("Owned", o);
        var premium = o.AddComponent<PremiumSkin>();
        premium.lockItem = item;
        premium.what = skin.What;
        premium.index = skin.Index;
        var wear = HudKit.CaptionButton(feedback, owned, $"btnWear{skin.Name}", ArtNames.ButtonGreen, GameTexts.Text("treasury.wear"), 160, 60,
            new Vector3(0f, -90f, 0f), onClick: premium.Wear);
        premium.wearButton = wear.SceneObject;
        var worn = ShopKit.Sliced(owned, "Worn", ArtNames.ButtonBlue, 160, 52, 9, new Vector3(0f, -90f, 0f));
        HudKit.Text(worn.SceneObject, "Caption", GameTexts.Text("treasury.worn"), 24, 10, new Vector3(8f, 3f, 0f), outline: ShopKit.AllyInk);
        SceneKit.Sprite(worn.SceneObject, "Check", "icon_check", 30, 30, 10, new Vector3(-56f, 2f, 0f));
        item.activeSelection = owned;
        owned.SetActive(false);
        return (item, premium);
    }

    /// <summary>
    /// A locked card's cover, pressed to unlock it: a shade over the card, a padlock at its corner (at
    /// <paramref name="padlockY"/>) and a dark price tag along its foot, which the caller fills.
    /// </summary>
    private static (SceneObject Locked, UISprite Shade, SceneObject Tag) LockedCover(SceneObject card, string name, float padlockY,
        string tagName, int tagWidth)
    {
        var locked = SceneKit.Node(name, card);
        var shade = ShopKit.Sliced(locked, "Shade", ArtNames.PanelDark, Tile, TileHeight, 12);
        shade.Alpha = 0.45f;
        SceneKit.Sprite(locked, "Padlock", "icon_lock", 44, 44, 13, new Vector3(62f, padlockY, 0f));
        var tag = SceneKit.Node(tagName, locked, new Vector3(0f, -90f, 0f));
        ShopKit.Sliced(tag, "Price back", ArtNames.PanelDark, tagWidth, 52, 13);
        return (locked, shade, tag);
    }

    /// <summary>A bonus set's card: its islands and name, its lock (videos still to watch, or its price in coins), and once open its play button.</summary>
    private static LockItem BonusCard(SceneObject list, Vector3 at, int index, BonusLock opens, LevelSet set, SceneObject treasury,
        StrategyManager manager, StrategyGUI gui, RewardedVideoController store, ButtonFeedback feedback)
    {
        var number = index + 1;
        var desert = set.levels.Length > 0 && set.levels[0].levelType == LevelConfig.LevelType.Desert;
        var card = ShopKit.Sliced(list, $"Bonus {number}", ArtNames.Panel, Tile, TileHeight, 4, at,
            desert ? new Color(1f, 0.92f, 0.74f) : new Color(0.86f, 0.97f, 0.84f));
        var o = card.SceneObject;
        SceneKit.Sprite(o, "Sea", ArtNames.Circle, 150, 120, 5, new Vector3(0f, 26f, 0f), new Color(0.3f, 0.66f, 0.82f));
        var island = desert ? ArtNames.IslandDesert : ArtNames.IslandGreen;
        SceneKit.Sprite(o, "Island", island, 90, 60, 6, new Vector3(-28f, 42f, 0f));
        SceneKit.Sprite(o, "Island 2", island, 70, 46, 6, new Vector3(34f, 6f, 0f));
        SceneKit.Sprite(o, "Theme", desert ? "icon_bow" : "icon_sword", 44, 44, 7, new Vector3(-58f, -6f, 0f));
        HudKit.Text(o, "Number", GameTexts.Format("bonus.number", number), 30, 8, new Vector3(-56f, 78f, 0f), outline: ShopKit.AllyInk);
        CardName(o, "Name", GameTexts.Text($"bonus.{number}"), -36f);

        var (type, videos) = opens;
        var item = o.AddComponent<LockItem>();
        item.RVC = store;
        item.typeLock = type;
        item.startCountAds = Math.Max(1, videos);
        item.lockOnStart = true;
        item.useGlobalLock = false;

        var (locked, shade, tag) = LockedCover(o, $"btnBonus{number}", 76f, "Price", 160);
        item.iconTypeLock = SceneKit.Sprite(tag, "Kind", "icon_video", 40, 40, 14, new Vector3(-50f, 0f, 0f));
        item.iconType_Simple = SceneKit.Picture("icon_video");
        item.iconType_Lock = SceneKit.Picture(ArtNames.Coin);
        var count = SceneKit.Node("Videos", tag);
        item.currentCountAdsLabelUI = HudKit.Text(count, "Count", "", 30, 15, new Vector3(14f, 2f, 0f));
        var cost = SceneKit.Node("Coins", tag);
        item.priceLabel = HudKit.Text(cost, "Price", "", 30, 15, new Vector3(14f, 2f, 0f), Gold);
        ShopKit.Clickable(feedback, locked, shade).myWiredEvent = [item.ShowLockDialog];
        item.localLockUI = locked;

        var open = SceneKit.Node("Open", o);
        var play = open.AddComponent<BonusLevelPlay>();
        play.levelSet = set;
        play.number = number;
        play.treasury = treasury;
        play.manager = manager;
        play.gui = gui;
        HudKit.CaptionButton(feedback, open, $"btnPlayBonus{number}", ArtNames.ButtonGreen, GameTexts.Text("menu.play"), 160, 64, new Vector3(0f, -90f, 0f), "icon_play",
            onClick: play.Play);
        item.activeSelection = open;
        open.SetActive(false);
        return item;
    }

    /// <summary>The fortune wheel: its wedges' prizes, the pointer, the spin button and the notice of the prize won.</summary>
    private static void Wheel(SceneObject list, float y, CoinBurstOnCredit credit, GameServices services, ButtonFeedback feedback)
    {
        var rules = services.Rules;
        var stand = SceneKit.Node("Fortune wheel", list, new Vector3(0f, y, 0f));
        var wheel = SceneKit.Sprite(stand, "Wheel", ArtNames.Wheel, 320, 320, 5, new Vector3(0f, 30f, 0f));
        var prizes = rules.WheelPrizes;
        var wedge = 360f / prizes.Count;
        for (var i = 0; i < prizes.Count; i++)
        {
            // Wedge i is i wedges clockwise from the top; its prize reads from the rim towards the hub.
            var angle = i * wedge * Mathf.Deg2Rad;
            var slot = SceneKit.Node($"Wedge {i}", wheel.SceneObject, new Vector3(MathF.Sin(angle) * 100f, MathF.Cos(angle) * 100f, 0f));
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            var prize = prizes[i];
            SceneKit.Sprite(slot, "Icon", prize.Currency == CurrencyType.Crystals ? "icon_crystal" : ArtNames.Coin, 34, 34, 6, new Vector3(0f, 18f, 0f));
            HudKit.Text(slot, "Amount", Number(prize.Amount), 24, 7, new Vector3(0f, -12f, 0f));
        }
        SceneKit.Sprite(stand, "Pointer", ArtNames.WheelPointer, 48, 64, 9, new Vector3(0f, 196f, 0f));
        var roulette = stand.AddComponent<RouletteWheel>();
        roulette.wheel = wheel.Transform;
        roulette.prizes = [.. prizes];
        roulette.spinPrice = rules.SpinPrice;
        roulette.coinIcon = SceneKit.Picture(ArtNames.Coin);
        roulette.crystalIcon = SceneKit.Picture("icon_crystal");
        roulette.crystals = services.CrystalDialogs;
        roulette.store = services.Store;
        roulette.coinSound = services.Source(SoundNames.CoinsOn);

        var spin = HudKit.CaptionButton(feedback, stand, "btnSpin", ArtNames.ButtonOrange, GameTexts.Text("treasury.spin"), 260, 90,
            new Vector3(0f, -190f, 0f), "icon_crystal", onClick: [() => credit.from = wheel.Transform, roulette.Spin]);
        // What a spin costs, on a tag at the button's corner.
        var cost = SceneKit.Sprite(spin.SceneObject, "Cost", ArtNames.Circle, 56, 56, 13, new Vector3(120f, 34f, 0f), new Color(0.4f, 0.62f, 0.98f));
        HudKit.Text(cost.SceneObject, "Price", Number(rules.SpinPrice), 28, 14, new Vector3(0f, 2f, 0f), outline: ShopKit.AllyInk);

        // The prize won, over the wheel's middle: a card that says so over what was won.
        var notice = SceneKit.Node("Prize won", stand, new Vector3(0f, 30f, 0f));
        var pill = ShopKit.Sliced(notice, "Pill", ArtNames.Panel, 320, 160, 20);
        HudKit.Paragraph(pill.SceneObject, "Title", GameTexts.Text("treasury.wheelWon"), 36, 21, new Vector3(0f, 36f, 0f), 280, 50, HudKit.Brown).Bold = true;
        var won = ShopKit.Sliced(pill.SceneObject, "Won", ArtNames.PanelDark, 240, 70, 21, new Vector3(0f, -26f, 0f), new Color(0.45f, 0.33f, 0.25f));
        roulette.noticeIcon = SceneKit.Sprite(won.SceneObject, "Icon", ArtNames.Coin, 52, 52, 22, new Vector3(-64f, 0f, 0f));
        roulette.noticeLabel = HudKit.Text(won.SceneObject, "Amount", "", 44, 23, new Vector3(20f, 3f, 0f), Gold);
        HudKit.Pop(notice, 0.4f, 0.3f, UITweenMethod.BounceOut, onShow: true);
        roulette.notice = notice.AddComponent<SuccessfulRoulette>();
        notice.SetActive(false);
    }

    /// <summary>The richest captains: four rivals and the player, in order of their coins.</summary>
    private static void Captains(SceneObject list, float y, RewardedVideoController store)
    {
        var table = ShopKit.Grid(list, "Captains", 1, new Vector2(0f, 6f), new Vector3(-280f, y, 0f));
        var records = table.SceneObject.AddComponent<RecordTable>();
        records.table = table;
        records.store = store;
        records.playerName = "captains.you";
        records.rivals = [new("captains.redbeard", 25000), new("captains.gull", 9000), new("captains.salt", 3000), new("captains.tim", 400)];
        var rows = new RecordInfo[records.rivals.Length + 1];
        for (var i = 0; i < rows.Length; i++)
        {
            var player = i == records.rivals.Length;
            var back = ShopKit.Sliced(table.SceneObject, player ? "You" : $"Captain {i + 1}", ArtNames.PanelDark, 560, 64, 4,
                color: player ? new Color(0.35f, 0.6f, 1f) : Color.White);
            var o = back.SceneObject;
            var row = o.AddComponent<RecordInfo>();
            row.index = HudKit.Text(o, "Place", "", 30, 6, new Vector3(-236f, 2f, 0f));
            row.name = HudKit.Text(o, "Name", "", 28, 6, new Vector3(-190f, 2f, 0f));
            row.name.Pivot = UIPivot.Left;
            SceneKit.Sprite(o, "Coin", ArtNames.Coin, 36, 36, 6, new Vector3(110f, 0f, 0f));
            row.bonus = HudKit.Text(o, "Coins", "", 28, 6, new Vector3(134f, 2f, 0f), Gold);
            row.bonus.Pivot = UIPivot.Left;
            row.winner = SceneKit.Sprite(o, "Crown", ArtNames.Crown, 48, 36, 7, new Vector3(-236f, 36f, 0f)).SceneObject;
            row.winner.SetActive(false);
            rows[i] = row;
        }
        records.rows = rows;
        table.Reposition();
    }

    /// <summary>Ten coins that burst from a reward taken on the treasury to its balance, over the list.</summary>
    private static GroupCells CoinBurst(SceneObject window, Transform balance) =>
        HudKit.CoinBurst(SceneKit.Node("Flying coins", window), 44, 90, [balance]);

    /// <summary>The chests' popup: three chests that fly in, the one picked opening on its prize, and Collect.</summary>
    private static ChestReward Chests(SceneObject ui, int depth, StrategyManager manager, GameServices services, ButtonFeedback feedback)
    {
        var rules = services.Rules;
        var panel = HudKit.ScreenPanel(ui, "popupChest", GameLayers.Popup, depth, active: false);
        var window = HudKit.Window(panel, GameTexts.Text("chest.title"), 640, 720);
        var chest = panel.SceneObject.AddComponent<ChestReward>();
        chest.manager = manager;
        chest.prizes = [.. rules.ChestPrizes];
        chest.coinIcon = SceneKit.Picture(ArtNames.Coin);
        chest.crystalIcon = SceneKit.Picture("icon_crystal");
        chest.crystals = services.Crystals;
        chest.store = services.Store;
        chest.coinSound = services.Source(SoundNames.CoinsOn);
        chest.hint = HudKit.Paragraph(window, "Hint", GameTexts.Text("chest.pick"), 36, 3, new Vector3(0f, 230f, 0f), 520, 60).SceneObject;

        var chests = SceneKit.Node("Chests", window, new Vector3(0f, -100f, 0f));
        chest.chestsParent = chests.Transform;
        chest.slots = [new Vector3(-190f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(190f, 0f, 0f)];
        var show = chests.AddComponent<LootBoxShowAnimation>();
        show.startOffset = new Vector3(0f, -0.9f, 0f);
        show.startAngle = new Vector3(0f, 90f, 0f);
        show.startDelay = 0.12f;
        show.animationTime = 0.45f;
        show.fanishScale = 1f;
        chest.showAnimation = show;
        chest.selectAnimation = window.AddComponent<LootBoxSelectAnimation>();
        // The chosen chest rises above the row, where it opens.
        chest.selectAnimation.finishOffset = new Vector3(0f, 0.24f, 0f);
        // The chests turn half round as they fly in (a box would show its front); the picture is set facing away
        // on its box, so that the half turn brings it round to face the player.
        chest.chestTemplate = new Prefab("Chest", parent =>
        {
            var root = SceneKit.Node("Chest", parent);
            var win = root.AddComponent<ChestWin>();
            var box = SceneKit.Sprite(root, "Picture", ArtNames.Chest, 168, 147, 5);
            var o = box.SceneObject;
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            SceneKit.HitArea(o, 168, 147);
            var tint = o.AddComponent<UIButton>();
            tint.PressedColor = HudKit.Pressed;
            tint.TintTarget = box;
            win.button = tint;
            var held = SceneKit.Node("Held", o, new Vector3(0f, 96f, 0f));
            ShopKit.Sliced(held, "Back", ArtNames.PanelDark, 150, 56, 6);
            win.heldIcon = SceneKit.Sprite(held, "Icon", ArtNames.Coin, 40, 40, 7, new Vector3(-44f, 0f, 0f));
            win.heldAmount = HudKit.Text(held, "Amount", "", 30, 8, new Vector3(14f, 2f, 0f), Gold);
            win.held = held;
            held.SetActive(false);
            return root;
        });

        var reveal = SceneKit.Node("Opened", window);
        SceneKit.Sprite(reveal, "Glow", ArtNames.Circle, 250, 250, 3, color: new Color(1f, 0.86f, 0.3f, 0.45f));
        SceneKit.Sprite(reveal, "Chest", ArtNames.ChestOpen, 190, 166, 5, new Vector3(0f, 16f, 0f));
        var won = ShopKit.Sliced(reveal, "Prize", ArtNames.PanelDark, 220, 76, 8, new Vector3(0f, -96f, 0f));
        chest.revealIcon = SceneKit.Sprite(won.SceneObject, "Icon", ArtNames.Coin, 56, 56, 9, new Vector3(-60f, 0f, 0f));
        chest.revealLabel = HudKit.Text(won.SceneObject, "Amount", "", 44, 10, new Vector3(20f, 3f, 0f), Gold);
        HudKit.Pop(reveal, 0.6f, 0.35f, UITweenMethod.BounceOut, onShow: true);
        reveal.SetActive(false);
        chest.reveal = reveal;
        chest.collectButton = HudKit.CaptionButton(feedback, window, "btnCollect", ArtNames.ButtonGreen, GameTexts.Text("chest.collect"), 320, 100,
            new Vector3(0f, -280f, 0f), "icon_check", toClose: panel.SceneObject).SceneObject;
        return chest;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
