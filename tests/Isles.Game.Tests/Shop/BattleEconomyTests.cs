/*
 * Plays short scripted battles and checks what the economy leaves behind: saved preferences, the
 * store's balance, popups and logged events. Play starts a battle, and the tests then drive it
 * with moves and call the currency manager's offers directly. The managers are reached through
 * static instances, so a battle has to be running before the shortcuts are read. A test without
 * free ads can add a fake provider and decide itself whether the ad is earned or fails.
 */
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Sound;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Shop;

/// <summary>The economy through the real battle scene: wins paying coins and weapon progress, and the rewarded offers.</summary>
[Collection(typeof(WorldCollection))]
public sealed class BattleEconomyTests : IDisposable
{
    private readonly TempFolder folder = new();
    private BattlePlaythrough? run;

    public void Dispose()
    {
        // The battle was started on the folder, so it is shut down before the folder goes; it is
        // null if no battle was started.
        run?.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Ends the previous battle first, then starts the next on the same folder, so saved coins and
    /// progress carry over within a test. Each set holds one easy level with a single sub-level,
    /// which the one move "0&gt;1" wins.
    /// </summary>
    private BattlePlaythrough Play(int sets = 1, bool freeAds = false, int? startSet = null)
    {
        run?.Dispose();
        var setup = new BattleSetup
        {
            LevelSets = [.. Enumerable.Range(0, sets).Select(_ => new LevelSet { levels = [TestLevels.Easy()] })],
            SubLevels = 1,
            FreeAds = freeAds,
        };
        run = BattlePlaythrough.Start(setup, folder.Path, seed: 3, startSet: startSet);
        return run;
    }

    private static CurrencyManager Currency => CurrencyManager.Instance!;
    private static RewardedVideoController Store => RewardedVideoController.Instance!;
    private static StrategyGUI Gui => StrategyGUI.Instance!;

    /// <summary>The win popup's weapon bar, which follows the weapon progress.</summary>
    private static FlagAnimator WeaponBar => World.FindAll<FlagAnimator>(includeInactive: true).Single(b => b.Name == "Weapon progress");

    /// <summary>
    /// Called after Play, so that the provider joins the running scene. The returned object lets
    /// the test settle a pending ad with Earn or Fail.
    /// </summary>
    private FakeAds Provider(bool ready = true)
    {
        var ads = new SceneObject("Ad provider").AddComponent<FakeAds>();
        ads.rewardedReady = ready;
        ads.InitAds();
        return ads;
    }

    /// <summary>
    /// Reads the events through the latest battle, in their logged order; it throws if Play has not
    /// run.
    /// </summary>
    private string[] EventNames => [.. run!.Events.Select(e => e.Name)];

    [Fact]
    public void A_win_pays_fifty_coins_and_only_the_first_win_of_a_level_adds_weapon_progress()
    {
        var game = Play(sets: 2);
        Assert.Equal(GameStatus.Win, game.Moves("0>1").Status);
        Assert.Equal(50, Prefs.GetInt("shopcurrency"));
        Assert.Equal(20f, Prefs.GetFloat("WeaponLevel"));
        Assert.Equal("50", Gui.winReward!.Text);
        Assert.True(Gui.btnX4!.ActiveSelf);
        // The win popup's weapon bar fills from nothing to a fifth of the way to a new weapon.
        Assert.True(WeaponBar!.SceneObject.ActiveInHierarchy);
        Assert.Equal((0f, 20f), (WeaponBar.percentStart, WeaponBar.percentFinish));
        // The bar runs for three seconds, so 3.5 outlasts it. Percentages go from 0 to 100 but the
        // fill from 0 to 1, hence 20 reads as 0.2.
        game.Wait(3.5f);
        Assert.Equal(0.2f, WeaponBar.fill!.Value, 3);

        // Starting at set 0 again replays the level just won, on the same saved data.
        game = Play(sets: 2, startSet: 0);
        Assert.Equal(50, Store.currency); // the balance came back from the store
        game.Moves("0>1");
        Assert.Equal(100, Prefs.GetInt("shopcurrency"));
        Assert.Equal(20f, Prefs.GetFloat("WeaponLevel")); // a replay is not a new level
        Assert.Equal(["WinLvl_1"], EventNames.Where(n => n.StartsWith("WinLvl_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_fifth_newly_completed_level_offers_a_new_weapon_and_the_rewarded_offer_gives_it()
    {
        var game = Play(sets: 6, freeAds: true);
        // No chests after the third level: this is about the weapon.
        Prefs.SetInt(ChestReward.ChestLevelKey, 100);
        // Four wins at 20 each bring the progress to 80, one win short of a weapon.
        for (var i = 0; i < 4; i++)
        {
            // The third level opens with the magnet's lesson over the map.
            game.Moves(i == 2 ? "press btnOk;0>1" : "0>1");
            game.Moves("press btnContinue");
        }
        Assert.Equal(80f, Prefs.GetFloat("WeaponLevel"));
        Assert.False(Prefs.HasKey("BonusWeaponIndex"));
        Assert.False(Currency.weaponPanel!.ActiveSelf);

        game.Moves("0>1");
        // The fifth win takes 80 to 100, which completes a weapon and stores the progress as 0.
        // The offer is for list position 0, while the stored index has already moved on to 1.
        Assert.Equal(0f, Prefs.GetFloat("WeaponLevel"));
        Assert.Equal(0, Currency.currentWeaponToUnlock);
        Assert.Equal(1, Prefs.GetInt("BonusWeaponIndex"));
        // The offer opens over the win popup with the weapon's picture, and the bar runs back to the start.
        Assert.True(Currency.weaponPanel.ActiveInHierarchy);
        Assert.Same(Currency.weaponSprites[0], Currency.weaponSprite!.Sprite);
        Assert.Equal((80f, 0f), (WeaponBar!.percentStart, WeaponBar.percentFinish));

        // With free ads the reward is given inside this call. List position 0 stands for weapon
        // number 1 in the shop, so Ally_Weapon_1 becomes owned and is chosen too.
        Currency.AdsNewWeapon();
        Assert.False(Currency.weaponPanel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Ally_Weapon_1"));
        Assert.Equal(1, Prefs.GetInt("CurrentAllyWeapon"));
        Assert.False(Currency.isIntAvailable);
        Assert.True(game.Log.Contains("Free Ads!"));
        Assert.True(game.Log.Contains("New Weapon"));
        Assert.Contains("AD_Weapon", EventNames);
    }

    [Fact]
    public void With_free_ads_the_fourfold_reward_pays_at_once()
    {
        var game = Play(freeAds: true);
        game.Moves("0>1");
        Currency.AdsX4();
        // The win paid 50 and the offer adds the other three shares: 50 + 150 = 200.
        Assert.Equal(200, Store.currency);
        Assert.Equal("200", Gui.winReward!.Text);
        Assert.False(Gui.btnX4!.ActiveSelf);
        Assert.False(Currency.isIntAvailable);
        Assert.Equal(1, EventNames.Count(n => n == "AD_X4Coins"));
    }

    [Fact]
    public void Without_a_rewarded_ad_an_offer_refuses_and_changes_nothing()
    {
        // Neither free ads nor a provider is set up, so there is no rewarded ad to show.
        var game = Play();
        game.Moves("0>1");
        Currency.AdsX4();
        Currency.AdsNoMoney();
        Assert.Equal(50, Store.currency);
        Assert.True(Gui.btnX4!.ActiveSelf);
        // No handler may stay behind, or a later ad would pay for this refused offer.
        Assert.Null(AdsManager.OnRewardedVideoShown);
        Assert.DoesNotContain("AD_X4Coins", EventNames);
    }

    [Fact]
    public void An_offer_pressed_twice_pays_once_when_its_ad_is_watched()
    {
        var game = Play();
        var ads = Provider();
        game.Moves("0>1");
        Currency.AdsX4();
        // The second press must not queue a second reward, which would make the balance 350
        // instead of 200 once the ad is earned.
        Currency.AdsX4();
        Assert.Equal(50, Store.currency); // nothing before the ad is watched
        ads.Earn();
        Assert.Equal(200, Store.currency);

        // A failed ad drops its offer. Were it still waiting, the next earned ad would pay 200
        // twice and the balance would be 600, not 400.
        Currency.AdsNoMoney();
        ads.Fail();
        Assert.Equal(200, Store.currency);
        Currency.AdsNoMoney();
        Gui.popupNoMoney!.SetActive(true);
        ads.Earn();
        Assert.Equal(400, Store.currency);
        Assert.False(Gui.popupNoMoney.ActiveSelf);
        Assert.Equal(["AD_X4Coins", "AD_Coins"], EventNames.Where(n => n.StartsWith("AD_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_rewarded_restart_waits_for_the_board_to_be_still()
    {
        var game = Play(freeAds: true);
        // The first click picks the island to send from and the second its target, which sets the
        // warriors moving.
        game.Island(0)!.PublicOnClick();
        game.Island(1)!.PublicOnClick();
        Assert.Equal(GameStatus.Moving, game.Manager.gameStatus);
        Currency.AdsRestart();
        Assert.True(game.Log.Contains("CANNOT RESTART TILL GAME"));
        Assert.DoesNotContain("AD_Restart", EventNames);

        game.Settle();
        Currency.AdsRestart();
        Assert.Contains("AD_Restart", EventNames);
    }

    [Fact]
    public void A_second_chance_costs_two_hundred_coins_or_says_there_are_not_enough()
    {
        var game = Play();
        // 150 is below the price of 200, so the purchase is refused. Adding 100 makes 250, and the
        // second try leaves 50.
        Store.AddCurrency(150, false);
        Currency.BuySecondChance();
        Assert.Equal(150, Store.currency);
        Assert.True(Gui.popupNoMoney!.ActiveSelf);

        Store.AddCurrency(100, false);
        // No battle was lost here, so the popup is opened by hand to show that the purchase closes
        // it.
        Gui.popupLose!.SetActive(true);
        Currency.BuySecondChance();
        Assert.Equal(50, Store.currency);
        Assert.True(game.Log.Contains("Buy Second Chance"));
        Assert.True(game.Manager.secondChance!.isUsed);
        Assert.False(Gui.popupLose.ActiveSelf);
        Assert.True(Gui.popupHood!.ActiveSelf);
        Assert.Equal(GameStatus.Free, game.Manager.gameStatus);
    }

    [Fact]
    public void The_rewarded_second_chance_restarts_the_sub_level_and_uses_the_chance_up()
    {
        var game = Play(freeAds: true);
        game.Moves("0>1");
        Currency.AdsSecondChance();
        Assert.True(game.Manager.secondChance!.isUsed);
        Assert.True(game.Log.Contains("Second Chance"));
        Assert.Contains("AD_SecondChance", EventNames);
    }

    /// <summary>
    /// The cases sit on the limits: 0 does nothing, 49 only rings, and 50 is the smallest sum that
    /// also sends coins flying.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(49, true, false)]
    [InlineData(50, true, true)]
    public void Coins_ring_when_added_and_fly_from_fifty(int coins, bool sound, bool flight)
    {
        Play();
        var sounds = StrategySoundManager.Instance!;
        // 4410 samples at 44100 a second make a tenth of a second of silence, enough for the
        // source to report that it is playing.
        sounds.soundCoinsOn!.Clip = new AudioClip("coins", new float[4410], 44100);
        Currency.AddCoins(coins);
        Assert.Equal(sound, sounds.soundCoinsOn.IsPlaying);
        Assert.Equal(flight, Gui.coinTweener!.cells[0].SceneObject.ActiveSelf);
        Assert.Equal(coins, Store.currency);
    }

    [Fact]
    public void Spending_takes_the_coins_with_its_sound()
    {
        Play();
        var sounds = StrategySoundManager.Instance!;
        sounds.soundCoinsOff!.Clip = new AudioClip("coins", new float[4410], 44100);
        Store.AddCurrency(80, false);
        Currency.SpendCoins(30);
        Assert.Equal(50, Prefs.GetInt("shopcurrency"));
        Assert.True(sounds.soundCoinsOff.IsPlaying);
    }

    [Fact]
    public void Interstitials_follow_the_gate_that_play_and_the_rewards_set()
    {
        var game = Play();
        var ads = Provider();
        // Pressing play before any level is completed leaves the gate shut, so both kinds of
        // request show nothing.
        game.Manager.ClickPlay();
        Assert.False(Currency.isIntAvailable); // nothing completed yet
        Currency.ShowIntBanner();
        Currency.ShowIntNoTimer();
        Assert.Equal(0, ads.interstitials);

        game.Moves("0>1");
        game.Manager.ClickPlay();
        Assert.True(Currency.isIntAvailable);
        // The first request shows an ad, the second comes too soon, and the one without a timer
        // ignores the pacing: two in all.
        Currency.ShowIntBanner();
        Currency.ShowIntBanner(); // paced
        Currency.ShowIntNoTimer();
        Assert.Equal(2, ads.interstitials);

        // Skipping the timer does not skip the gate.
        Currency.SetIntAvailable(false);
        Currency.ShowIntNoTimer();
        Assert.Equal(2, ads.interstitials);
    }
}
