/*
 * Checks how CurrencyManager turns level progress into weapon grants, and how its bonus cursor
 * walks the weapon list. Each test first writes the state it needs to Prefs, then builds the
 * component through Currency, since the stored progress is read and corrected by the time that
 * returns. Results are read back from the component, its panels and Prefs. Prefs is static, so the
 * tests run in one xUnit collection, which keeps them from running in parallel with others in it.
 */
using Isles.Engine.Services;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Shop;

[Collection(typeof(WorldCollection))]
public sealed class WeaponProgressTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The fields are filled in the callback, and the panels begin inactive, so an active panel
    /// later proves that the component opened it.
    /// </summary>
    private CurrencyManager Currency(params int[] weapons) => game.Add<CurrencyManager>(c =>
    {
        c.weaponNumbers = weapons;
        c.weaponPanel = game.Inactive("panel");
        c.weaponNew = game.Inactive("new");
        c.weaponOld = game.Inactive("old");
    });

    /// <summary>
    /// Writes the ownership flag by weapon number, not by list position; the invariant culture
    /// keeps the key independent of the machine's settings.
    /// </summary>
    private static void Own(params int[] weapons)
    {
        foreach (var w in weapons) Prefs.SetInt("Ally_Weapon_" + w.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
    }

    [Fact]
    public void A_stored_progress_at_the_grant_level_reads_just_below_it_and_the_next_level_grants()
    {
        // 99.5 is read as 98, so a further 20 passes 100: the weapon at index 0 is granted and the
        // stored progress returns to 0.
        Prefs.SetFloat("WeaponLevel", 99.5f);
        var currency = Currency(3, 4);
        Assert.Equal(98f, currency.nextWeaponLevel);
        Assert.False(currency.weaponPanel!.ActiveSelf);

        currency.AddWeaponLevel(20f);
        Assert.Equal(0f, Prefs.GetFloat("WeaponLevel"));
        Assert.True(currency.weaponPanel.ActiveSelf);
        Assert.True(currency.weaponNew!.ActiveSelf);
        Assert.Equal(0, currency.currentWeaponToUnlock);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 98f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(250f, 98f)]
    public void A_stored_progress_that_is_no_number_or_outside_0_to_100_is_clamped_with_a_warning(float stored, float read)
    {
        Prefs.SetFloat("WeaponLevel", stored);
        var currency = Currency(3, 4);
        Assert.Equal(read, currency.nextWeaponLevel);
        Assert.Equal(read, Prefs.GetFloat("WeaponLevel"));
        Assert.True(game.Log.Contains("WeaponLevel", LogLevel.Warning));
        // The progress moves again: a NaN would have stuck for ever.
        currency.AddWeaponLevel(0.5f);
        // Exact equality works here because 0.5 and 98.5 are both exact as floats.
        Assert.Equal(read + 0.5f, currency.nextWeaponLevel);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(100f)]
    public void A_stored_progress_within_0_to_100_is_read_without_a_warning(float stored)
    {
        Prefs.SetFloat("WeaponLevel", stored);
        Currency(3, 4);
        Assert.False(game.Log.Contains("WeaponLevel", LogLevel.Warning));
    }

    [Fact]
    public void Each_fifth_twenty_grants_the_next_weapon_not_owned()
    {
        // Weapon 4 sits at index 1, so the grants are expected at indexes 0 and 2.
        Own(4);
        var currency = Currency(3, 4, 5);
        var granted = new List<int>();
        for (var level = 1; level <= 10; level++)
        {
            // Closing the panel before each step makes an open one mean a grant in this step, not
            // a leftover from an earlier one.
            currency.weaponPanel!.SetActive(false);
            currency.AddWeaponLevel(20f);
            if (currency.weaponPanel.ActiveSelf)
            {
                granted.Add(currency.currentWeaponToUnlock);
                Own(currency.weaponNumbers[currency.currentWeaponToUnlock]);
            }
        }
        Assert.Equal([0, 2], granted); // level 5 and level 10; the owned sword in between is passed over
        Assert.Equal(0, Prefs.GetInt("BonusWeaponIndex")); // past the last one it wraps
    }

    [Fact]
    public void The_cursor_at_the_last_weapon_offers_it_and_wraps()
    {
        // Index 2 is the last of three, so the cursor moves on to 0 rather than 3.
        Prefs.SetInt("BonusWeaponIndex", 2);
        var currency = Currency(3, 4, 5);
        Assert.Equal(2, currency.FindBonusWeapon());
        Assert.Equal(0, Prefs.GetInt("BonusWeaponIndex"));
    }

    [Fact]
    public void With_every_weapon_owned_the_owned_panel_shows_a_random_one_and_the_cursor_stays()
    {
        Own(3, 4, 5);
        Prefs.SetInt("BonusWeaponIndex", 1);
        var currency = Currency(3, 4, 5);
        var offered = currency.FindBonusWeapon();
        // The pick is random, so only its range can be checked; both bounds are inclusive.
        Assert.InRange(offered, 0, 2);
        Assert.True(currency.weaponOld!.ActiveSelf);
        Assert.False(currency.weaponNew!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("BonusWeaponIndex"));
    }

    [Theory]
    [InlineData(-4)]
    [InlineData(17)]
    public void A_cursor_outside_the_list_starts_from_the_first_weapon(int stored)
    {
        // Valid indexes are 0 and 1, so both stored values restart the search at 0 and leave the
        // cursor at 1.
        Prefs.SetInt("BonusWeaponIndex", stored);
        Assert.Equal(0, Currency(3, 4).FindBonusWeapon());
        Assert.Equal(1, Prefs.GetInt("BonusWeaponIndex"));
    }
}
