/*
 * Plants a hand-written preferences file, starts a run on it, and checks what the preferences hold
 * afterwards, what was logged and what the screens show. Two of the tests share Start, which
 * writes the Stored text; the timed-reward test writes a file of its own, because part of its text
 * depends on the clock. In both cases the file must be in the data folder before the run starts,
 * since the point is how the game reads it.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Scenes;
using Isles.Game.Settings;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Scenes;

/// <summary>Values a hand-edited or damaged preferences file holds beyond what the game uses, as the real game reads them.</summary>
[Collection(typeof(WorldCollection))]
public sealed class StoredBoundsTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// The expectations in Held and in the wallet test are tied to these numbers, so a change here
    /// needs one there. ChestLevel is not in Held; only the wallet test checks it, because it takes
    /// a won level to reach the chests.
    /// </summary>
    private const string Stored = """
        { "format": 1, "values": {
            "shopcurrency": { "int": -2147483648 }, "CustomCurrencyValue": { "int": -2147483648 }, "StartValueEarn": { "int": 1 },
            "LevelStars_0": { "int": 5 }, "BattleSpeed": { "int": 9 }, "Language": { "int": -4 },
            "SoundVolume": { "float": 7 }, "MusicVolume": { "float": -3 }, "HintsUsed_2": { "int": -100 },
            "LevelsCompleted": { "int": 2 }, "ChestLevel": { "int": -9 },
            "SoundVolumeController_isOn": { "int": 5 }, "IsTutorial": { "int": 0 } } }
        """;

    /// <summary>Each key: what it holds once the game has read it.</summary>
    public static TheoryData<string, object?> Held => new()
    {
        { "shopcurrency", 0 },
        { "CustomCurrencyValue", 0 },
        { "LevelStars_0", 3 },
        { "BattleSpeed", 2 },
        { LocalizationManager.ChoiceKey, null },
        { "SoundVolume", 1f },
        { "MusicVolume", 0f },
        { "HintsUsed_2", 0 },
        // A switch reads as off for anything but 1, and its key is left as it is.
        { "SoundVolumeController_isOn", 5 },
    };

    /// <summary>
    /// Starts on the third of three one-level sets: startSet counts from zero, so 2 goes with the
    /// two levels stored as completed.
    /// </summary>
    private Isles.Game.Scripting.BattlePlaythrough Start()
    {
        File.WriteAllText(Path.Join(battles.DataFolder, Prefs.FileName), Stored);
        var run = battles.PlaySets([[TestLevels.Easy()], [TestLevels.Easy()], [TestLevels.Easy()]], startSet: 2);
        // The level list reads every level's stars.
        run.Moves("press btnLevels; press btnClose");
        return run;
    }

    /// <summary>
    /// Each row starts its own run on the same file and looks at one key only. The expected values
    /// are the nearest bound (5 stars become 3, a volume of 7 becomes 1), except for the language,
    /// whose key is expected to be gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Held))]
    public void A_value_beyond_its_bounds_is_clamped_when_read_with_one_warning_naming_it(string key, object? held)
    {
        var run = Start();

        // A missing key leaves value null, which is what the row for the language choice expects.
        Prefs.Snapshot().TryGetValue(key, out var value);
        Assert.Equal(held, value);
        // The quotes and the equals sign belong to the match: they keep a search for SoundVolume
        // from also counting a line about SoundVolumeController_isOn.
        var said = run.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Plain.Contains($"\"{key}\" = ", StringComparison.Ordinal));
        // Exactly one warning is wanted, so a key that is read several times must not be reported
        // again; the switch is expected to give none.
        Assert.Equal(key.EndsWith("_isOn", StringComparison.Ordinal) ? 0 : 1, said);
    }

    [Theory]
    [InlineData("no moment", "\"yesterday\"")]
    [InlineData("a moment ten years from now, the clock set back", "FUTURE")]
    public void A_timed_reward_stored_as_something_no_wait_can_start_from_waits_one_period_from_now_and_pays_nothing(string what, string moment)
    {
        // ToBinary gives a long, which is stored as text; the invariant culture keeps its digits
        // and sign plain.
        var future = DateTime.Now.AddYears(10).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Attribute arguments must be constants, so the row carries the marker FUTURE and the
        // moment is worked out here. The other row already brings its own JSON quotes.
        var text = moment == "FUTURE" ? $"\"{future}\"" : moment;
        File.WriteAllText(Path.Join(battles.DataFolder, Prefs.FileName), $$"""
            { "format": 1, "values": { "IsTutorial": { "int": 0 }, "shopcurrency": { "int": 10 },
              "timebaseditem_1": { "string": {{text}} }, "timebaseditem_2": { "string": {{text}} }, "timebaseditem_3": { "string": {{text}} } } }
            """);
        // Free ads show the video tiles at once, with no video to wait for.
        var run = battles.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [TestLevels.Easy()] }], SubLevels = 1, FreeAds = true });
        run.Moves("press btnTreasury");

        var items = World.FindAll<TimeBasedItem>(includeInactive: true).ToList();
        Assert.Equal(3, items.Count);
        Assert.All(items, i => Assert.False(i.available, $"{what}: {i.SceneObject.Name}"));
        // A start left ten years ahead would make this difference negative. Between 0 and 5
        // seconds means the wait was begun again at about the time of reading, with some slack for
        // a slow run.
        Assert.All(items, i => Assert.InRange((i.currentDate - i.oldDate).TotalSeconds, 0, 5));
        run.Moves("press btnFreeCoins");
        // The balance is still the 10 from the file, so the press on the free coins paid nothing.
        Assert.Equal(10, RewardedVideoController.Instance!.currency);
    }

    [Fact]
    public void A_debt_in_the_wallets_shows_as_nothing_and_the_rest_plays_as_the_clamped_values_say()
    {
        var run = Start();

        var wallet = Screens.Find("popupMain").GetComponentsInChildren<UILabel>().Where(l => l.Name is "Balance" or "Crystals").ToList();
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(2, wallet.Count);
        Assert.All(wallet, l => Assert.Equal("0", l.Text));
        Assert.Equal(2, World.Find<PlayAssists>()!.battleSpeed);
        Assert.Null(LocalizationManager.Existing!.chosen);
        Assert.Equal((1f, 0f), (World.Find<SoundVolumeController>()!.soundVolume, World.Find<SoundVolumeController>()!.musicVolume));

        // The chest level read as none: the third level won (past the magnet's lesson) offers the chests, and the
        // one opened is stored.
        run.Moves("press btnPlay; press btnOk; 0>1");
        Assert.Contains("popupChest", run.Moves("press btnContinue").Screens);
        Assert.Single(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Plain.Contains("\"ChestLevel\" = -9 is not 0 to", StringComparison.Ordinal));
        run.Moves("press btnChest1");
        Assert.Equal(3, Prefs.GetInt("ChestLevel"));
        // Compares memory with the preferences instead of a fixed sum, so it holds whatever the
        // win and the chest paid.
        Assert.Equal(RewardedVideoController.Instance!.currency, Prefs.GetInt("shopcurrency"));
    }
}
