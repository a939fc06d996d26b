/*
 * Plays the treasury through the real battle scene. Play starts a BattlePlaythrough on the test's
 * own folder, and calling it again acts as a restart, since the old run is disposed while the
 * folder's preferences stay. Moves runs a script of presses, keys, waits and marches and returns
 * the screens and buttons shown afterwards, which the tests compare with balances, preferences and
 * recorded events. Store, Crystals and Gui look up the current run's controllers, so they need
 * Play first. Videos come from Provider, where the test ends them itself, or from freeAds, where
 * pressing Watch is enough.
 */
using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Art;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Economy;

/// <summary>The treasury through the real scene, pressed as a player would: its rewards, its shop for crystals and its bonus islands.</summary>
[Collection(typeof(WorldCollection))]
public sealed class TreasuryTests : IDisposable
{
    /// <summary>
    /// A fixed moment makes the countdown texts exact; tests move the clock by assigning now.
    /// </summary>
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// One folder for the whole test, handed to each run, which is how progress outlives a run.
    /// </summary>
    private readonly TempFolder folder = new();
    private BattlePlaythrough? run;
    private DateTime now = Start;

    public void Dispose()
    {
        // The run goes first, because it works in the folder deleted next.
        run?.Dispose();
        folder.Dispose();
    }

    /// <summary>A bonus map told apart from the main line's by its shape: three islands in a column.</summary>
    private static LevelConfig BonusMap() =>
        new LevelBuilder().Island(0, -300, allies: 4).Island(0, 0, enemies: 1).Island(0, 300, enemies: 1).Road(0, 1).Road(1, 2).Build();

    /// <summary>The battle on <paramref name="sets"/> one-level sets and three one-level bonus sets, with the clock held.</summary>
    private BattlePlaythrough Play(int sets = 1, bool freeAds = false)
    {
        // The old run is ended before the next starts, as the controllers are reached through
        // static Instance properties that can serve one run at a time.
        run?.Dispose();
        // The main line has ordinary levels and the three bonus sets have BonusMap, so the number
        // of islands tells which of them is being played.
        var setup = new BattleSetup
        {
            LevelSets = [.. Enumerable.Range(0, sets).Select(_ => new LevelSet { levels = [TestLevels.Easy()] })],
            BonusSets = [.. Enumerable.Range(0, 3).Select(_ => new LevelSet { levels = [BonusMap()] })],
            SubLevels = 1,
            FreeAds = freeAds,
        };
        // The fixed seed keeps the random amounts and prizes the same from one test run to the
        // next.
        run = BattlePlaythrough.Start(setup, folder.Path, seed: 5);
        // Installed for each run; the lambda reads the field, so now can be moved afterwards.
        LocalClock.Source = () => now;
        return run;
    }

    /// <summary>
    /// Belongs to the current run, so a test that needs videos after another Play calls it again.
    /// The returned provider lets the test choose when a video is earned and whether one is ready.
    /// </summary>
    private static FakeAds Provider()
    {
        var ads = new SceneObject("Ad provider").AddComponent<FakeAds>();
        ads.InitAds();
        return ads;
    }

    /// <summary>
    /// Properties, not fields, so that after another Play they give the new run's controllers. A
    /// controller kept in a local variable would be the old run's.
    /// </summary>
    private static RewardedVideoController Store => RewardedVideoController.Instance!;
    private static CustomCurrencyData Crystals => CustomCurrencyData.Instance!;
    private static StrategyGUI Gui => StrategyGUI.Instance!;

    /// <summary>
    /// Holds the current run's events only; a check after a second Play does not see those of the
    /// first.
    /// </summary>
    private string[] Events => [.. run!.Events.Select(e => e.Name)];

    /// <summary>Plays the level the menu offers and wins it with one march, past the magnet's lesson that the third level opens.</summary>
    private static BattlePlaythrough.MoveOutcome PlayAndWin(BattlePlaythrough game)
    {
        // The lesson opens on top, hence the look at the last screen; it must be closed before the
        // march can be ordered. The menu has to be showing when this is called.
        if (game.Moves("press btnPlay").Screens[^1] == "popupTutMagnet") game.Moves("press btnOk");
        return game.Moves("0>1");
    }

    /// <summary>
    /// Lists the screens that were shown when it fails, which a plain Contains on the outcome would
    /// not explain.
    /// </summary>
    private static void Shown(BattlePlaythrough.MoveOutcome outcome, string screen) =>
        Assert.True(outcome.Screens.Contains(screen), $"{screen} is not shown: {string.Join(", ", outcome.Screens)}");

    /// <summary>
    /// Both wallets have a button named btnTreasury, and the event's "from" value tells which one
    /// was pressed.
    /// </summary>
    [Fact]
    public void The_wallet_on_the_menu_and_on_the_hud_opens_the_treasury_with_the_coins_and_the_crystals_beside_them()
    {
        var game = Play();
        Store.AddCurrency(1234, false);
        // Gives the wallet's labels time to show the new balance.
        game.Frames(120);
        var menuWallet = ScreenButtons.Find("btnTreasury", out _)!.Value.Object;
        // No crystals have been added, so 100 is the balance a new player starts with.
        Assert.Equal(["1234", "100"], new[] { "Balance", "Crystals" }.Select(n => menuWallet.Transform.Find(n)!.SceneObject.GetComponent<UILabel>()!.Text));

        var opened = game.Moves("press btnTreasury");
        Shown(opened, "popupTreasury");
        Assert.Contains("btnFreeCoins", opened.Buttons);
        Assert.Contains("btnSkinSword", opened.Buttons);
        game.Moves("press btnClose; press btnPlay");
        var fromHud = game.Moves("press btnTreasury");
        // The HUD stays shown under the treasury.
        Shown(fromHud, "popupHood");
        Shown(fromHud, "popupTreasury");

        // Reads the "from" parameter of each opening, in the order they were sent.
        var sent = game.Events.Where(e => e.Name == "Open_Treasury").Select(e => e.Parameters.Single(p => p.Name == "from").ValueText);
        Assert.Equal(["menu", "hud"], sent);
        // The treasury's first opening ever is told once, and not again after a restart.
        Assert.Equal(1, Events.Count(e => e == "First_Treasury"));
        // A restart on the same folder: the first opening has been recorded, so this run must not
        // report it.
        game = Play();
        game.Moves("press btnTreasury");
        Assert.DoesNotContain("First_Treasury", Events);
    }

    /// <summary>
    /// The three rewards are taken while the clock stands at Start, so their waits begin at the
    /// same moment and can be compared after a single jump of the clock.
    /// </summary>
    [Fact]
    public void The_timed_rewards_pay_coins_at_once_and_for_a_video_and_crystals_for_a_video_then_count_down_across_a_restart()
    {
        var game = Play();
        var ads = Provider();
        game.Moves("press btnTreasury; press btnFreeCoins");
        Assert.InRange(Store.currency, 500, 700);
        // The coins burst from the tile to the treasury's balance.
        var burst = Screens.Find("popupTreasury").GetComponentInChildren<GroupCells>()!;
        var balanceCoin = Screens.Find("popupTreasury").Transform.Find("Window")!.Find("Balances")!.Find("Coins")!.Find("Coin")!;
        Assert.All(burst.cells, c => Assert.True(c.SceneObject.ActiveSelf));
        // To is a position local to the cell's parent, so it is turned into a world position
        // before it is compared with the coin.
        Assert.All(burst.cells, c => Near(balanceCoin.Position, c.Transform.Parent!.TransformPoint(c.To)));

        var coins = Store.currency;
        Shown(game.Moves("press btnVideoCoins"), "rewardDialogUI");
        game.Moves("press btnWatch");
        Assert.Equal(coins, Store.currency); // paid when the video is watched, not before
        ads.Earn();
        Assert.InRange(Store.currency, coins + 2000, coins + 2200);

        // The watch buttons wait behind the buffering mark while the video is used up, then come back.
        game.Wait(5.5f);
        Shown(game.Moves("press btnFreeCrystals"), "crystalRewardDialogUI");
        game.Moves("press btnWatch");
        ads.Earn();
        // Nothing has been spent, so the balance is the starting crystals plus one video's worth.
        Assert.Equal(EconomyRules.Standard.StartCrystals + EconomyRules.Standard.VideoCrystals, Crystals.currentValue);

        // Four minutes into waits of 2 hours, 5 minutes and 15 minutes, which leaves the 1h:56m,
        // 1m:00s and 11m:00s expected below.
        now = Start.AddMinutes(4);
        game = Play();
        Provider();
        game.Moves("press btnTreasury");
        game.Frames(2);
        Assert.Equal(["1h:56m", "1m:00s", "11m:00s"], new[] { "btnFreeCoins", "btnVideoCoins", "btnFreeCrystals" }
            .Select(n => Screens.Find(n).Transform.Find("Timer")!.SceneObject.GetComponent<UILabel>()!.Text));
        var paid = Store.currency;
        var outcome = game.Moves("press btnFreeCoins");
        Assert.Equal(paid, Store.currency); // a reward still waiting pays nothing
        Assert.DoesNotContain("rewardDialogUIFree", outcome.Screens);
    }

    /// <summary>
    /// Positions come through several transforms, so a thousandth of a unit is allowed instead of
    /// exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The balance becomes 100 + 20 = 120, and 0 is left after the purchase: the sword costs
    /// exactly what the player has.
    /// </summary>
    [Fact]
    public void A_premium_skin_is_bought_with_crystals_worn_at_once_and_kept()
    {
        var game = Play();
        Crystals.AddCustomCurrency(20, true);
        game.Moves("press btnTreasury");
        Shown(game.Moves("press btnSkinSword"), "buyDialogUI");
        var bought = game.Moves("press btnBuy");

        Assert.Equal(0, Crystals.currentValue);
        // Owning and wearing are two preferences: this one marks the sword as owned, the next
        // names the weapon in use.
        Assert.Equal(1, Prefs.GetInt("Ally_Weapon_" + TreasuryScreen.PremiumWeapon));
        Assert.Equal(TreasuryScreen.PremiumWeapon, Prefs.GetInt("CurrentAllyWeapon"));
        Assert.DoesNotContain("btnSkinSword", bought.Buttons);
        // ActiveInHierarchy also requires the "Owned" parent to be shown, which ActiveSelf would
        // not.
        Assert.True(Screens.Find("Premium Sword").Transform.Find("Owned")!.Find("Worn")!.SceneObject.ActiveInHierarchy);
        // The army fights with it from the next march on.
        game.Moves("press btnClose; press btnPlay");
        Assert.All(game.Island(0)!.myAllies, a => Assert.Equal(ArtNames.Weapon(true, TreasuryScreen.PremiumWeapon), a.myWeapon!.Sprite!.Name));

        // Short of crystals, the dialog says so and leads to the crystals' video.
        Provider();
        game.Moves("press btnTreasury");
        // The sword took the last crystals, so the armour cannot be afforded.
        Shown(game.Moves("press btnSkinArmour"), "noCrystalsDialogUI");
        Shown(game.Moves("press btnGetCrystals"), "crystalRewardDialogUI");

        game = Play();
        game.Moves("press btnTreasury");
        // Numbers from 100 upwards belong to the second category of locks; the sword is number 3
        // in it.
        Assert.Equal(1, Prefs.GetInt("lockitem_103"));
        Assert.True(Screens.Find("Premium Sword").Transform.Find("Owned")!.Find("Worn")!.SceneObject.ActiveInHierarchy);
        // Another sword chosen in the shop, the card offers to wear it again.
        Prefs.SetInt("CurrentAllyWeapon", 0);
        // The preference was changed behind the screen's back, so the treasury is closed and
        // opened again for the card to show it.
        var card = game.Moves("press btnClose; press btnTreasury");
        Assert.Contains("btnWearSword", card.Buttons);
        game.Moves("press btnWearSword");
        Assert.Equal(TreasuryScreen.PremiumWeapon, Prefs.GetInt("CurrentAllyWeapon"));
    }

    /// <summary>
    /// The three skins share one dialog, so a view left from another card would show the wrong
    /// skin.
    /// </summary>
    [Theory]
    [InlineData("btnSkinArmour", "Armour", "premium.armour")]
    [InlineData("btnSkinSword", "Sword", "premium.sword")]
    [InlineData("btnSkinBow", "Bow", "premium.bow")]
    public void The_premium_skin_dialog_shows_and_names_the_skin_whose_card_was_pressed(string card, string name, string text)
    {
        var game = Play();
        // Added to the starting 100, enough for the buying dialog to open instead of the one for
        // too few crystals.
        Crystals.AddCustomCurrency(300, true);
        game.Moves("press btnTreasury");
        Shown(game.Moves($"press {card}"), "buyDialogUI");
        // The search below takes only shown labels, and Single fails if two offers are shown at
        // once.
        var dialog = Screens.Find("buyDialogUI");
        // The views shown: each is named after its skin and holds its name.
        var offer = Assert.Single(dialog.GetComponentsInChildren<UILabel>().Where(l => l.Name == "Name").Select(l => l.SceneObject.Transform.Parent!.SceneObject),
            o => o.Name.StartsWith("Offer ", StringComparison.Ordinal));
        Assert.Equal("Offer " + name, offer.Name);
        Assert.Equal(GameTexts.Get(text), offer.Transform.Find("Name")!.SceneObject.GetComponent<UILabel>()!.Text);
        // The skin itself, as its card shows it.
        var pictures = offer.GetComponentsInChildren<UISprite>().Select(p => p.Sprite?.Name).ToList();
        // The expected art comes from the treasury's own constants; the last arm stands for the
        // bow, the only other card in the rows.
        var skin = card switch
        {
            "btnSkinArmour" => ArtNames.Body(true, TreasuryScreen.PremiumArmour),
            "btnSkinSword" => ArtNames.Weapon(true, TreasuryScreen.PremiumWeapon),
            _ => ArtNames.Bow(true, TreasuryScreen.PremiumBow),
        };
        // Contains instead of an exact list, since the view may hold other pictures besides the
        // skin.
        Assert.Contains(skin, pictures);
    }

    /// <summary>
    /// The line is read before each video, so it counts 3, 2, 1; the third video opens the set and
    /// no dialog follows.
    /// </summary>
    [Fact]
    public void The_video_dialog_of_the_bonus_islands_says_how_many_videos_are_left()
    {
        var game = Play(freeAds: true);
        game.Moves("press btnTreasury; key PageDown");
        foreach (var left in new[] { 3, 2, 1 })
        {
            Shown(game.Moves("press btnBonus3"), "simpleLockDialogUI");
            var line = Screens.Find("simpleLockDialogUI").GetComponentsInChildren<UILabel>().Single(l => l.Name == "Videos left");
            Assert.Equal(GameTexts.Count("treasury.unlockVideo.left", left), line.Text);
            // With freeAds the press completes the video by itself, so nothing has to be earned
            // through a provider.
            game.Moves("press btnWatch");
        }
    }

    /// <summary>
    /// Follows one bonus set through purchase, play and return, and checks at each stage that the
    /// main line's progress is untouched.
    /// </summary>
    [Fact]
    public void A_bonus_set_bought_with_coins_is_played_outside_the_main_line_and_the_menu_leads_back_to_it()
    {
        var game = Play(sets: 2);
        // The first lock of a short category: 500 + 1 x 2 x 1000 = 2500 by the generated prices.
        var price = EconomyRules.Standard.BonusLocks[0].Lock == TypeOfLock.Shop ? 2500 : 0;
        // One coin short first, to see the refusal, and then the missing coin, to buy for exactly
        // the whole balance.
        Store.AddCurrency(price - 1, false);
        game.Moves("press btnTreasury; key PageDown");
        Shown(game.Moves("press btnBonus1"), "noMoneyDialogUI");
        Assert.Equal(price - 1, Store.currency);
        game.Moves("press btnClose");
        Store.AddCurrency(1, false);
        Shown(game.Moves("press btnBonus1"), "shopLockDialogUI");
        Assert.Contains("btnPlayBonus1", game.Moves("press btnBuy").Buttons);
        Assert.Equal(0, Store.currency);

        var started = game.Moves("press btnPlayBonus1");
        // The popup list holds the HUD alone, so the treasury has closed itself.
        Assert.Equal(["popupHood"], started.Screens);
        // Three islands mean the bonus map; the main line's level has two.
        Assert.Equal(3, game.Manager.currentLevel!.islands.Length);
        Assert.Equal("B1", Gui.levelCurrent!.Text);
        // The bonus map has two enemy islands in a row, so it takes a second order after the first
        // march.
        var won = game.Moves("0>1; tap 2");
        Assert.Equal(StrategyManager.GameStatus.Win, won.Status);
        // The purchase left 0, so these 50 coins are what the win paid.
        Assert.Equal(50, Store.currency);
        // A bonus win must not count for the main line: no completed level is stored, the current
        // level stays at 0 and no WinLvl_ event is sent.
        Assert.False(Prefs.HasKey("LevelsCompleted"));
        Assert.Equal(0, Prefs.GetInt("CurrentLevel"));
        Assert.DoesNotContain(Events, e => e.StartsWith("WinLvl_", StringComparison.Ordinal));

        // Continue goes on with the main line's level.
        game.Moves("press btnContinue");
        Assert.Equal(2, game.Manager.currentLevel!.islands.Length);
        Assert.Equal("1", Gui.levelCurrent.Text);

        // From the menu too: a bonus set left by the menu gives way to the main line behind it, and Play plays that.
        game.Moves("press btnTreasury; key Home; key PageDown; press btnPlayBonus1; press btnMenu");
        Assert.False(game.Manager.PlayingBonus);
        Assert.Equal(2, game.Manager.currentLevel!.islands.Length);
        // The first win on the main line, so the count that was missing before now becomes 1.
        game.Moves("press btnPlay; 0>1");
        Assert.Equal(1, Prefs.GetInt("LevelsCompleted"));
    }

    /// <summary>
    /// The level is won while the treasury covers it, so the win popup lies underneath when the
    /// bonus set starts. It has to be gone then, or it would cover the new level.
    /// </summary>
    [Fact]
    public void A_bonus_set_started_from_the_treasury_over_a_level_won_under_it_leaves_the_win_behind()
    {
        var game = Play();
        // Far more than the set's price, so that only the order of the screens is being tested.
        Store.AddCurrency(100_000, false);
        game.Moves("press btnPlay");
        // The order given, the treasury opened from the HUD's wallet before the fight is over.
        game.Tap(0);
        game.Tap(1);
        // Single taps and presses are used instead of Moves so that the treasury opens while the
        // march is still under way; Settle then lets the fight end.
        Assert.Null(game.Press("btnTreasury"));
        Assert.True(game.Settle());
        Assert.Equal(StrategyManager.GameStatus.Win, game.Manager.gameStatus);
        // The treasury is listed last, on top of the win popup that opened beneath it.
        Assert.Equal(["popupWin", "popupTreasury"], game.Moves("wait 0.1").Screens);

        var started = game.Moves("key PageDown; press btnBonus1; press btnBuy; press btnPlayBonus1");
        Assert.Equal(["popupHood"], started.Screens);
        Assert.True(game.Manager.PlayingBonus);
        Assert.Equal(StrategyManager.GameStatus.Win, game.Moves("0>1; tap 2").Status);
    }

    /// <summary>
    /// The play button must be missing before each of the three videos and appear only after the
    /// last.
    /// </summary>
    [Fact]
    public void A_bonus_set_opened_by_videos_opens_after_the_third_and_stays_open_after_a_restart()
    {
        var game = Play(freeAds: true);
        game.Moves("press btnTreasury; key PageDown");
        for (var video = 1; video <= 3; video++)
        {
            Assert.DoesNotContain("btnPlayBonus3", game.Moves("press btnBonus3").Buttons);
            game.Moves("press btnWatch");
        }
        // The three bonus locks form a short category numbered 2, 3 and 4, so the third has number
        // 4.
        Assert.Equal(1, Prefs.GetInt("lockitem_4"));
        // Started without freeAds: an open set needs no more videos.
        game = Play();
        Assert.Contains("btnPlayBonus3", game.Moves("press btnTreasury; key PageDown").Buttons);
    }

    /// <summary>
    /// The marker is set directly, without winning a weapon. Opening the shop alone must not clear
    /// it, as the shop starts on the armour tab.
    /// </summary>
    [Fact]
    public void The_new_weapon_markers_go_once_the_weapons_tab_has_been_seen()
    {
        var game = Play();
        Gui.ShowNewSkin(true);
        game.Moves("press btnShop");
        // The shop opens on its armours: the weapon has not been seen yet.
        Assert.True(Gui.skinTabNewSkin!.ActiveInHierarchy);
        Assert.True(Gui.mainMenuNewSkin!.ActiveSelf);
        game.Moves("press btnWeaponsTab");
        Assert.False(Gui.skinTabNewSkin.ActiveSelf);
        Assert.False(Gui.mainMenuNewSkin.ActiveSelf);
        // Closing and opening the shop again must not bring the marker back.
        game.Moves("press btnClose; press btnShop");
        Assert.False(Gui.skinTabNewSkin.ActiveSelf);
    }

    [Fact]
    public void Won_coins_fly_to_the_balance_on_show_and_under_the_new_weapon_opened_over_the_win()
    {
        var game = Play(sets: 6);
        // Chests are held back by the highest level that has already had one, so 100 keeps them
        // out of the way of the new weapon.
        Prefs.SetInt(ChestReward.ChestLevelKey, 100);
        // Four wins, each followed by a return to the menu where PlayAndWin starts; the fifth win
        // brings the new weapon. Six sets leave a level to continue to.
        for (var level = 0; level < 4; level++)
        {
            PlayAndWin(game);
            game.Moves("press btnContinue; press btnMenu");
        }
        PlayAndWin(game);
        var weapon = Screens.Find("popupNewWeapon");
        Assert.True(weapon.ActiveSelf);

        var burst = Gui.coinTweener!;
        var winWallet = Screens.Find("popupWin").Transform.Find("Wallet")!;
        // Enabled cells are still flying, so the weapon popup has not stopped them.
        Assert.All(burst.cells, c => Assert.True(c.Enabled));
        // The target is the coin in the win popup's own wallet, compared in world space.
        Assert.All(burst.cells, c => Near(winWallet.Find("Coin")!.Position, c.Transform.Parent!.TransformPoint(c.To)));
        // Left for the next level while they fly, they go on to the balance on the HUD.
        game.Moves("press btnClose; press btnContinue");
        var hudWallet = Screens.Find("popupHood").Transform.Find("btnTreasury")!;
        Assert.All(burst.cells, c => Near(hudWallet.Find("Coin")!.Position, c.Transform.Parent!.TransformPoint(c.To)));
        var coins = burst.SceneObject.GetComponent<UIPanel>()!;
        // The burst shares the win popup's panel depth, which keeps it under the weapon popup
        // opened above.
        Assert.Equal(Screens.Find("popupWin").GetComponent<UIPanel>()!.Depth, coins.Depth);
        Assert.True(coins.Depth < weapon.GetComponent<UIPanel>()!.Depth);
        // Within that depth the coins must still be drawn over the popup's widgets, so hidden ones
        // are counted too in case they are shown later.
        var highest = Screens.Find("popupWin").GetComponentsInChildren<UIWidget>(includeInactive: true).Max(w => w.Depth);
        Assert.All(burst.cells, c => Assert.True(c.GetComponent<UISprite>()!.Depth > highest));
    }

    /// <summary>
    /// The flight is over by the time it is examined, so the test reads the start and end each coin
    /// recorded.
    /// </summary>
    [Fact]
    public void Coins_rise_from_the_army_island_into_the_reward_as_the_win_opens()
    {
        var game = Play();
        game.Moves("press btnPlay; 0>1");
        // Long enough for the three coins to have left and landed.
        game.Wait(1.5f);
        var rising = Screens.Find("popupWin").GetComponent<WinRewards>()!.coins;
        Assert.Equal(3, rising.Length);
        // All have left the island and landed on the reward by now, and hidden.
        Assert.All(rising, c => Assert.Equal(Gui.coinsFrom!, c.end));
        Assert.All(rising, c => Assert.True(c.startTime > 0f));
        Assert.All(rising, c => Assert.False(c.SceneObject.ActiveSelf));
        // The island is seen by the main camera and the coin by the interface's camera. Their
        // world positions cannot be compared, so both are turned into viewport coordinates.
        var island = Camera.Main!.WorldToViewportPoint(game.Island(1)!.Transform.Position);
        var first = rising[0];
        var start = first.mUICamera!.WorldToViewportPoint(first.startPos);
        // Only X and Y are compared, because Z is a distance from two different cameras.
        Assert.True(Vector2.Distance(new Vector2(island.X, island.Y), new Vector2(start.X, start.Y)) < 1e-3f, $"island at {island}, the coin left from {start}");
    }

    /// <summary>
    /// The chest waits for Continue instead of opening with the third win.
    /// </summary>
    [Fact]
    public void A_chest_follows_the_third_completed_level_once_and_pays_the_chest_picked()
    {
        var game = Play(sets: 5);
        for (var level = 0; level < 2; level++)
        {
            PlayAndWin(game);
            game.Moves("press btnContinue; press btnMenu");
        }
        Assert.DoesNotContain("popupChest", PlayAndWin(game).Screens);
        var offered = game.Moves("press btnContinue");
        Shown(offered, "popupChest");
        Assert.Equal(["btnChest1", "btnChest2", "btnChest3"], offered.Buttons);

        // Taken before the pick, so that the prize's currency can be seen to grow by its amount
        // and the other to stay the same.
        var (coins, crystals) = (Store.currency, Crystals.currentValue);
        var opened = game.Moves("press btnChest2");
        Assert.Equal(["btnCollect"], opened.Buttons);
        var won = Screens.Find("popupChest").GetComponent<ChestReward>()!.Won!.Value;
        Assert.Contains(won, EconomyRules.Standard.ChestPrizes);
        Assert.Equal(won.Currency == CurrencyType.Money ? coins + won.Amount : coins, Store.currency);
        Assert.Equal(won.Currency == CurrencyType.Crystals ? crystals + won.Amount : crystals, Crystals.currentValue);
        var others = Screens.Find("popupChest").GetComponentsInChildren<ChestWin>();
        // The chest picked is no longer among those found, which leaves the other two.
        Assert.Equal(2, others.Count);
        // The two left show what they held: with the one picked, every prize of the chests once.
        Assert.All(others, c => Assert.True(c.held!.ActiveSelf));
        // The labels carry amounts without a currency, and which chest holds what is random, so
        // both lists are sorted before comparing.
        Assert.Equal(EconomyRules.Standard.ChestPrizes.Select(Tag).Order(), others.Select(c => c.heldAmount!.Text).Append(Tag(won)).Order());
        // The level is stored as the chest opens, before Collect is pressed; this is what prevents
        // a second chest for it.
        Assert.Equal(3, Prefs.GetInt(ChestReward.ChestLevelKey));
        Assert.DoesNotContain("popupChest", game.Moves("press btnCollect").Screens);

        // The third level won again offers no second chest.
        game.Manager.currentLevelSet = 2;
        // Level sets count from 0, so set 2, chosen just above, is the third level.
        game.Moves("press btnMenu; press btnPlay; 0>1");
        Assert.DoesNotContain("popupChest", game.Moves("press btnContinue").Screens);
    }

    /// <summary>
    /// Writes an amount the way the prize labels do, with a plus sign and no regard to language
    /// settings.
    /// </summary>
    private static string Tag(Prize prize) => "+" + prize.Amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the game was left after the third level's win: on its win popup, or with its chests offered and none opened.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("press btnContinue")]
    public void Chests_not_opened_before_the_game_ended_are_offered_at_the_next_start_until_one_is(string leftAt)
    {
        var game = Play(sets: 5);
        for (var level = 0; level < 2; level++)
        {
            PlayAndWin(game);
            game.Moves("press btnContinue; press btnMenu");
        }
        Assert.Equal(StrategyManager.GameStatus.Win, PlayAndWin(game).Status);
        // An empty script leaves the game on the win popup, the first of the two places where it
        // can end.
        if (leftAt.Length > 0) Shown(game.Moves(leftAt), "popupChest");

        // Play disposes the first run, so the game ends with the chests unopened and starts again
        // from the same preferences.
        var again = Play(sets: 5);
        // A short wait without any press: the chests must come up by themselves.
        var offered = again.Moves("wait 0.1");
        Shown(offered, "popupChest");
        Assert.Equal(["btnChest1", "btnChest2", "btnChest3"], offered.Buttons);
        again.Moves("press btnChest1");
        Assert.Equal(3, Prefs.GetInt(ChestReward.ChestLevelKey));

        // Opened, it is paid and done with, even if the game ends before Collect.
        Assert.DoesNotContain("popupChest", Play(sets: 5).Moves("wait 0.1").Screens);
    }

    /// <summary>
    /// A dialog short of crystals or coins, and why its video cannot be had: the reward's video was just watched and
    /// counts down, or no video has loaded.
    /// </summary>
    [Theory]
    [InlineData("btnFreeCrystals", "press btnSkinArmour", "noCrystalsDialogUI", "btnGetCrystals", "crystalRewardDialogUI", true)]
    [InlineData("btnFreeCrystals", "press btnSkinArmour", "noCrystalsDialogUI", "btnGetCrystals", "crystalRewardDialogUI", false)]
    [InlineData("btnVideoCoins", "key PageDown;press btnBonus1", "noMoneyDialogUI", "btnGetCoins", "rewardDialogUI", true)]
    [InlineData("btnVideoCoins", "key PageDown;press btnBonus1", "noMoneyDialogUI", "btnGetCoins", "rewardDialogUI", false)]
    public void Short_of_coins_or_crystals_the_dialog_says_why_its_video_cannot_be_had_yet_and_leads_on_once_it_can(
        string tile, string shortOf, string dialog, string getMore, string videoDialog, bool justWatched)
    {
        // Each reason needs its own setup: freeAds lets the reward's video be watched so that its
        // countdown starts, while a provider with nothing ready stands for a video that has not
        // loaded.
        var game = Play(freeAds: justWatched);
        var ads = justWatched ? null : Provider();
        if (ads is not null) ads.rewardedReady = false;
        game.Moves("press btnTreasury");
        if (justWatched) game.Moves($"press {tile};press btnWatch");
        // Emptied by adding the negative of the balance, as the video just watched may have paid
        // enough for the purchase.
        Store.AddCurrency(-Store.currency, false);
        Crystals.AddCustomCurrency(-Crystals.currentValue, false);
        Shown(game.Moves(shortOf), dialog);

        var refused = game.Moves($"press {getMore}");

        Shown(refused, dialog);
        Assert.DoesNotContain(videoDialog, refused.Screens);
        var why = Screens.Find(dialog).GetComponentsInChildren<UILabel>().Single(l => l.Name == "Why");
        // Read from the reward's tile, so that the dialog must quote the same time left as the
        // treasury shows.
        var countdown = Screens.Find(tile).Transform.Find("Timer")!.SceneObject.GetComponent<UILabel>()!.Text;
        Assert.Equal(justWatched ? $"The next video is ready in {countdown}." : "No video has loaded yet. Try again in a moment.", why.Text);
        // The reason takes the place of the dialog's usual text, so only one of them may be shown.
        Assert.False(Screens.Find(dialog).Transform.Find("Window")!.Find("Text")!.SceneObject.ActiveSelf);

        // The video comes: the dialog's own words are back, and its button leads on to the video.
        if (ads is not null) ads.rewardedReady = true;
        // Longer than the waits of both video rewards, 5 and 15 minutes. The clock is held, so it
        // has to be moved apart from the frames that Wait runs.
        now += TimeSpan.FromHours(1);
        game.Wait(5.1f);
        Assert.False(why.SceneObject.ActiveSelf);
        Shown(game.Moves($"press {getMore}"), videoDialog);
    }

    /// <summary>
    /// No crystals are added, so the starting balance and whatever is won have to cover three
    /// spins; a higher SpinPrice could make this fail for that reason alone.
    /// </summary>
    [Fact]
    public void The_wheel_costs_its_crystals_and_pays_the_wedge_it_stops_under_the_pointer()
    {
        var game = Play();
        var wheel = Screens.Find("Fortune wheel").GetComponent<RouletteWheel>()!;
        game.Moves("press btnTreasury; key End");
        // Each spin starts from the angle where the last one stopped, so a result right only for a
        // wheel at rest at 0 would show up.
        for (var spin = 0; spin < 3; spin++)
        {
            var (coins, crystals) = (Store.currency, Crystals.currentValue);
            game.Moves("press btnSpin");
            // The price is taken at the press, while the prize comes only when the wheel stops.
            Assert.Equal(crystals - EconomyRules.Standard.SpinPrice, Crystals.currentValue);
            game.Wait(wheel.spinTime + 0.2f);
            Assert.False(wheel.Spinning);
            // The wedge under the pointer: i wedges clockwise from the top, the wheel turned clockwise by Angle.
            var under = (int)MathF.Round((360f - wheel.Angle % 360f) / 45f) % 8;
            // Eight wedges of 45 degrees: an Angle of 90 gives (360 - 90) / 45 = 6, and an Angle
            // of 0 gives 8, which the remainder brings back to wedge 0.
            Assert.Equal(wheel.result, under);
            var prize = EconomyRules.Standard.WheelPrizes[under];
            Assert.Equal(prize.Currency == CurrencyType.Money ? coins + prize.Amount : coins, Store.currency);
            // Price and prize can be in the same currency, so both enter the sum.
            Assert.Equal(crystals - EconomyRules.Standard.SpinPrice + (prize.Currency == CurrencyType.Crystals ? prize.Amount : 0), Crystals.currentValue);
            Assert.Equal("+" + prize.Amount.ToString(CultureInfo.InvariantCulture), wheel.noticeLabel!.Text);
        }
        // Leaves exactly one crystal less than a spin costs.
        Crystals.AddCustomCurrency(-Crystals.currentValue + EconomyRules.Standard.SpinPrice - 1, false);
        Shown(game.Moves("press btnSpin"), "noCrystalsDialogUI");
        Assert.Equal(EconomyRules.Standard.SpinPrice - 1, Crystals.currentValue);
        // The spin refused for want of crystals is none.
        Assert.Equal(3, Events.Count(e => e == "Spin_Roulette"));
    }

    /// <summary>
    /// Looks at the notice itself: title, amount and icon must agree with the wedge that was won.
    /// </summary>
    [Fact]
    public void The_wheel_says_what_it_won_as_it_stops()
    {
        var game = Play();
        var wheel = Screens.Find("Fortune wheel").GetComponent<RouletteWheel>()!;
        game.Moves("press btnTreasury; key End; press btnSpin");
        game.Wait(wheel.spinTime + 0.2f);
        var notice = Screens.Find("Prize won");
        Assert.True(notice.ActiveInHierarchy);
        var prize = EconomyRules.Standard.WheelPrizes[wheel.result];
        // The dictionary needs distinct label names in the notice; two labels with one name would
        // throw here.
        var labels = notice.GetComponentsInChildren<UILabel>().ToDictionary(l => l.Name, l => l.Text);
        Assert.Equal(GameTexts.Get("treasury.wheelWon"), labels["Title"]);
        Assert.Equal("+" + prize.Amount.ToString(CultureInfo.InvariantCulture), labels["Amount"]);
        Assert.Equal(prize.Currency == CurrencyType.Crystals ? "icon_crystal" : ArtNames.Coin, wheel.noticeIcon!.Sprite!.Name);
    }

    [Fact]
    public void The_richest_captains_are_ranked_by_their_coins_the_player_among_them_and_the_first_crowned()
    {
        var game = Play();
        Store.AddCurrency(5000, false);
        game.Moves("press btnTreasury; key End");
        // Sorted by the place each row reports, and kept in this order for the rest of the test
        // even when the places change.
        var rows = Screens.Find("Captains").GetComponentsInChildren<RecordInfo>().OrderBy(r => r.GetPlace()).ToList();
        Assert.Equal([25000, 9000, 5000, 3000, 400], rows.Select(r => r.points));
        // With 5000 coins the player comes between the captains with 9000 and 3000.
        Assert.Equal("You", rows[2].SceneObject.Name);
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.index!.Text));
        Assert.Equal([true, false, false, false, false], rows.Select(r => r.winner!.ActiveSelf));
        // Laid out in that order, the first on top.
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.Transform.LocalPosition.Y > p.Second.Transform.LocalPosition.Y));

        // Coins won while the table is on show move the player up at once, crown and all.
        Store.AddCurrency(25000, true);
        game.Moves("wait 0.1");
        // Looked up by name because the list still has the old order: the player is at index 2 and
        // the former leader at index 0.
        var you = rows.Single(r => r.SceneObject.Name == "You");
        // 5000 + 25000 passes the leader's 25000, so the crown has to move from one row to the
        // other.
        Assert.Equal(30000, you.points);
        Assert.Equal("1", you.index!.Text);
        Assert.True(you.winner!.ActiveSelf);
        Assert.False(rows[0].winner!.ActiveSelf);
    }

    /// <summary>
    /// Only the rewards that need a video depend on one being ready; the free coins stay available.
    /// </summary>
    [Fact]
    public void Without_a_video_the_watch_buttons_wait_behind_the_buffering_mark_and_wobble_when_back()
    {
        var game = Play();
        var ads = Provider();
        // Set before the treasury is opened, so the tile is in its waiting state from the start.
        ads.rewardedReady = false;
        var opened = game.Moves("press btnTreasury");
        Assert.DoesNotContain("btnVideoCoins", opened.Buttons);
        Assert.Contains("btnFreeCoins", opened.Buttons);
        Assert.True(Screens.Find("btnVideoCoins tile").Transform.Find("Buffering")!.SceneObject.ActiveSelf);

        ads.rewardedReady = true;
        // A little over five seconds, by which time the tile must have noticed the video.
        game.Wait(5.1f);
        Assert.Contains("btnVideoCoins", game.Moves("wait 0").Buttons);
        var wobble = Screens.Find("btnVideoCoins").GetComponent<AdsRotation>()!;
        // Its countdown runs while it is shown: the first wobble comes a period after it came back.
        game.Wait(AdsRotation.Period + 1f);
        // Checked one second past the period, while the wobble is still under way.
        Assert.True(wobble.isTweening);
    }
}
