using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Game.Painter;
using Isles.Game.Shop;
using Isles.Game.UI;
using static Isles.Game.Shop.StrategyShopThing;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the skin shop inside a 620x880 window: the two preview figures on their island at the top, the armour,
/// weapon and bow tabs, and a scrolling list of both armies' skins under them, each with its lock and its price.
/// </summary>
public static class ShopScreen
{
    /// <summary>How a skin of the shop's scene is bought, and for how much (coins or videos).</summary>
    public readonly record struct Offer(StrategyLockItem.LockType Type, int Price)
    {
        public static Offer Coins(int price) => new(StrategyLockItem.LockType.Coins, price);
        public static Offer Ads(int videos) => new(StrategyLockItem.LockType.Ads, videos);
        public static readonly Offer Prize = new(StrategyLockItem.LockType.Prize, 0);
    }

    /// <summary>Every skin's lock, by side and slot, in skin order; none for a free skin (skin 0 of every slot is).</summary>
    public static readonly IReadOnlyDictionary<(Who, What), Offer?[]> Offers = new Dictionary<(Who, What), Offer?[]>
    {
        [(Who.Ally, What.Armor)] = [null, Offer.Coins(300), Offer.Coins(750), Offer.Ads(3)],
        [(Who.Ally, What.Weapon)] = [null, Offer.Coins(200), Offer.Coins(500), Offer.Ads(2), Offer.Prize, Offer.Prize],
        [(Who.Ally, What.Bow)] = [null, Offer.Coins(400), Offer.Ads(2), Offer.Coins(900)],
        [(Who.Enemy, What.Armor)] = [null, Offer.Coins(250), Offer.Ads(2), Offer.Coins(600)],
        [(Who.Enemy, What.Weapon)] = [null, Offer.Coins(150), Offer.Ads(1), Offer.Coins(450), Offer.Coins(700), Offer.Ads(3)],
        [(Who.Enemy, What.Bow)] = [null, Offer.Coins(300), Offer.Coins(650), Offer.Ads(2)],
    };

    /// <summary>What the interface holds on to of the shop: its manager, the weapons tab (for the new-skin mark), the balance and the locks' try-ons.</summary>
    public readonly record struct Parts(StrategyShopManager Manager, SceneObject WeaponsTab, UILabel Balance, LockTryOn[] TryOns);

    /// <summary>What the locks buy with and refuse with: the battle's economy front, the coin store and the battle's utilities.</summary>
    private readonly record struct Sellers(CurrencyManager Currency, RewardedVideoController Store, StrategyUtilities Utilities, List<LockTryOn> TryOns);

    /// <summary>Where the preview stage lies from the window, far off every map so only the preview camera sees it.</summary>
    public static readonly Vector3 StageOffset = new(12800f, 0f, 0f);

    private const int Card = 164;
    private const float FigureScale = 2.6f;
    private static readonly Vector2 CardPadding = new(6f, 6f);

    /// <summary>
    /// Fills <paramref name="window"/> (centred on the interface camera) with the shop and puts its manager under
    /// <paramref name="logicParent"/>, which stays active so the shop answers before it is first opened. The preview
    /// figures are drawn by a camera of depth <paramref name="cameraDepth"/>, over the interface. The balance label it
    /// answers is for the coin store to keep counting.
    /// </summary>
    public static Parts Build(SceneObject window, Transform logicParent, float cameraDepth, GameServices services, StrategyUtilities utilities,
        ButtonFeedback feedback)
    {
        var sellers = new Sellers(services.Currency, services.Store, utilities, []);
        var manager = SceneKit.Node("Shop manager", logicParent).AddComponent<StrategyShopManager>();
        var balance = Stage(window, manager, cameraDepth);

        var list = ShopKit.Sliced(window, "List back", ArtNames.Panel, 580, 470, 2, new Vector3(0f, -195f, 0f), new Color(0.9f, 0.8f, 0.64f));
        list.Alpha = 0.85f;
        var scroll = ShopKit.ScrollWindow(window, "List", 556, 446, new Vector3(0f, -195f, 0f));
        window.AddComponent<ShopScrollManager>().shopScroll = scroll;

        var marks = SceneKit.Node("Chosen marks", window);
        marks.SetActive(false);
        manager.sAA = Mark(marks, "Ally armour");
        manager.sAW = Mark(marks, "Ally weapon");
        manager.sAB = Mark(marks, "Ally bow");
        manager.sEA = Mark(marks, "Enemy armour");
        manager.sEW = Mark(marks, "Enemy weapon");
        manager.sEB = Mark(marks, "Enemy bow");

        var tabs = new[] { What.Armor, What.Weapon, What.Bow }.Select(what => Tab(scroll, what, manager, sellers, feedback)).ToArray();
        (manager.tab1, manager.tab2, manager.tab3) = (tabs[0], tabs[1], tabs[2]);
        tabs[1].SetActive(false);
        tabs[2].SetActive(false);
        var buttons = TabButtons(window, manager, scroll, feedback);
        return new Parts(manager, buttons[1], balance, [.. sellers.TryOns]);
    }

    /// <summary>
    /// The preview: a sky-blue showcase with an island on which the two figures stand, facing each other, and the
    /// coin balance in its corner (answered, for the store to keep up to date).
    /// </summary>
    private static UILabel Stage(SceneObject window, StrategyShopManager manager, float cameraDepth)
    {
        var back = ShopKit.Sliced(window, "Preview back", ArtNames.Panel, 560, 230, 2, new Vector3(0f, 250f, 0f), new Color(0.62f, 0.84f, 1f));
        var o = back.SceneObject;
        SceneKit.Sprite(o, "Island", ArtNames.IslandGreen, 330, 150, 3, new Vector3(0f, -22f, 0f));
        HudKit.Text(o, "You", GameTexts.Text("shop.you"), 26, 4, new Vector3(-214f, -78f, 0f), outline: ShopKit.AllyInk);
        HudKit.Text(o, "Enemy", GameTexts.Text("shop.enemy"), 26, 4, new Vector3(214f, -78f, 0f), outline: ShopKit.EnemyInk);
        var pill = ShopKit.Sliced(o, "Balance", ArtNames.PanelDark, 150, 50, 4, new Vector3(-190f, 80f, 0f));
        SceneKit.Sprite(pill.SceneObject, "Coin", ArtNames.Coin, 40, 40, 5, new Vector3(-48f, 0f, 0f));
        var balance = HudKit.Text(pill.SceneObject, "Coins", "0", 30, 6, new Vector3(-20f, 2f, 0f), color: new Color(1f, 0.87f, 0.35f));
        balance.Pivot = UIPivot.Left;

        var stage = SceneKit.Node("Preview", window, StageOffset);
        stage.Layer = StrategyShopManager.PreviewLayer;
        // At the stage's origin the camera shows the stage as the interface camera shows the window (centred on it).
        var cam = SceneKit.Node("Preview camera", stage).AddComponent<Camera>();
        cam.OrthographicSize = 1f;
        cam.Depth = cameraDepth;
        cam.CullingMask = 1 << StrategyShopManager.PreviewLayer;
        cam.ReceivesPointerEvents = false;
        // Both stand on the island of the showcase; the player's faces right, the enemy's (as drawn) left.
        var ally = SceneKit.Node("Ally", stage, new Vector3(-72f, 212f, 0f));
        ally.Transform.LocalScale = new Vector3(-FigureScale, FigureScale, 1f);
        var enemy = SceneKit.Node("Enemy", stage, new Vector3(72f, 212f, 0f));
        enemy.Transform.LocalScale = new Vector3(FigureScale, FigureScale, 1f);
        BannerFlag.Attach(stage, new Vector3(-24f, 258f, 0f), sortingLayer: GameLayers.PreviewEnemy).Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        manager.allyParent = ally.Transform;
        manager.enemyParent = enemy.Transform;
        manager.example = stage;
        return balance;
    }

    /// <summary>The three tab buttons; the chosen one is lit, and choosing one brings its list back to the top.</summary>
    private static SceneObject[] TabButtons(SceneObject window, StrategyShopManager manager, UIScrollView scroll, ButtonFeedback feedback)
    {
        (string Name, string Icon, UiText Caption, Action Show)[] tabs =
        [
            ("btnArmourTab", ArtNames.Head(true, 3), GameTexts.Text("shop.armour"), manager.ShowArmors),
            ("btnWeaponsTab", "icon_sword", GameTexts.Text("shop.weapons"), manager.ShowWeapons),
            ("btnBowsTab", "icon_bow", GameTexts.Text("shop.bows"), manager.ShowBows),
        ];
        var lit = new SceneObject[tabs.Length];
        var buttons = new SceneObject[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            var button = HudKit.Button(feedback, window, tabs[i].Name, ArtNames.ButtonGrey, 186, 84, new Vector3(-196f + 196f * i, 92f, 0f),
                onClick: [tabs[i].Show, scroll.ResetPosition, () => { for (var k = 0; k < lit.Length; k++) lit[k].SetActive(k == index); }]);
            var o = button.SceneObject;
            buttons[i] = o;
            var on = ShopKit.Sliced(o, "Lit", ArtNames.ButtonBlue, 186, 84, 11);
            on.SceneObject.SetActive(i == 0);
            lit[i] = on.SceneObject;
            ShopKit.Fitted(o, "Icon", tabs[i].Icon, 46, 12, new Vector3(-58f, 5f, 0f));
            HudKit.Text(o, "Caption", tabs[i].Caption, 27, 13, new Vector3(22f, 5f, 0f), outline: HudKit.Ink);
        }
        return buttons;
    }

    /// <summary>One tab's list: the player's skins of the slot under a blue title, the enemy's under a red one.</summary>
    private static SceneObject Tab(UIScrollView scroll, What what, StrategyShopManager manager, Sellers sellers, ButtonFeedback feedback)
    {
        var tab = SceneKit.Node($"{what} tab", scroll.SceneObject, new Vector3(-264f, 218f, 0f));
        Title(tab, GameTexts.Text("shop.yourArmy"), ArtNames.ButtonBlue, ShopKit.AllyInk);
        var allyGrid = Items(tab, Who.Ally, what, manager, sellers, feedback);
        Title(tab, GameTexts.Text("shop.enemyArmy"), ArtNames.ButtonOrange, ShopKit.EnemyInk);
        var enemyGrid = Items(tab, Who.Enemy, what, manager, sellers, feedback);
        allyGrid.Reposition();
        enemyGrid.Reposition();
        // Titles and grids one under the other; laid out now, so the list has its size before it is first opened.
        var column = tab.AddComponent<UITable>();
        column.Columns = 1;
        column.CellAlignment = UIPivot.Top;
        column.Padding = new Vector2(0f, 5f);
        column.Reposition();
        return tab;
    }

    private static void Title(SceneObject tab, UiText text, string sprite, Color outline)
    {
        var pill = ShopKit.Sliced(tab, text.Key ?? text.Literal, sprite, 300, 56, 3);
        HudKit.Text(pill.SceneObject, "Caption", text, 28, 4, new Vector3(0f, 4f, 0f), outline: outline);
    }

    private static UITable Items(SceneObject tab, Who who, What what, StrategyShopManager manager, Sellers sellers, ButtonFeedback feedback)
    {
        var grid = ShopKit.Grid(tab, $"{who} {what} items", 3, CardPadding, default);
        var offers = Offers[(who, what)];
        var things = new StrategyShopThing[offers.Length];
        for (var i = 0; i < offers.Length; i++) things[i] = Item(grid.SceneObject, who, what, i, offers[i], manager, sellers, feedback);
        if (who == Who.Ally && what == What.Weapon) manager.allWeapons = things;
        return grid;
    }

    /// <summary>A skin's card: its picture, the place of the chosen mark, and its lock unless it is free.</summary>
    private static StrategyShopThing Item(SceneObject grid, Who who, What what, int index, Offer? offer, StrategyShopManager manager, Sellers sellers,
        ButtonFeedback feedback)
    {
        var back = ShopKit.Sliced(grid, $"{who} {what} {index}", ArtNames.Panel, Card, Card, 4);
        var o = back.SceneObject;
        ShopKit.Clickable(feedback, back);
        var thing = o.AddComponent<StrategyShopThing>();
        thing.shop = manager;
        thing.who = who;
        thing.what = what;
        thing.index = index;
        thing.isUnlocked = offer is null;
        Picture(o, who == Who.Ally, what, index);
        thing.selectedPlacer = SceneKit.Node("Chosen place", o).Transform;
        if (offer is { } price) thing.myLockItem = Lock(o, thing, price, manager, sellers, feedback);
        return thing;
    }

    /// <summary>A skin's picture on a card: a little figure in the armour, or the weapon or the bow.</summary>
    internal static void Picture(SceneObject card, bool ally, What what, int index)
    {
        switch (what)
        {
            case What.Armor:
                // A little standing figure in the armour, built from its parts the way the warriors are.
                var figure = SceneKit.Node("Figure", card, new Vector3(0f, -52f, 0f));
                Part(figure, ArtNames.Legs(ally, index), FigureRig.Legs, 5);
                Part(figure, ArtNames.Body(ally, index), FigureRig.Torso, 6);
                Part(figure, ArtNames.Head(ally, index), FigureRig.Head, 7);
                break;
            case What.Weapon:
                ShopKit.Fitted(card, "Weapon", ArtNames.Weapon(ally, index), 118, 5, new Vector3(0f, 4f, 0f));
                break;
            default:
                ShopKit.Fitted(card, "Bow", ArtNames.Bow(ally, index), 112, 5, new Vector3(0f, 4f, 0f));
                break;
        }
    }

    /// <summary>A part picture standing on its joint, at the card's figure scale, as a warrior's renderer would draw it.</summary>
    private static void Part(SceneObject figure, string sprite, Vector3 joint, int depth)
    {
        const float scale = 2.3f;
        var s = SceneKit.Sprite(figure, sprite, sprite, 2, 2, depth);
        if (s.Sprite is not { } pic) return;
        s.Pivot = UIPivot.BottomLeft;
        s.Width = (int)MathF.Round(pic.Width / pic.PixelsPerUnit * scale);
        s.Height = (int)MathF.Round(pic.Height / pic.PixelsPerUnit * scale);
        s.Transform.LocalPosition = joint * scale - new Vector3(pic.Pivot.X * s.Width, pic.Pivot.Y * s.Height, 0f);
    }

    /// <summary>The selection mark of a slot: a check badge in the corner and a green "chosen" band across the foot.</summary>
    private static Transform Mark(SceneObject parent, string name)
    {
        var mark = SceneKit.Node($"{name} mark", parent);
        var band = ShopKit.Sliced(mark, "Band", ArtNames.ButtonGreen, 150, 40, 8, new Vector3(0f, -58f, 0f));
        HudKit.Text(band.SceneObject, "Caption", GameTexts.Text("shop.chosen"), 20, 9, new Vector3(0f, 3f, 0f), outline: new Color(0.12f, 0.38f, 0.1f));
        var badge = SceneKit.Sprite(mark, "Badge", ArtNames.Circle, 46, 46, 8, new Vector3(56f, 56f, 0f), new Color(0.42f, 0.82f, 0.3f));
        SceneKit.Sprite(badge.SceneObject, "Check", "icon_check", 28, 28, 9);
        mark.SetActive(false);
        return mark.Transform;
    }

    /// <summary>The lock over a card: the card dimmed under a lock, and the price in coins, in videos, or the prize mark.</summary>
    private static StrategyLockItem Lock(SceneObject card, StrategyShopThing thing, Offer offer, StrategyShopManager manager, Sellers sellers,
        ButtonFeedback feedback)
    {
        var o = SceneKit.Node($"{card.Name} lock", card);
        // Dim enough to read as locked, clear enough to show what the price buys; the price itself at full strength.
        var shade = ShopKit.Sliced(o, "Shade", ArtNames.PanelDark, Card, Card, 12);
        shade.Alpha = 0.6f;
        // The press's click and pop come first: a purchase hides the lock, and a hidden object hears nothing more.
        ShopKit.Clickable(feedback, o, shade);
        var item = o.AddComponent<StrategyLockItem>();
        item.myItem = thing;
        item.lockType = offer.Type;
        item.currency = sellers.Currency;
        item.store = sellers.Store;
        item.utilities = sellers.Utilities;
        var tryOn = o.AddComponent<LockTryOn>();
        tryOn.lockItem = item;
        tryOn.shop = manager;
        sellers.TryOns.Add(tryOn);
        SceneKit.Sprite(o, "Padlock", "icon_lock", 44, 44, 13, new Vector3(-52f, 52f, 0f));

        ShopKit.Sliced(o, "Price back", ArtNames.PanelDark, 148, 50, 13, new Vector3(0f, -52f, 0f));
        var coins = SceneKit.Node("Coins", o, new Vector3(0f, -52f, 0f));
        SceneKit.Sprite(coins, "Coin", ArtNames.Coin, 36, 36, 14, new Vector3(-34f, 0f, 0f));
        item.priceCoinsTxt = HudKit.Text(coins, "Price", "", 30, 15, new Vector3(16f, 2f, 0f), color: new Color(1f, 0.87f, 0.35f));
        item.coinsContainer = coins;
        item.priceCoins = offer.Type == StrategyLockItem.LockType.Coins ? offer.Price : 1;

        var ads = SceneKit.Node("Videos", o, new Vector3(0f, -52f, 0f));
        SceneKit.Sprite(ads, "Video", "icon_video", 42, 42, 14, new Vector3(-26f, 0f, 0f));
        item.priceAdsTxt = HudKit.Text(ads, "Count", "", 30, 15, new Vector3(22f, 2f, 0f));
        item.adsContainer = ads;
        item.priceAds = offer.Type == StrategyLockItem.LockType.Ads ? offer.Price : 1;

        // A prize cannot be bought: a gift in the corner the padlock leaves free, and on its band how it is won, clear of
        // the picture.
        var prize = SceneKit.Node("Prize", o, new Vector3(0f, -52f, 0f));
        SceneKit.Sprite(prize, "Gift", "icon_gift", 40, 40, 14, new Vector3(52f, 104f, 0f));
        ShopKit.Sliced(prize, "Band", ArtNames.PanelDark, 148, 62, 13, new Vector3(0f, 5f, 0f));
        HudKit.Paragraph(prize, "How", GameTexts.Text("shop.prizeHow"), 20, 15, new Vector3(0f, 5f, 0f), 116, 54, new Color(1f, 0.87f, 0.35f)).Bold = true;
        item.prizeContainer = prize;
        // The lock shows the one that fits its kind when it is first shown.
        coins.SetActive(false);
        ads.SetActive(false);
        prize.SetActive(false);
        return item;
    }
}
