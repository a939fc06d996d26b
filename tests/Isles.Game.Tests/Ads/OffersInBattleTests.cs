/*
 * Plays whole battles from short scripts and checks what each offer leaves behind in coins,
 * preferences, popups, analytics events and the ad network's list. Play starts the scene and keeps
 * it in run, and Moves then carries out steps such as "press btnPlay;0>1", a button press followed
 * by an attack from island 0 on island 1. After an offer has paid, a test may watch one more ad
 * that no offer asked for; a subscription left behind would then pay again and change the counts.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Ads;

/// <summary>
/// Every rewarded offer of the battle through the real scene, its button pressed as a script presses it and its ad
/// watched to the end over the local ad network: each pays once and only once. And the interstitials the win and
/// lose popups ask for, under their pacing.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class OffersInBattleTests : IDisposable
{
    private readonly Battles battles = new();
    /// <summary>
    /// Set by Play; the helpers below that read it work only after that call.
    /// </summary>
    private BattlePlaythrough run = null!;

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// One ally against four enemies, joined by a road: the attack 0&gt;1 is sure to be lost, which
    /// the defeat tests need.
    /// </summary>
    private static LevelConfig Hopeless() => new LevelBuilder().Island(-160, 0, allies: 1).Island(160, 0, enemies: 4).Road(0, 1).Build();

    /// <summary>The battle over <paramref name="sets"/> with the network's ads, after <paramref name="stored"/> has been put in the preferences.</summary>
    private BattlePlaythrough Play(LevelConfig[][] sets, Action? stored = null, bool freeAds = false)
    {
        if (stored is not null)
        {
            // The preferences are written in a world of their own over the same data folder, and
            // that world is shut down before the battle starts, so the battle finds them from its
            // first frame.
            var before = World.Create(battles.DataFolder);
            stored();
            before.Shutdown();
        }
        // The sub-level count comes from the first set alone, so the tests here pass sets of equal
        // length.
        run = battles.Start(new BattleSetup
        {
            LevelSets = [.. sets.Select(s => new LevelSet { levels = s })],
            SubLevels = sets[0].Length,
            Ads = new AdOptions { RewardedSeconds = 2f },
            FreeAds = freeAds,
        });
        return run;
    }

    private int Coins => RewardedVideoController.Instance!.currency;

    private int Count(string analyticsEvent) => run.Events.Count(e => e.Name == analyticsEvent);

    /// <summary>
    /// Ads that were loaded but not shown stay in the network's list, hence the test on Shown.
    /// </summary>
    private int Shown(AdFormat kind) => run.Ads.Count(a => a.Kind == kind && a.Shown);

    /// <summary>Another rewarded ad, asked for by nobody's offer and watched to its end: it must pay no offer again.</summary>
    private void WatchAnotherAd()
    {
        // Counted beforehand because the offer under test has usually shown an ad already.
        var shown = Shown(AdFormat.Rewarded);
        // A request with no ad ready does nothing, so the wait has to come first.
        AdLoaded();
        AdsManager.ShowRewarded();
        // The scene has to come to rest before the count, or a second payment at the end of the ad
        // would be missed.
        Assert.True(run.Settle());
        Assert.Equal(shown + 1, Shown(AdFormat.Rewarded));
    }

    /// <summary>Steps until the network has a rewarded ad ready, as a player's wait for the next offer would.</summary>
    private void AdLoaded()
    {
        // The wait ends at 600 frames, so a network that brings no ad fails with the message below
        // and does not hang the run.
        for (var i = 0; i < 600 && !AdsManager.IsRewardedAvailable(); i++) run.Frames(1);
        Assert.True(AdsManager.IsRewardedAvailable(), "no rewarded ad came");
    }

    /// <summary>
    /// Checks that the script itself ran through, so a button that could not be pressed fails here
    /// and not at some later figure.
    /// </summary>
    private static void Pressed(BattlePlaythrough.MoveOutcome outcome)
    {
        Assert.Null(outcome.Error);
        Assert.False(outcome.Timeout);
    }

    [Fact]
    public void The_fourfold_offer_adds_150_so_the_win_shows_200()
    {
        Play([[TestLevels.Easy()]]).Moves("press btnPlay;0>1");
        // The win pays 50; the offer adds 150, which makes four times the win.
        Assert.Equal(50, Coins);
        Pressed(run.Moves("press btnX4"));
        Assert.Equal(1, Shown(AdFormat.Rewarded));
        Assert.Equal((200, "200"), (Coins, StrategyGUI.Instance!.winReward!.Text));
        // The button must be gone after it has paid, so it cannot be pressed for a second reward.
        Assert.DoesNotContain("btnX4", run.Outcomes[^1].Buttons);
        WatchAnotherAd();
        Assert.Equal((200, 1), (Coins, Count("AD_X4Coins")));
    }

    [Fact]
    public void The_no_money_offer_pays_its_coins_and_closes_its_popup()
    {
        Play([[TestLevels.Easy()]]).Moves("press btnPlay");
        // The offer needs an ad that is ready at the moment of the press.
        AdLoaded();
        StrategyGUI.Instance!.ShowNoMoney();
        Pressed(run.Moves("press btnGetCoins"));
        // The play began with no coins, so the balance is exactly what the offer paid.
        Assert.Equal(EconomyRules.Standard.ShortOfCoinsVideo, Coins);
        Assert.False(StrategyGUI.Instance.popupNoMoney!.ActiveSelf);
        WatchAnotherAd();
        Assert.Equal((EconomyRules.Standard.ShortOfCoinsVideo, 1), (Coins, Count("AD_Coins")));
    }

    [Fact]
    public void The_new_weapon_offer_gives_and_chooses_the_weapon()
    {
        // The weapon progress is stored at 80 beforehand, and the single win that follows brings
        // up the offer.
        Play([[TestLevels.Easy()]], () => Prefs.SetFloat(CurrencyManager.WeaponLevelKey, 80f)).Moves("press btnPlay;0>1");
        Assert.Contains("btnTake", run.Outcomes[^1].Buttons);
        Pressed(run.Moves("press btnTake"));
        Assert.Equal(1, Prefs.GetInt("Ally_Weapon_1"));
        Assert.Equal(1, Prefs.GetInt("CurrentAllyWeapon"));
        Assert.DoesNotContain("popupNewWeapon", run.Outcomes[^1].Screens);
        WatchAnotherAd();
        Assert.Equal(1, Count("AD_Weapon"));
        // The extra ad must not hand out the next weapon either.
        Assert.Equal(0, Prefs.GetInt("Ally_Weapon_2"));
    }

    [Fact]
    public void The_second_chance_for_a_video_plays_the_lost_sub_level_again()
    {
        // The first sub-level is won and the second cannot be, so the replayed one has index 1,
        // counted from zero.
        Play([[TestLevels.Easy(), Hopeless()]]).Moves("press btnPlay;0>1");
        Assert.Equal(GameStatus.Lose, run.Moves("0>1").Status);
        Pressed(run.Moves("press btnSecondChance"));
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal(1, run.Manager.currentSubLevel);
        Assert.True(run.Manager.secondChance!.isUsed);
        Assert.Equal(["popupHood"], run.Outcomes[^1].Screens);
        WatchAnotherAd();
        Assert.Equal(1, Count("AD_SecondChance"));
        // The sub-level stands as it began: the lost swordsman back on his island, the enemy untouched.
        Assert.Equal(((1, 0), (0, 4)), (run.Count(0), run.Count(1)));
    }

    [Fact]
    public void The_second_chance_for_200_coins_needs_no_ad()
    {
        // The exact balance below also shows that the sub-level won on the way paid nothing: 250
        // less the price is all that is left.
        Play([[TestLevels.Easy(), Hopeless()]], () => Prefs.SetInt(RewardedVideoController.CurrencyKey, 250)).Moves("press btnPlay;0>1;0>1");
        Assert.Contains("btnBuySecondChance", run.Outcomes[^1].Buttons);
        Pressed(run.Moves("press btnBuySecondChance"));
        Assert.Equal(250 - EconomyRules.Standard.SecondChancePrice, Coins);
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal(0, Shown(AdFormat.Rewarded));
        Assert.True(run.Log.Contains("Buy Second Chance"));
    }

    [Fact]
    public void The_rewarded_restart_replays_the_sub_level()
    {
        Play([[TestLevels.Easy(), TestLevels.Easy()]]).Moves("press btnPlay;0>1");
        // The restart is pressed in the second sub-level, before any attack has been made there.
        run.Moves("tap 0");
        Pressed(run.Moves("press btnRestart"));
        Assert.Equal(1, Shown(AdFormat.Rewarded));
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal(1, Count("AD_Restart"));
        WatchAnotherAd();
        Assert.Equal(1, Count("AD_Restart"));
    }

    [Fact]
    public void A_skin_priced_in_videos_unlocks_after_its_count_of_watched_ads()
    {
        Play([[TestLevels.Easy()]]).Moves("press btnPlay;press btnMenu;press btnShop");
        const string skin = "Ally_Armor_3";
        // The videos still owed go 2, 1, 0, and the skin's own key turns to 1 only with the third.
        for (var watched = 1; watched <= 3; watched++)
        {
            AdLoaded();
            Pressed(run.Moves("press Ally Armor 3 lock"));
            Assert.Equal(watched, Shown(AdFormat.Rewarded));
            // The default of 3 equals the full price, so a key that was not written would fail at
            // the first ad, where 2 is expected.
            Assert.Equal(3 - watched, Prefs.GetInt(skin + "_AdsLeft", 3));
            Assert.Equal(watched == 3 ? 1 : 0, Prefs.GetInt(skin));
        }
        WatchAnotherAd();
        // Three ads make one event: it marks the unlocking and not each video. The extra ad must
        // not push the counter below zero either.
        Assert.Equal(1, Count("AD_Buy_Armor"));
        Assert.Equal(0, Prefs.GetInt(skin + "_AdsLeft"));
    }

    [Fact]
    public void With_free_ads_an_offer_pays_at_once_and_shows_no_ad()
    {
        // The same 50 and 150 coins as with a video, so free ads change how the offer is paid for
        // and not what it pays.
        Play([[TestLevels.Easy()]], freeAds: true).Moves("press btnPlay;0>1;press btnX4");
        Assert.Equal(200, Coins);
        Assert.Equal(0, Shown(AdFormat.Rewarded));
        Assert.True(run.Log.Contains("Free Ads!"));
    }

    [Fact]
    public void Moving_on_from_a_win_asks_for_a_paced_interstitial_and_a_replay_after_a_defeat_for_one_at_once()
    {
        // A completed level is stored because a play begun without one shows no interstitial, as
        // the last test checks. Two levels can be won and the third can only be lost.
        Play([[TestLevels.Easy()], [TestLevels.Easy()], [Hopeless()]], () => Prefs.SetInt("LevelsCompleted", 1)).Moves("press btnPlay;0>1");
        Pressed(run.Moves("press btnContinue"));
        Assert.Equal(1, Shown(AdFormat.Interstitial));
        Assert.False(AdsManager.canShowInterstitial);

        // The next win within the pacing time moves on without one.
        run.Moves("0>1;press btnContinue");
        Assert.Equal(1, Shown(AdFormat.Interstitial));

        // The third level opens with the magnet's lesson over the map.
        Assert.Equal(GameStatus.Lose, run.Moves("press btnOk;0>1").Status);
        // The second chance has to be declined before the retry button can be pressed.
        run.Moves("press btnNoThanks");
        Pressed(run.Moves("press btnRetry"));
        Assert.Equal(2, Shown(AdFormat.Interstitial));
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
    }

    [Fact]
    public void No_interstitial_comes_in_a_play_begun_before_any_level_was_won_nor_after_the_fourfold_reward()
    {
        // The win inside this play does not count as an earlier one, so moving on shows nothing.
        Play([[TestLevels.Easy()], [TestLevels.Easy()]]).Moves("press btnPlay;0>1;press btnContinue");
        Assert.Equal(0, Shown(AdFormat.Interstitial));

        // A completed level is stored this time, which leaves the watched fourfold offer as the
        // reason that no interstitial comes.
        Play([[TestLevels.Easy()], [TestLevels.Easy()]], () => Prefs.SetInt("LevelsCompleted", 1)).Moves("press btnPlay;0>1;press btnX4;press btnContinue");
        Assert.Equal(0, Shown(AdFormat.Interstitial));
        Assert.Equal(1, Shown(AdFormat.Rewarded));
    }
}
