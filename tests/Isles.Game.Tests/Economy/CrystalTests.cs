/*
 * Checks the crystal balance in CustomCurrencyData and what pays into it or spends it: spins, the
 * timed video offer, and the dialogs of CustomCurrencyController. The helpers pass objects on
 * through the last... fields, so the order matters: Data() before Controller(), and Store() and
 * Controller() before the items that use them. Time is the field now, read through LocalClock, so
 * waiting is done by assigning a new value. A relaunch is game.Restart(), then UseClock(), then
 * new objects over the stored preferences.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Economy;
using Isles.Game.Platform;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Economy;

/// <summary>Crystals: the first launch, the balance's bounds, spins, the timed video reward, and the dialogs around ads.</summary>
[Collection(typeof(WorldCollection))]
public sealed class CrystalTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly GameWorld game = new();
    private readonly List<(int Value, bool Flag)> changes = [];
    private DateTime now = Start;

    public CrystalTests() => UseClock();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The lambda reads the field on each call, so setting now later moves the clock without
    /// another call here. Tests repeat this after game.Restart() and before making new objects, so
    /// that those start on the test's time.
    /// </summary>
    private void UseClock()
    {
        LocalClock.Source = () => now;
        CustomCurrencyData.OnCustomCurrencyChange += (value, flag) => changes.Add((value, flag));
    }

    /// <summary>The crystals, the coin store and the crystal dialogs made last, which what is made after them is handed.</summary>
    private CustomCurrencyData? lastData;

    /// <summary>
    /// This and lastController stay null until their helpers run, and an item made earlier is
    /// simply given null.
    /// </summary>
    private RewardedVideoController? lastStore;
    private CustomCurrencyController? lastController;

    private RewardedVideoController Store(Action<RewardedVideoController>? setUp = null) => lastStore = game.Add(setUp);

    private CustomCurrencyData Data(bool useStartValue = true, int startValue = 50) => lastData = game.Add<CustomCurrencyData>(d =>
    {
        d.useStartValue = useStartValue;
        d.startValue = startValue;
    });

    /// <summary>
    /// lastData is read when this is called, so a controller made before Data() gets no balance to
    /// work with.
    /// </summary>
    private CustomCurrencyController Controller() => lastController = game.Add<CustomCurrencyController>(c =>
    {
        c.ccd = lastData;
        c.rewardDialogUI = game.Inactive("crystalRewardDialogUI");
        c.rewardRewardLabel = game.Add<UILabel>();
        c.buyDialogUI = game.Inactive("buyDialogUI");
        c.noCrystalsDialogUI = game.Inactive("noCrystalsDialogUI");
    });

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 0)]
    public void The_first_launch_is_set_up_once_and_from_then_on_every_change_is_announced(bool useStartValue, int balance)
    {
        var data = Data(useStartValue);
        var label = game.Add<CustomCurrencyLabelUpdater>(u =>
        {
            u.currencyLabel = game.Add<UILabel>();
            u.ccd = data;
        });
        game.Frames(1);

        // The starting credit itself is silent; the start key is stored either way.
        Assert.Equal(balance, data.currentValue);
        Assert.Equal(1, Prefs.GetInt("StartValueEarn"));
        Assert.Empty(changes);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), label.currencyLabel!.Text);

        data.AddCustomCurrency(10, true);
        // The value announced is the new balance, 50 + 10 = 60, together with the caller's flag.
        // The coin store differs: its event carries the change.
        Assert.Equal([(balance + 10, true)], changes);
        Assert.Equal((balance + 10).ToString(System.Globalization.CultureInfo.InvariantCulture), label.currencyLabel.Text);
        Assert.Equal(balance + 10, Prefs.GetInt("CustomCurrencyValue"));

        data.AddCustomCurrency(-(balance + 10), false);
        game.Restart();
        UseClock();
        data = Data(useStartValue);
        // A later launch credits nothing, even with no crystals left.
        Assert.Equal(0, data.currentValue);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 1, -3, int.MinValue)]
    public void The_balance_saturates_instead_of_wrapping_round(int stored, int change, int expected)
    {
        // The key marks the first launch as done, so Data() credits no starting crystals before
        // the balance is set by hand.
        Prefs.SetInt("StartValueEarn", 1);
        var data = Data();
        // Set in memory: a stored balance below nothing is read as none.
        data.currentValue = stored;
        // int.MaxValue - 5 + 10 passes the end of the range by 5 and would wrap to a negative
        // number; it has to stop at int.MaxValue, in memory and in the stored value.
        data.AddCustomCurrency(change, true);
        Assert.Equal(expected, data.currentValue);
        Assert.Equal(expected, Prefs.GetInt("CustomCurrencyValue"));
    }

    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(51, false, 50)]
    public void A_spin_is_paid_when_the_crystals_cover_it(int price, bool paid, int left)
    {
        Data();
        var controller = Controller();
        // A price equal to the balance of 50 is paid and leaves 0. At 51 the spin is refused and
        // nothing is taken, not even part of the price.
        Assert.Equal(paid, controller.SpinRoulette(price));
        Assert.Equal(left, CustomCurrencyData.Instance!.currentValue);
    }

    [Fact]
    public void A_second_holder_kept_across_scenes_removes_itself()
    {
        var first = game.Add<CustomCurrencyData>(d => d.dntDestroyOnLoad = true);
        var second = game.Add<CustomCurrencyData>(d => d.dntDestroyOnLoad = true);
        // The check comes after a frame, which gives the second holder time to be removed. The
        // first must stay both alive and the Instance.
        game.Frames(1);
        Assert.Same(first, CustomCurrencyData.Instance);
        Assert.True(World.IsAlive(first));
        Assert.False(World.IsAlive(second));
    }

    [Fact]
    public void The_timed_video_pays_its_crystals_once_and_counts_down_across_a_restart()
    {
        Store();
        var data = Data();
        var controller = Controller();
        var ads = game.RegisterAds();
        var item = TimedCrystals();
        game.Frames(1);
        Assert.True(item.available);
        Assert.Equal("WATCH!", item.timerLabel!.Text);

        item.ShowUserDialog();
        Assert.True(controller.rewardDialogUI!.ActiveSelf);
        Assert.Equal("+100", controller.rewardRewardLabel!.Text);
        // Agreeing to the dialog only asks for the video. The crystals come when ads.Earn()
        // completes it: 50 at the start + 100 = 150.
        controller.RewardDialogYes();
        ads.Earn();
        Assert.Equal(150, data.currentValue);
        Assert.False(item.available);
        Assert.False(controller.rewardDialogUI.ActiveSelf);
        // A further video pays nothing to it.
        AdsManager.OnRewardedVideoShown += item.OnVideoShown;
        AdsManager.ShowRewarded();
        ads.Earn();
        Assert.Equal(150, data.currentValue);

        game.Restart();
        UseClock();
        // Ten of the fifteen minutes have passed: 900 - 600 = 300 s gives 5m:00s, and the
        // indicator fills with the time gone, 600 / 900 = 2/3. TimedCrystals sets available to
        // true, so the false below must come from what was stored before the restart.
        now = Start.AddMinutes(10);
        Store();
        Data();
        Controller();
        var waiting = TimedCrystals();
        game.Frames(1);
        Assert.False(waiting.available);
        Assert.Equal("5m:00s", waiting.timerLabel!.Text);
        Assert.Equal(2f / 3f, waiting.timeIndicator!.FillAmount, 3);
        // While the item waits, asking for the dialog does nothing.
        waiting.ShowUserDialog();
        Assert.False(CustomCurrencyController.Instance!.rewardDialogUI!.ActiveSelf);

        // Exactly 900 s after the payment the offer is back, so the end of the wait counts as
        // over.
        now = Start.AddMinutes(15);
        game.Frames(1);
        Assert.True(waiting.available);
        Assert.Equal("WATCH!", waiting.timerLabel.Text);
    }

    private CustomCurrencyTBI TimedCrystals() => game.Add<CustomCurrencyTBI>(i =>
    {
        i.vc = lastStore;
        i.ccc = lastController;
        i.itemIndex = 3;
        i.rewardType = TypeOfReward.Video;
        i.available = true;
        i.timeBetweenOperations = 900f;
        i.timeIndicator = game.Add<UISprite>();
        i.timerLabel = game.Add<UILabel>();
        i.availableVideoText = "WATCH!";
    });

    /// <summary>
    /// The item is made under an inactive holder, which lets a test register it with UseLockItems
    /// before it becomes active.
    /// </summary>
    private CustomCurrencyLI CrystalItem(SceneObject holder, int price = 40) => game.Add<CustomCurrencyLI>(i =>
    {
        i.RVC = lastStore;
        i.ccc = lastController;
        i.currencyType = CurrencyType.Crystals;
        i.typeLock = TypeOfLock.Shop;
        i.price = price;
        i.lockOnStart = true;
        i.useGlobalLock = false;
        i.localLockUI = game.Inactive("lock");
    }, holder);

    [Fact]
    public void A_video_watched_for_another_offer_never_unlocks_the_crystal_item_whose_dialog_was_opened()
    {
        var store = Store(s => s.noLockItems = true);
        Data(startValue: 100);
        var controller = Controller();
        var ads = game.RegisterAds();
        var holder = game.Inactive("items");
        var item = CrystalItem(holder);
        store.UseLockItems([new ListOfList { listItems = [new ListItem { lockItem = item }] }]);
        holder.SetActive(true);
        game.Frames(1);

        // Left open, and then closed: neither lets someone else's video pay for the item.
        item.ShowLockDialog();
        Assert.True(controller.buyDialogUI!.ActiveSelf);
        ads.WatchAnotherOffer();
        Assert.False(item.available);
        controller.CloseBuyDialog();
        ads.WatchAnotherOffer();
        Assert.False(item.available);
        // The price is 40 and the balance 100, so the item could have been paid for. An unchanged
        // 100, with 0 under the item's key, shows that it was neither bought nor unlocked.
        Assert.Equal(100, CustomCurrencyData.Instance!.currentValue);
        Assert.Equal(0, Prefs.GetInt(item.Key));
    }

    [Fact]
    public void Every_completed_video_closes_the_not_enough_crystals_dialog_not_only_the_first()
    {
        Data(startValue: 0);
        var controller = Controller();
        var ads = game.RegisterAds();
        game.Frames(1);
        // One round would also pass if the controller stopped listening after its first video, so
        // the dialog is opened again for a second and a third.
        for (var video = 1; video <= 3; video++)
        {
            controller.OpenNoCrystalsDialog();
            ads.WatchAnotherOffer();
            Assert.False(controller.noCrystalsDialogUI!.ActiveSelf, $"video {video}");
        }
    }
}
