/*
 * Checks the coin balance kept by RewardedVideoController: how it is first filled, changed,
 * stored, shown on labels, and credited by rewards and dialogs. Tests build a store through
 * Store(), act on it, then compare its memory, the "shopcurrency" preference, the label texts and
 * the amounts sent to OnCurrencyChange. Label tests also advance the GameWorld, because the shown
 * number moves with frames rather than with the balance. A relaunch is played by game.Restart()
 * followed by a new Store(), which reads back what the first one stored.
 */
using Isles.Engine.Audio;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Economy;
using Isles.Game.Settings;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Economy;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These need that, since they read and set
/// statics such as Prefs, OnCurrencyChange, Time.TimeScale and AudioOutput.Device.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class CoinStoreTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// setUp runs last, so a test can replace the labels as well as set its own fields. Those
    /// fields count from the start: with debug set here, the balance is already filled when Add
    /// returns, without a frame.
    /// </summary>
    private RewardedVideoController Store(Action<RewardedVideoController>? setUp = null) => game.Add<RewardedVideoController>(s =>
    {
        s.currencyLabel = game.Add<UILabel>();
        s.currencyLabels = [game.Add<UILabel>()];
        setUp?.Invoke(s);
    });

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 100000)]
    [InlineData(true, 35, 35)]
    public void The_debug_switch_fills_only_an_empty_balance(bool debug, int stored, int expected)
    {
        // A zero row writes nothing, so it covers a missing key rather than a stored 0. With 35
        // stored, the debug switch leaves the 35 alone.
        if (stored != 0) Prefs.SetInt("shopcurrency", stored);
        var store = Store(s => s.debug = debug);
        Assert.Equal(expected, store.currency);
        Assert.Equal(expected, Prefs.GetInt("shopcurrency"));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), store.currencyLabel!.Text);
    }

    [Fact]
    public void A_first_launch_gets_the_starting_balance_once()
    {
        var store = Store(s => { s.useCustomCurrency = true; s.currency = 300; });
        Assert.Equal(300, store.currency);
        Assert.Equal(300, store.startCurrency);
        // Spending all 300 leaves a balance of 0. If the grant depended on an empty balance, the
        // next launch would pay 300 again and the last assertion would fail.
        store.AddCurrency(-300, false);

        game.Restart();
        var again = Store(s => { s.useCustomCurrency = true; s.currency = 300; });
        Assert.Equal(0, again.currency);
    }

    [Fact]
    public void Every_change_is_stored_at_once_and_announced_with_its_amount()
    {
        var store = Store();
        var changes = new List<int>();
        RewardedVideoController.OnCurrencyChange += changes.Add;

        Assert.Equal(70, store.AddCurrency(70, true));
        store.AddCurrency(-20, false);

        // The event carries the signed change, not the new balance: 70 and then -20, while the
        // balance goes 70, 50.
        Assert.Equal([70, -20], changes);
        Assert.Equal(50, store.currency);
        Assert.Equal(50, Prefs.GetInt("shopcurrency"));
        game.Restart();
        Assert.Equal(50, Store().currency);
    }

    [Theory]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -500, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void The_balance_stops_at_the_ends_of_the_integers_instead_of_wrapping_round(int stored, int added, int balance)
    {
        var store = Store();
        // Set in memory: a stored balance below nothing is read as none.
        store.currency = stored;
        // Plain int addition would turn int.MaxValue - 10 + 500 into a large negative number. The
        // last row starts at the upper end and takes 1 away, which shows that a balance at the
        // limit can still move off it.
        store.AddCurrency(added, false);
        Assert.Equal(balance, store.currency);
        Assert.Equal(balance, Prefs.GetInt("shopcurrency"));
    }

    [Fact]
    public void The_whole_balance_is_affordable_and_one_coin_more_is_not()
    {
        var store = Store();
        Assert.True(store.CanBuy(0));
        store.AddCurrency(120, false);
        // The comparison includes equality: 120 coins buy something for 120. The earlier zero
        // price shows that an empty balance can still pay nothing.
        Assert.True(store.CanBuy(120));
        Assert.False(store.CanBuy(121));
    }

    [Theory]
    [InlineData(50, 0.25f, 25)] // 100 coins a second at least
    [InlineData(500, 0.5f, 250)] // the change's own size a second
    [InlineData(5000, 0.25f, 2500)] // a gap of 1000 or more: 10000 a second
    public void The_labels_count_towards_the_balance_and_end_on_it(int added, float after, int shown)
    {
        var store = Store();
        game.Frames(1);
        store.AddCurrency(added, false);
        game.Seconds(after);
        // The expected values are speed times time from zero: 100 x 0.25 = 25, 500 x 0.5 = 250 and
        // 10000 x 0.25 = 2500. Rounding absorbs the small float error of adding up frame steps.
        Assert.Equal(shown, (int)MathF.Round(store.showedCurrencyValue));
        Assert.Equal(store.currencyLabel!.Text, store.currencyLabels[0].Text);

        // The longest of the three counts lasts one second (500 at 500 a second), so two more
        // seconds finish them all. The exact comparison of showedCurrencyValue below then rules
        // out stopping short or overshooting.
        game.Seconds(2f);
        var text = added.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(text, store.currencyLabel.Text);
        Assert.Equal(text, store.currencyLabels[0].Text);
        Assert.Equal(added, store.showedCurrencyValue);
    }

    [Fact]
    public void The_labels_keep_counting_while_the_game_is_paused_and_follow_a_spending()
    {
        var store = Store();
        store.AddCurrency(300, false);
        // With a time scale of 0, scaled frame time is 0 as well, so a count driven by it would
        // stay at its first value. The 300 coins need one second of unscaled time.
        Time.TimeScale = 0f;
        game.Seconds(2f);
        Assert.Equal("300", store.currencyLabel!.Text);

        store.AddCurrency(-100, false);
        game.Seconds(0.5f);
        Assert.Equal("250", store.currencyLabel.Text); // 100 a second downwards
    }

    [Theory]
    [InlineData(0f, "0m:00s")]
    [InlineData(59.9f, "0m:59s")]
    [InlineData(75f, "1m:15s")]
    [InlineData(3600f, "60m:00s")]
    [InlineData(3600.5f, "1h:00m")]
    [InlineData(3661f, "1h:01m")]
    [InlineData(7200f, "2h:00m")]
    [InlineData(90061f, "25h:01m")]
    public void Seconds_read_as_a_countdown(float seconds, string text)
    {
        // Parts are cut off, not rounded: 59.9 reads as 59 seconds. Exactly 3600 is still written
        // in minutes, and the hour form starts just above it. Hours do not roll over into days:
        // 90061 = 25 x 3600 + 61, so 25h:01m with the last second dropped.
        Assert.Equal(text, RewardedVideoController.SecondsToTime(seconds));
        // The text is also left in the static result field, so each call replaces what the
        // previous one put there.
        Assert.Equal(text, RewardedVideoController.result);
    }

    [Fact]
    public void The_rewards_credit_their_amounts()
    {
        var store = Store();
        var changes = new List<int>();
        RewardedVideoController.OnCurrencyChange += changes.Add;

        store.NoMoneyReward();
        Assert.Equal([100], changes);

        changes.Clear();
        store.VideoReward();
        // The video reward arrives as two separate changes, the fixed 2000 and then an extra that
        // varies, so only its range from 0 to 200 is checked.
        Assert.Equal(2, changes.Count);
        Assert.Equal(2000, changes[0]);
        Assert.InRange(changes[1], 0, 200);

        changes.Clear();
        store.FreeReward();
        Assert.Equal(500, changes[0]);
        Assert.InRange(changes[1], 0, 200);
    }

    [Fact]
    public void The_dialogs_show_their_amounts_and_close_when_a_rewarded_ad_completes()
    {
        var ads = game.RegisterAds();
        var store = Store(s =>
        {
            s.rewardDialogUI = game.Inactive("dialog");
            s.rewardAmountLabel = game.Add<UILabel>();
            s.rewardDialogUIFree = game.Inactive("free dialog");
            s.rewardAmountLabelFree = game.Add<UILabel>();
        });
        game.Frames(1);
        Assert.Equal("+2000", store.rewardAmountLabel!.Text);
        Assert.Equal("+500", store.rewardAmountLabelFree!.Text);

        store.ShowRewardDialog(TypeOfReward.Nomoney, false);
        // The no-money offer shares its dialog and label with the video offer, so opening it
        // overwrites the +2000 seen above.
        Assert.Equal("+100", store.rewardAmountLabel.Text);
        Assert.True(store.rewardDialogUI!.ActiveSelf);
        store.ShowRewardDialog(TypeOfReward.Free, true);
        // Passing true records the reward type but leaves the free dialog closed.
        Assert.Equal(TypeOfReward.Free, store.currentRewardType);
        Assert.False(store.rewardDialogUIFree!.ActiveSelf);

        store.ShowRewardDialog(TypeOfReward.Video, false);
        var asked = 0;
        RewardedVideoController.OnRewardDialogYes += () => asked++;
        store.RewardDialogYes(false);
        Assert.Equal(1, asked);
        ads.Fail();
        Assert.False(store.rewardDialogUI.ActiveSelf);
    }

    [Fact]
    public void The_store_hides_itself_when_rewarded_videos_are_off()
    {
        // The manager has to exist before the store that is handed it. No frame is run afterwards,
        // so the store must switch its object off while it is being added.
        var ads = game.Add<AdsManager>(m => m.useRewardBasedVideo = false);
        var store = Store(s => s.ads = ads);
        Assert.False(store.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void The_store_sounds_follow_the_sound_switch_of_the_settings(bool settings, bool soundOn, int played)
    {
        // The device is static and outlives the test. Restoring it in finally keeps the counting
        // device from staying behind when an assertion throws.
        var previous = AudioOutput.Device;
        var device = new CountingAudioDevice();
        AudioOutput.Device = device;
        try
        {
            PlayStoreSounds(device, settings, soundOn, played);
        }
        finally
        {
            AudioOutput.Device = previous;
        }
    }

    private void PlayStoreSounds(CountingAudioDevice device, bool settings, bool soundOn, int played)
    {
        // Without a settings object volume stays null, and the expected count for that row is 0:
        // no settings means silence, not full sound.
        var volume = settings ? game.Add<SoundVolumeController>(v => v.isOn = soundOn) : null;
        var store = Store(s =>
        {
            s.addRewardSound = new AudioClip("reward", new float[441], 44100);
            s.volume = volume;
        });
        // The handler is subscribed by hand and then called directly. It must take itself off the
        // event even in the rows where nothing is played, or the null check below fails.
        AdsManager.OnRewardedVideoShown += store.PlayAddRewardSound;
        store.PlayAddRewardSound();
        Assert.Equal(played, device.Plays);
        Assert.Null(AdsManager.OnRewardedVideoShown); // it plays once per subscription
        store.PlayDeny(); // no deny sound set: nothing
        Assert.Equal(played, device.Plays);
    }

    private sealed class CountingAudioDevice : IAudioDevice
    {
        public int Plays { get; private set; }

        public bool IsReady => true;

        /// <summary>
        /// The count doubles as the voice number, so voices run from 1 and no two plays share one.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds) => ++Plays;

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public bool IsPlaying(int voice) => false;
    }
}
