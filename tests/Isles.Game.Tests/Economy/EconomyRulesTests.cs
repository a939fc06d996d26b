/*
 * Checks that one EconomyRules record drives both the printed amounts and the amounts really paid
 * or charged. Play() starts a whole battle with the given rules; the tests then make a move or
 * press an offer, and compare preferences and label texts with the same record. A last test, which
 * needs no battle, pins the values of EconomyRules.Standard.
 */
using System.Globalization;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Economy;

/// <summary>The economy's numbers come from one record: what the screens print is what the services pay and charge.</summary>
[Collection(typeof(WorldCollection))]
public sealed class EconomyRulesTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Stays null in a test that starts no battle, hence the null checks before it is disposed.
    /// </summary>
    private BattlePlaythrough? run;

    public void Dispose()
    {
        // The battle was given the folder's path, so it is shut down before the folder goes.
        run?.Dispose();
        folder.Dispose();
    }

    // Numbers the game never ships, so a copy typed anywhere else shows up as a mismatch.
    private static readonly EconomyRules Odd = EconomyRules.Standard with
    {
        WinCoins = 70,
        FourfoldExtra = 90,
        SecondChancePrice = 260,
        StartCrystals = 333,
        VideoCrystals = 55,
        SpinPrice = 25,
        PremiumSwordPrice = 130,
        WeaponProgressPerWin = 30f,
    };

    /// <summary>
    /// Only one battle is kept at a time: an earlier run is disposed before the next one is
    /// started.
    /// </summary>
    private BattlePlaythrough Play(EconomyRules rules)
    {
        run?.Dispose();
        // FreeAds lets the fourfold reward be credited straight from the button call, with no ad
        // to play in the test.
        var setup = new BattleSetup
        {
            LevelSets = [new LevelSet { levels = [TestLevels.Easy()] }, new LevelSet { levels = [TestLevels.Easy()] }],
            SubLevels = 1,
            FreeAds = true,
            Rules = rules,
        };
        // The fixed seed makes each run repeat the same battle.
        run = BattlePlaythrough.Start(setup, folder.Path, seed: 3);
        return run;
    }

    /// <summary>The text of the label named <paramref name="label"/> under the object named <paramref name="under"/>.</summary>
    private static string Label(string under, string label) =>
        Screens.Find(under).GetComponentsInChildren<UILabel>(includeInactive: true).Single(l => l.Name == label).Text;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_rules_given_are_what_the_win_pays_and_the_win_popup_shows()
    {
        var game = Play(Odd);
        game.Moves("0>1");
        // The balance starts empty, so after one win it holds just the reward, 70 with these
        // rules.
        Assert.Equal(Odd.WinCoins, Prefs.GetInt("shopcurrency"));
        Assert.Equal(Text(Odd.WinCoins), StrategyGUI.Instance!.winReward!.Text);
        Assert.Equal(Odd.WeaponProgressPerWin, Prefs.GetFloat("WeaponLevel"));

        CurrencyManager.Instance!.AdsX4();
        // FourfoldCoins is the total after the button, not an amount added to the win. The 70
        // already paid count towards it, so paying the full sum again would fail here.
        Assert.Equal(Odd.FourfoldCoins, Prefs.GetInt("shopcurrency"));
        Assert.Equal(Text(Odd.FourfoldCoins), StrategyGUI.Instance.winReward.Text);
    }

    [Fact]
    public void The_rules_given_are_what_the_offers_and_the_treasury_print_and_charge()
    {
        Play(Odd);
        Assert.Equal(Odd.StartCrystals, CustomCurrencyData.Instance!.currentValue);
        Assert.Equal(Text(Odd.SecondChancePrice), Label("btnBuySecondChance", "Caption"));
        Assert.Equal("+" + Text(Odd.VideoCrystals), Label("btnFreeCrystals", "Amount"));
        Assert.Equal(Text(Odd.SpinPrice), Label("btnSpin", "Price"));
        Assert.Equal(Text(Odd.PremiumSwordPrice), Label("btnSkinSword", "Price"));

        // The credit is 260 + 5 = 265. Only a charge of exactly 260 leaves the 5 checked below; a
        // price typed in elsewhere would leave something else.
        RewardedVideoController.Instance!.AddCurrency(Odd.SecondChancePrice + 5, false);
        CurrencyManager.Instance!.BuySecondChance();
        Assert.Equal(5, Prefs.GetInt("shopcurrency"));
    }

    [Fact]
    public void The_game_ships_the_numbers_its_players_know()
    {
        var rules = EconomyRules.Standard;
        // Literals are used on purpose, since comparing the record with itself would prove
        // nothing. A change to a listed standard value has to be made here too.
        Assert.Equal((50, 200, 200, 200), (rules.WinCoins, rules.FourfoldCoins, rules.ShortOfCoinsVideo, rules.SecondChancePrice));
        Assert.Equal((500, 2000, 40, 100), (rules.FreeCoins, rules.VideoCoins, rules.VideoCrystals, rules.StartCrystals));
        Assert.Equal((240, 120, 160, 20), (rules.PremiumArmourPrice, rules.PremiumSwordPrice, rules.PremiumBowPrice, rules.SpinPrice));
    }
}
