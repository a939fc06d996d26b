/*
 * Exercises the coin store's lock items without a scene: the store, sometimes the crystal
 * controller, and the items are built straight into a GameWorld. The helpers depend on order: the
 * store and crystals come first, because Item hands over lastStore and lastCrystals as they stand.
 * Items then go under an inactive holder, UseLockItems numbers them, and the holder is shown last.
 * The number is what ties an item to its kept progress, in preferences such as lockitem_2 and
 * lockitem_2_CountAds. After game.Restart the same building steps are repeated, and those
 * preferences are what carries over.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Economy;

/// <summary>The coin store's lock items: the registry's numbers and prices, each kind of lock opened and refused, and kept.</summary>
[Collection(typeof(WorldCollection))]
public sealed class StoreLockItemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a theory's rows do not share
    /// a world either.
    /// </summary>
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The coin store and the crystal dialogs made last, which the items made after them are handed.</summary>
    private RewardedVideoController? lastStore;

    /// <summary>
    /// Stays null in a test that never calls Crystals, and its items are then handed no crystal
    /// controller.
    /// </summary>
    private CustomCurrencyController? lastCrystals;

    /// <summary>
    /// With coins at 0 nothing is added, so a store made after a restart is left with whatever
    /// balance it comes up with. The dialogs start hidden, which lets a test tell that a press
    /// opened one.
    /// </summary>
    private RewardedVideoController Store(int coins = 0)
    {
        var store = lastStore = game.Add<RewardedVideoController>(s =>
        {
            s.noLockItems = true;
            s.simpleLockDialogUI = game.Inactive("simpleLockDialogUI");
            s.shopLockDialogUI = game.Inactive("shopLockDialogUI");
            s.noMoneyDialogUI = game.Inactive("noMoneyDialogUI");
        });
        if (coins > 0) store.AddCurrency(coins, false);
        return store;
    }

    /// <summary>
    /// Both preferences are written before CustomCurrencyData is made, so that it comes up with the
    /// wanted balance: tests rely on Crystals(300) covering a lock of 300 exactly.
    /// </summary>
    private CustomCurrencyController Crystals(int crystals)
    {
        Prefs.SetInt("StartValueEarn", 1);
        Prefs.SetInt("CustomCurrencyValue", crystals);
        var data = game.Add<CustomCurrencyData>();
        return lastCrystals = game.Add<CustomCurrencyController>(c =>
        {
            c.ccd = data;
            c.buyDialogUI = game.Inactive("buyDialogUI");
            c.noCrystalsDialogUI = game.Inactive("noCrystalsDialogUI");
        });
    }

    /// <summary>An item with its own lock mark, made under a hidden holder: it is shown once the registry has numbered it.</summary>
    private T Item<T>(SceneObject holder, string kind, int price = 100) where T : LockItem, new() => game.Add<T>(i =>
    {
        // Read at this moment: an item made after a restart but before the new Store() would be
        // handed the store of the ended world.
        i.RVC = lastStore;
        // A crystal lock is a Shop lock too; what sets it apart is the currencyType given further
        // down.
        i.typeLock = kind == "video" ? TypeOfLock.Simple : TypeOfLock.Shop;
        i.startCountAds = 3;
        i.price = price;
        i.lockOnStart = true;
        // The item then shows its own marks below instead of the store's; GlobalItems builds the
        // sharing kind.
        i.useGlobalLock = false;
        i.localLockUI = game.Inactive("lock");
        i.activeSelection = game.Inactive("open");
        // The label gets a parent object of its own, so that the number can be hidden while the
        // parent stays shown; the video test checks both.
        i.currentCountAdsLabelUI = game.Add<UILabel>(parent: game.Inactive("count"));
        i.priceLabel = game.Add<UILabel>(parent: game.Inactive("price"));
        if (i is not CustomCurrencyLI li) return;
        li.currencyType = kind == "crystal" ? CurrencyType.Crystals : CurrencyType.Money;
        li.ccc = lastCrystals;
    }, holder);

    /// <summary>
    /// A ListItem's price is not filled in here, so a price found in it later was written by
    /// UseLockItems.
    /// </summary>
    private static List<ListOfList> Categories(params LockItem[][] items) =>
        [.. items.Select((c, n) => new ListOfList { name = $"Category {n}", listItems = [.. c.Select(i => new ListItem { lockItem = i })] })];

    /// <summary>
    /// The registry's numbers and generated prices, worked by hand from the free reward (500), half the video reward
    /// (2000 / 2) and the multiplier table 1, 1.25, 1.25, 2, 3, 4, 5.
    /// </summary>
    public static TheoryData<string, bool, bool, string[][], int[][], int[][]> Registries() => new()
    {
        {
            "defaults", false, true,
            [["shop", "shop", "video"], ["shop", "shop", "shop", "shop", "shop", "shop", "shop"], ["crystal"]],
            [[2, 3, 4], [101, 102, 103, 104, 105, 106, 107], [202]],
            // A short category counts from 2: 500 + 1 x 2 x 1000, then 1000 + 1.25 x 3 x 1000; a full one from 1; crystals keep theirs.
            [[2500, 4750, 100], [1000, 3000, 4750, 9500, 17000, 26500, 38000], [240]]
        },
        {
            "a video lock first", false, true,
            [["video", "shop", "shop"]],
            [[2, 3, 4]],
            // A video lock takes a number and a multiplier but no step of the price.
            [[100, 3000, 4750]]
        },
        {
            "without multipliers", true, true,
            [["shop", "shop", "video"], ["shop", "shop", "shop", "shop", "shop", "shop", "shop"]],
            [[2, 3, 4], [101, 102, 103, 104, 105, 106, 107]],
            [[2500, 4000, 100], [1000, 2500, 4000, 5500, 7000, 8500, 10000]]
        },
        {
            "scene prices", false, false,
            [["shop", "shop", "video"]],
            [[2, 3, 4]],
            [[100, 100, 100]]
        },
    };

    /// <summary>
    /// Numbers are 100 x category plus a count that starts at 1 when the category fills the seven
    /// multipliers, otherwise at 2. A price is 500 x (step - 1) + multiplier x step x 1000. The
    /// multiplier goes by position, but the step advances on coin locks only. With a video lock
    /// first, the shop lock after it has position 1 and step 2: 500 + 1.25 x 2 x 1000 = 3000.
    /// Without multipliers the factor is 1, so step 7 costs 3000 + 7000 = 10000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Registries))]
    public void The_registry_numbers_the_items_by_category_and_prices_those_sold_for_coins(string name, bool noMultipliers, bool generate,
        string[][] kinds, int[][] indexes, int[][] prices)
    {
        var store = Store();
        store.dontUseMultipliers = noMultipliers;
        store.autogenerateShopPrices = generate;
        // The holder is never shown in this test: numbering and pricing must work on hidden items.
        var holder = game.Inactive("items");
        // The class is CustomCurrencyLI for the three kinds, so only the lock type and currency
        // steer the pricing. Crystal locks start at 240 and the others at 100, which makes a price
        // left alone easy to recognise in the expected rows.
        var items = kinds.Select(c => c.Select(k => (LockItem)Item<CustomCurrencyLI>(holder, k, k == "crystal" ? 240 : 100)).ToArray()).ToArray();
        var categories = Categories(items);

        store.UseLockItems(categories);

        Assert.Equal(indexes, items.Select(c => c.Select(i => i.itemIndex).ToArray()).ToArray());
        Assert.Equal(prices, items.Select(c => c.Select(i => i.price).ToArray()).ToArray());
        // The registry entry repeats its item's price, whether that was generated, set beforehand
        // or in crystals.
        Assert.All(categories.SelectMany(c => c.listItems).Where(e => e.lockItem!.typeLock == TypeOfLock.Shop), e => Assert.Equal(e.lockItem!.price, e.price));
        Assert.Equal("Category 0", store.GetLockItemCategoryName(items[0][0]));
        // Seven items exactly match the table, so the "defaults" row must not trigger the length
        // message that eight items do.
        Assert.False(game.Log.Contains("LockItems array length"), name);
    }

    /// <summary>
    /// Both cases are logged as errors and neither throws: the store that was given an empty list
    /// takes the next registry as usual.
    /// </summary>
    [Fact]
    public void A_registry_that_is_empty_or_longer_than_the_multipliers_says_so_and_goes_on()
    {
        var store = Store();
        store.UseLockItems([]);
        Assert.True(game.Log.Contains("Lock items array is empty!", LogLevel.Error));

        var holder = game.Inactive("items");
        // One item more than the seven multipliers.
        var eight = Enumerable.Range(0, 8).Select(_ => (LockItem)Item<LockItem>(holder, "shop")).ToArray();
        store.UseLockItems(Categories(eight));
        Assert.True(game.Log.Contains("LockItems array length more than ItemsRewardMultiplier array length!! LockItems array #0", LogLevel.Error));
        // A category longer than the table counts from 1, as a full one does, and the item past
        // the table is still numbered.
        Assert.Equal(Enumerable.Range(1, 8), eight.Select(i => i.itemIndex));
        // This item was made but never handed to UseLockItems, so the lookup falls back to a fixed
        // name.
        Assert.Equal("NoNameCategory", store.GetLockItemCategoryName(Item<LockItem>(holder, "shop")));
    }

    /// <summary>Opens the item's dialog and confirms it, as the player's two presses would.</summary>
    private static void Buy(LockItem item)
    {
        // The dialog comes first because it makes the item the current one, and the Yes methods
        // take no item. If the balance is too low the confirmation buys nothing.
        item.ShowLockDialog();
        // The pattern matches only a CustomCurrencyLI priced in crystals; a plain LockItem, or one
        // sold for coins, goes to the coin store.
        if (item is CustomCurrencyLI { currencyType: CurrencyType.Crystals }) CustomCurrencyController.Instance!.BuyDialogYes();
        else RewardedVideoController.Instance!.ShopLockDialogYes();
    }

    private static int Balance(string currency) => currency == "crystal" ? CustomCurrencyData.Instance!.currentValue : RewardedVideoController.Instance!.currency;

    /// <summary>
    /// The boundary case: a balance equal to the price is enough. A price of 300 against 300 leaves
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("shop")]
    [InlineData("crystal")]
    public void A_lock_priced_exactly_at_the_balance_is_bought_for_all_of_it_and_stays_open_after_a_restart(string kind)
    {
        // Both purses exist in both rows, and the one not being tested holds 0, so charging the
        // wrong currency could not succeed.
        var store = Store(coins: kind == "shop" ? 300 : 0);
        Crystals(kind == "crystal" ? 300 : 0);
        var holder = game.Inactive("items");
        var item = Item<CustomCurrencyLI>(holder, kind, 300);
        store.UseLockItems(Categories([item]));
        holder.SetActive(true);
        game.Frames(1);
        Assert.True(item.localLockUI!.ActiveSelf);

        Buy(item);

        Assert.Equal(0, Balance(kind));
        Assert.True(item.available);
        Assert.False(item.localLockUI.ActiveSelf);
        Assert.True(item.activeSelection!.ActiveSelf);
        // A category of one is a short one, so its only item has number 2.
        Assert.Equal(1, Prefs.GetInt("lockitem_2"));

        game.Restart();
        // Arguments are evaluated left to right, so the new holder is assigned before Item
        // receives it. The store gets no coins: the open lock must come from the preference, not
        // from a second purchase.
        Store().UseLockItems(Categories([Item<CustomCurrencyLI>(holder = game.Inactive("items"), kind, 300)]));
        // The holder is still hidden, so the search has to include inactive objects.
        var again = holder.GetComponentInChildren<CustomCurrencyLI>(includeInactive: true)!;
        holder.SetActive(true);
        Assert.True(again.available);
        Assert.True(again.activeSelection!.ActiveSelf);
        Assert.False(again.localLockUI!.ActiveSelf);
    }

    /// <summary>
    /// The other side of the boundary: 299 against a price of 300. The refusal comes when the
    /// dialog would open, before any confirmation.
    /// </summary>
    [Theory]
    [InlineData("shop", "noMoneyDialogUI")]
    [InlineData("crystal", "noCrystalsDialogUI")]
    public void A_lock_priced_above_the_balance_opens_the_not_enough_dialog_and_spends_nothing(string kind, string dialog)
    {
        var store = Store(coins: kind == "shop" ? 299 : 0);
        var crystals = Crystals(kind == "crystal" ? 299 : 0);
        var holder = game.Inactive("items");
        var item = Item<CustomCurrencyLI>(holder, kind, 300);
        store.UseLockItems(Categories([item]));
        holder.SetActive(true);
        game.Frames(1);

        item.ShowLockDialog();
        var shown = kind == "shop" ? store.noMoneyDialogUI! : crystals.noCrystalsDialogUI!;
        Assert.Equal(dialog, shown.Name);
        Assert.True(shown.ActiveSelf);
        Assert.False((kind == "shop" ? store.shopLockDialogUI! : crystals.buyDialogUI!).ActiveSelf);
        // Confirming anyway (a stale dialog) buys nothing either.
        if (kind == "shop") store.ShopLockDialogYes();
        else crystals.BuyDialogYes();
        Assert.Equal(299, Balance(kind));
        Assert.False(item.available);
        // GetInt gives 0 for a missing key as well, so this only says that the item was not stored
        // as open.
        Assert.Equal(0, Prefs.GetInt("lockitem_2"));
    }

    /// <summary>
    /// The stored count is the number of videos left, not watched: it goes 3, 2, 1, and the third
    /// video opens the lock.
    /// </summary>
    [Fact]
    public void A_video_lock_opens_after_its_third_video_each_counted_once_and_kept_across_a_restart()
    {
        var store = Store();
        var ads = game.RegisterAds();
        var holder = game.Inactive("items");
        var item = Item<LockItem>(holder, "video");
        store.UseLockItems(Categories([item]));
        holder.SetActive(true);
        var count = item.currentCountAdsLabelUI!;
        Assert.Equal("x3", count.Text);

        item.ShowLockDialog();
        Assert.True(store.simpleLockDialogUI!.ActiveSelf);
        store.SimpleLockDialogYes();
        store.SimpleLockDialogYes(); // a second press while the video plays subscribes nothing more
        // One video completed after two presses: had the second press subscribed again, the count
        // would drop to 1 instead of 2.
        ads.Earn();
        Assert.False(store.simpleLockDialogUI.ActiveSelf); // the completed video closes the dialog
        Assert.Equal(2, Prefs.GetInt("lockitem_2_CountAds"));
        Assert.Equal("x2", count.Text);
        Assert.False(item.available);

        // A video that fails counts nothing.
        item.ShowLockDialog();
        store.SimpleLockDialogYes();
        ads.Fail();
        Assert.Equal(2, Prefs.GetInt("lockitem_2_CountAds"));

        game.Restart();
        // Store, ad provider, holder and item are built again in the same order; the count of 2
        // has to come from preferences, since Item sets startCountAds to 3 again.
        store = Store();
        ads = game.RegisterAds();
        holder = game.Inactive("items");
        item = Item<LockItem>(holder, "video");
        store.UseLockItems(Categories([item]));
        holder.SetActive(true);
        Assert.Equal("x2", item.currentCountAdsLabelUI!.Text);
        item.ShowLockDialog();
        store.SimpleLockDialogYes();
        ads.Earn();
        // One to go: the count stays, its label hides the lone "x1".
        Assert.Equal(1, Prefs.GetInt("lockitem_2_CountAds"));
        Assert.False(item.currentCountAdsLabelUI.SceneObject.ActiveSelf);
        Assert.True(item.currentCountAdsLabelUI.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(item.available);
        item.ShowLockDialog();
        store.SimpleLockDialogYes();
        ads.Earn();
        Assert.True(item.available);
        Assert.Equal(1, Prefs.GetInt("lockitem_2"));
        Assert.True(item.activeSelection!.ActiveSelf);
    }

    [Fact]
    public void Unlocking_is_announced_once_with_its_number()
    {
        var announced = 0;
        // The event passes no item, so it can only be counted; the number is checked through the
        // analytics call below.
        LockItem.OnLockItemUnlock += () => announced++;
        var sdk = new RecordingAnalyticsSdk();
        // Analytics has to exist before the purchase in order to record it.
        game.Add<Analytics>(a => a.sdk = sdk);
        var store = Store(coins: 1000);
        var holder = game.Inactive("items");
        var item = Item<LockItem>(holder, "shop");
        store.UseLockItems(Categories([item]));
        holder.SetActive(true);
        Buy(item);
        // Shown again, the open item opens again without a second announcement.
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(1, announced);
        Assert.Equal(["event Unlock_Skin with index:Text=2"], sdk.Calls.Where(c => c.Contains("Unlock_Skin", StringComparison.Ordinal)));
    }

    /// <summary>Items that share the store's lock marks, shown at once as a carousel of the store would.</summary>
    private (RewardedVideoController Store, LockItem[] Items, FakeAds Ads) GlobalItems(int coins, params (string Kind, int Price)[] wanted)
    {
        // Unlike Item, this sets neither useGlobalLock nor any mark of the item's own, so what the
        // player sees is the store's marks.
        var store = Store(coins);
        store.simpleLockUI = game.Inactive("simpleLockUI");
        store.shopLockUI = game.Inactive("shopLockUI");
        store.currentLockItemPriceLabel = game.Add<UILabel>();
        var ads = game.RegisterAds();
        var holder = game.Inactive("items");
        // ToArray makes the items once, here. Left as a lazy query, each later enumeration would
        // add new ones to the world.
        var items = wanted.Select(item => (LockItem)game.Add<LockItem>(i =>
        {
            i.RVC = store;
            i.typeLock = item.Kind == "video" ? TypeOfLock.Simple : TypeOfLock.Shop;
            i.price = item.Price;
            i.startCountAds = 2;
            i.lockOnStart = true;
        }, holder)).ToArray();
        store.UseLockItems(Categories(items));
        holder.SetActive(true);
        return (store, items, ads);
    }

    /// <summary>
    /// The dialog must follow the press, not the item that was current before it. With 300 coins,
    /// confirming the item of 200 leaves 100.
    /// </summary>
    [Fact]
    public void A_dialog_opens_on_the_item_pressed_even_while_another_shared_lock_item_is_current()
    {
        var (store, items, _) = GlobalItems(300, ("shop", 100), ("shop", 200));
        items[0].ShowLockDialog();
        Assert.Same(items[0], store.currentLockItem);

        items[1].ShowLockDialog();
        Assert.Same(items[1], store.currentLockItem);
        Assert.Equal("200", store.currentLockItemPriceLabel!.Text);
        store.ShopLockDialogYes();
        Assert.True(items[1].available);
        Assert.False(items[0].available);
        Assert.Equal(100, store.currency);
    }

    /// <summary>
    /// Three rounds, because a handler that ran only for the first video would still pass one. The
    /// videos end through Fail, so the refresh may not depend on a reward.
    /// </summary>
    [Fact]
    public void Shared_lock_items_refresh_after_every_completed_video_not_only_the_first()
    {
        var (store, items, ads) = GlobalItems(0, ("shop", 100));
        for (var video = 1; video <= 3; video++)
        {
            // Something shows the shared mark wrongly; the refresh after the video puts it right.
            store.shopLockUI!.SetActive(false);
            // Shown directly instead of through the item's dialog: any video has to cause the
            // refresh.
            AdsManager.ShowRewarded();
            ads.Fail();
            Assert.True(store.shopLockUI.ActiveSelf, $"video {video}");
            Assert.Same(items[0], store.currentLockItem);
        }
    }

    /// <summary>
    /// Being the current item is not enough to earn a count; the video must have been asked for
    /// through the dialog's Yes.
    /// </summary>
    [Fact]
    public void A_video_lock_counts_only_the_videos_asked_for_it()
    {
        var (store, items, ads) = GlobalItems(0, ("video", 0));
        var item = items[0];
        // Its dialog opened and closed, the item stays current (it shares the store's marks)...
        item.ShowLockDialog();
        store.CloseSimpleLockDialog();
        Assert.Same(item, store.currentLockItem);
        // ...but the next video, asked for by another offer, is not one of its own.
        ads.WatchAnotherOffer();
        // The default of 2 equals startCountAds, so an unwritten key passes as well as a stored 2.
        // The last check gives no default, so there the key must hold 1.
        Assert.Equal(2, Prefs.GetInt(item.CountAdsKey, 2));

        item.ShowLockDialog();
        store.SimpleLockDialogYes();
        ads.Earn();
        Assert.Equal(1, Prefs.GetInt(item.CountAdsKey));
    }
}
