/*
 * Checks the timed reward button: it pays coins, then waits timeBetweenOperations, with the start
 * of the wait kept in preferences under timebaseditem_4. The wall clock is held in the field now
 * and read through LocalClock.Source, so a test moves the field and then runs a frame for the item
 * to notice. A store has to be made before an item, which is handed lastStore. After game.Restart
 * the tests install the clock again, then make a new store and item, and only the preferences link
 * the two halves.
 */
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Economy;
using Isles.Game.Platform;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Economy;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the clock source, the preferences and the store's events are static.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class TimeBasedItemTests : IDisposable
{
    /// <summary>
    /// The kind is Local and ToBinary encodes the kind along with the time, so the expected stored
    /// texts depend on it.
    /// </summary>
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly GameWorld game = new();
    private DateTime now = Start;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when its
    /// clock is replaced.
    /// </summary>
    public TimeBasedItemTests() => UseClock();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The lambda reads the field at each call, so assigning now moves the clock without installing
    /// it again.
    /// </summary>
    private void UseClock() => LocalClock.Source = () => now;

    /// <summary>The coin store made last, which the items made after it are handed.</summary>
    private RewardedVideoController? lastStore;

    private RewardedVideoController Store() => lastStore = game.Add<RewardedVideoController>();

    /// <summary>
    /// Index 4 gives the key timebaseditem_4. The available argument stands for the value set in
    /// the scene, which holds only while no moment is stored; the default wait is one hour.
    /// </summary>
    private TimeBasedItem Item(TypeOfReward type, bool available = true, float wait = 3600f) => game.Add<TimeBasedItem>(i =>
    {
        // Null when no store has been made, which the last test uses.
        i.vc = lastStore;
        i.itemIndex = 4;
        i.rewardType = type;
        i.available = available;
        i.timeBetweenOperations = wait;
        i.timeIndicator = game.Add<UISprite>();
        i.timerLabel = game.Add<UILabel>();
        i.availableEffect = game.Inactive("effect");
        i.availableVideoText = "WATCH!";
    });

    /// <summary>
    /// Stored moment against scene value: halfway through the hour the button waits although the
    /// scene says available, and after a whole hour it is available although the scene says not.
    /// </summary>
    [Fact]
    public void A_free_reward_is_paid_at_press_and_the_wait_survives_a_restart_of_the_game()
    {
        var store = Store();
        var item = Item(TypeOfReward.Free);
        game.Frames(1);
        Assert.Equal("FREE!", item.timerLabel!.Text);
        Assert.True(item.availableEffect!.ActiveSelf);

        item.ShowUserDialog();
        // The amount varies, so a range is checked.
        Assert.InRange(store.currency, 500, 700);
        Assert.False(item.available);
        Assert.False(item.availableEffect.ActiveSelf);
        // The moment of the press, written as the invariant text of DateTime.ToBinary.
        Assert.Equal(Start.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("timebaseditem_4"));

        game.Restart();
        UseClock();
        now = Start.AddMinutes(30);
        Store();
        var waiting = Item(TypeOfReward.Free);
        game.Frames(1);
        Assert.False(waiting.available);
        // 30 of 60 minutes have passed, so the bar is half full and half an hour is left.
        Assert.Equal(0.5f, waiting.timeIndicator!.FillAmount, 3);
        Assert.Equal("30m:00s", waiting.timerLabel!.Text);

        // Exactly one period after the press: the end of the wait counts as due.
        now = Start.AddHours(1);
        game.Frames(1);
        Assert.True(waiting.available);
        Assert.Equal("FREE!", waiting.timerLabel.Text);

        game.Restart();
        UseClock();
        Store();
        var later = Item(TypeOfReward.Free, available: false);
        game.Frames(1);
        Assert.True(later.available); // a whole wait in the past is available at start
        Assert.Equal(1f, later.timeIndicator!.FillAmount);
    }

    /// <summary>
    /// On the decorations' grid, a wait that begins shows in its own frame; then the countdown and its bar change
    /// only in the grid's frames, with the time left then, and the reward comes due in the first of them at or after
    /// its moment.
    /// </summary>
    [Fact]
    public void On_the_grid_a_countdown_changes_only_in_grid_frames_and_comes_due_within_one_line_of_it()
    {
        // Five samples a second put the grid steps 0.2 s apart, so a wait of 90 s must end between
        // 90.0 and 90.2 s, the small extra allowing for rounding.
        Store();
        var item = Item(TypeOfReward.Free, wait: 90f);
        item.SamplesPerSecond = 5f;
        game.Frames(1);
        item.ShowUserDialog();
        game.Frames(1);
        // The clock has not moved since the press, so the full 90 s and an empty bar are expected
        // without waiting for a grid frame.
        Assert.Equal("1m:30s", item.timerLabel!.Text);
        Assert.Equal(0f, item.timeIndicator!.FillAmount);
        var frames = 0;
        // At 60 frames a second the wait takes about 5400 frames; the limit of 6000 only stops the
        // loop if the reward never comes due.
        while (!item.available && frames++ < 6000)
        {
            // Taken before the frame runs, to show that a frame off the grid leaves both
            // unchanged.
            var (text, fill) = (item.timerLabel.Text, item.timeIndicator.FillAmount);
            now += TimeSpan.FromSeconds(1.0 / 60.0);
            game.Frames(1);
            var elapsed = (now - Start).TotalSeconds;
            if (!Time.CrossedGrid(5f))
            {
                Assert.False(item.available, $"came due off the grid, {elapsed:0.000} s in");
                Assert.Equal((text, fill), (item.timerLabel.Text, item.timeIndicator.FillAmount));
            }
            else if (!item.available)
            {
                Assert.Equal(RewardedVideoController.SecondsToTime(90f - (float)elapsed), item.timerLabel.Text);
                Assert.Equal((float)(elapsed / 90.0), item.timeIndicator.FillAmount, 4);
            }
            else Assert.InRange(elapsed, 90.0, 90.2 + 1e-6);
        }
        // The loop also ends at the frame limit, so this tells the two endings apart.
        Assert.True(item.available, "the reward never came due");
        Assert.Equal("FREE!", item.timerLabel.Text);
    }

    /// <summary>
    /// Pressing the button only makes it the store's current item; coins come after the video
    /// completes. They arrive as 2000 and then an extra of 0 to 200, each reported separately.
    /// </summary>
    [Fact]
    public void A_video_reward_is_paid_in_two_changes_when_the_video_is_watched()
    {
        var ads = game.RegisterAds();
        var store = Store();
        var item = Item(TypeOfReward.Video);
        game.Frames(1);
        Assert.Equal("WATCH!", item.timerLabel!.Text);
        var changes = new List<int>();
        RewardedVideoController.OnCurrencyChange += changes.Add;

        item.ShowUserDialog();
        Assert.Same(item, store.currentTimeBasedItem);
        Assert.Empty(changes);
        store.RewardDialogYes(true);
        ads.Earn();

        Assert.Equal(2000, changes[0]);
        Assert.InRange(changes[1], 0, 200);
        Assert.Equal(2, changes.Count);
        Assert.False(item.available);
        Assert.Null(store.currentTimeBasedItem); // the completed video closed the dialog

        // No item is current any more, so neither this confirmation nor the video after it has
        // anything to pay.
        store.RewardDialogYes(true);
        ads.Earn();
        Assert.Equal(2, changes.Count); // nothing is paid twice
    }

    [Fact]
    public void A_video_that_fails_pays_nothing_and_the_button_stays_available()
    {
        var ads = game.RegisterAds();
        var store = Store();
        var item = Item(TypeOfReward.Nomoney);
        game.Frames(1);
        item.ShowUserDialog();
        store.RewardDialogYes(false);
        ads.Fail();
        Assert.Equal(0, store.currency);
        Assert.True(item.available);
        // No moment is stored, so no wait begins, not even after a restart.
        Assert.False(Prefs.HasKey("timebaseditem_4"));
    }

    [Fact]
    public void A_waiting_button_refuses_and_opens_no_dialog()
    {
        var store = Store();
        var item = Item(TypeOfReward.Video, available: false);
        game.Frames(1);
        item.ShowUserDialog();
        Assert.Null(store.currentTimeBasedItem);
        // The item is a Video one, so finding Free here shows that the refused press did not set
        // the type.
        Assert.Equal(TypeOfReward.Free, store.currentRewardType);
    }

    /// <summary>
    /// With nothing stored, the scene's "not available" starts a full wait. An unreadable stored
    /// text does the same even when the scene says available, so a damaged value never gives a free
    /// reward.
    /// </summary>
    [Fact]
    public void A_first_launch_keeps_the_scene_value_and_a_broken_stored_moment_starts_the_wait_now()
    {
        Store();
        var fresh = Item(TypeOfReward.Video, available: false);
        game.Frames(1);
        Assert.False(fresh.available);
        Assert.Equal("60m:00s", fresh.timerLabel!.Text);

        Prefs.SetString("timebaseditem_4", "yesterday");
        // Shares index 4, and so the key, with the item above, and reads the text just written.
        var broken = Item(TypeOfReward.Video, available: true);
        game.Frames(1);
        Assert.False(broken.available);
        Assert.Equal("60m:00s", broken.timerLabel!.Text);
        Assert.Equal(0f, broken.timeIndicator!.FillAmount);
        Assert.True(game.Log.Contains("timebaseditem_4 holds 'yesterday'", LogLevel.Warning));
        // What the line says holds across a restart too: the wait started then.
        Assert.Equal(Start.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("timebaseditem_4"));
    }

    /// <summary>
    /// A wait counted from the stored moment would last ten days and an hour here. It is started
    /// again from the present instead, so 59 minutes later one minute is left.
    /// </summary>
    [Fact]
    public void A_stored_moment_after_now_waits_one_period_at_most_at_start_and_when_the_clock_goes_back_later()
    {
        // The clock was set back ten days since the last reward.
        Prefs.SetString("timebaseditem_4", Start.AddDays(10).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Store();
        var item = Item(TypeOfReward.Free, available: true);
        game.Frames(1);
        Assert.False(item.available);
        Assert.Equal("60m:00s", item.timerLabel!.Text);
        Assert.True(game.Log.Contains("timebaseditem_4", LogLevel.Warning));

        now = Start.AddMinutes(59);
        game.Frames(1);
        Assert.Equal("1m:00s", item.timerLabel.Text);
        // Back by a day while waiting: the wait starts again, no longer than one period.
        now = Start.AddDays(-1);
        game.Frames(1);
        Assert.False(item.available);
        Assert.Equal("60m:00s", item.timerLabel.Text);
        now = Start.AddDays(-1).AddHours(1);
        game.Frames(1);
        Assert.True(item.available);

        // The moment set when the clock went back must have been stored too: 30 minutes after it,
        // half the period remains.
        game.Restart();
        UseClock();
        now = Start.AddDays(-1).AddMinutes(30);
        Store();
        var again = Item(TypeOfReward.Free, available: false);
        game.Frames(1);
        Assert.Equal("30m:00s", again.timerLabel!.Text);
    }

    /// <summary>
    /// No Store() call, so vc is null. The first frame reports it, and neither the press nor the
    /// video's callback throws or writes a balance.
    /// </summary>
    [Fact]
    public void Without_a_store_the_button_says_so_and_pays_nothing()
    {
        var item = Item(TypeOfReward.Free);
        game.Frames(1);
        Assert.True(game.Log.Contains("RewardedVideoController not found!", LogLevel.Error));
        item.ShowUserDialog();
        item.OnVideoShown();
        // The item was built as available, so the missing store is what made it refuse.
        Assert.False(item.available);
        Assert.False(Prefs.HasKey("shopcurrency"));
    }
}
