/*
 * Plays small levels by scripted moves and checks the stars that each win earns, shows and stores.
 * A test gets a run from Battles, sends it moves, then reads the run's outcomes, the StarTally
 * counter, the EarnedStars displays and the saved best. The tally and the world are reached
 * through statics, so these tests rely on the shared collection, whose classes xUnit does not run
 * in parallel, and on Dispose ending the Battles after each test.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Assists;

/// <summary>The stars earned by playing a sub-level in few orders, shown after it and on the win popup, and the best kept for the level list.</summary>
[Collection(typeof(WorldCollection))]
public sealed class StarTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>Won in one order (the par); a march to the empty island and back costs two more.</summary>
    private static LevelConfig Detour() =>
        new LevelBuilder().Island(-200, -250, allies: 3).Island(200, -250).Island(0, 250, enemies: 1).Road(0, 1).Road(0, 2).Road(1, 2).Build();

    /// <summary>
    /// A march and each tap that sends the group on count as one order, so these three scripts give
    /// 1, 3 and 5 orders against a par of 1.
    /// </summary>
    private const string AtPar = "0>2";
    private const string ParPlusTwo = "0>1;tap 0;tap 2";
    private const string ParPlusFour = "0>1;tap 0;tap 1;tap 0;tap 2";

    private static StarTally Tally => StarTally.Instance!;

    [Theory]
    [InlineData(AtPar, 1, 3)]
    [InlineData(ParPlusTwo, 3, 2)]
    [InlineData(ParPlusFour, 5, 1)]
    public void A_sub_level_earns_three_stars_at_par_two_within_two_more_orders_and_one_beyond(string moves, int orders, int stars)
    {
        var run = battles.Play(Detour());
        Assert.Equal(1, LiveBattle.ParOf(run.Manager.currentLevel!.myCfg!));
        var last = run.Moves("press btnPlay;" + moves);
        Assert.Equal(orders, Tally.orders);
        Assert.Equal([stars], last.Stars);
        Assert.Equal("won", run.Result);
        Assert.Equal(stars, WinStars().Lit);
        Assert.Equal(stars, StarTally.Best(0));
        // Reads the raw preference as well as StarTally.Best, which pins the key: a renamed key
        // would lose the stars players have already saved.
        Assert.Equal(stars, Prefs.GetInt("LevelStars_0", 0));
    }

    [Fact]
    public void A_level_earns_its_sub_levels_least_and_each_banner_shows_the_stars_just_earned()
    {
        var run = battles.Play(Detour(), Detour(), Detour());
        // The level flag tells the two displays apart: false is the banner after a sub-level, true
        // the win popup. Both may be hidden when looked up, hence the search through inactive
        // objects.
        var banner = World.FindAll<EarnedStars>(includeInactive: true).Single(s => !s.level);
        run.Moves("press btnPlay;" + AtPar);
        Assert.Equal([3], run.Outcomes[^1].Stars);
        run.Moves(ParPlusFour);
        Assert.Equal([3, 1], run.Outcomes[^1].Stars);
        Assert.Equal(1, banner.Lit);
        run.Moves(ParPlusTwo);
        Assert.Equal([3, 1, 2], run.Outcomes[^1].Stars);
        Assert.Equal(2, banner.Lit);
        // The popup shows the least of 3, 1 and 2, not the last or the average.
        Assert.Equal(1, WinStars().Lit);
        Assert.Equal(1, StarTally.Best(0));
    }

    [Fact]
    public void The_best_stars_are_kept_and_a_worse_win_does_not_lower_them()
    {
        var run = battles.Play(Detour());
        run.Moves("press btnPlay;" + ParPlusFour);
        Assert.Equal(1, StarTally.Best(0));
        run.Moves("press btnContinue;" + AtPar);
        Assert.Equal(3, StarTally.Best(0));
        run.Moves("press btnContinue;" + ParPlusTwo);
        Assert.Equal(2, WinStars().Lit);
        Assert.Equal(3, StarTally.Best(0));
        // The level list draws the best.
        run.Moves("press btnContinue;press btnMenu;press btnLevels");
        var tile = World.FindAll<LevelTileMarks>().Single(t => t.tile.level == 0);
        Assert.Equal((LevelTileMarks.Look.Beaten, 3), (tile.Appearance, tile.Lit));
    }

    [Fact]
    public void A_restart_of_the_sub_level_counts_its_orders_again()
    {
        var run = battles.Play(Detour(), Detour());
        AdsLocker.Instance!.isFreeAds = true;
        // Wins the first sub-level, then leaves the second unfinished after two orders, so the
        // outcome still holds only the first one's stars.
        run.Moves("press btnPlay;" + AtPar + ";0>1;tap 0");
        Assert.Equal(2, Tally.orders);
        Assert.Equal([3], run.Outcomes[^1].Stars);
        run.Moves("press btnRestart");
        Assert.Equal(0, Tally.orders);
        // Had the two orders survived the restart, this win would count as the third order and
        // earn 2 stars instead of 3.
        Assert.Equal([3, 3], run.Moves(AtPar).Stars);
    }

    private static EarnedStars WinStars() => World.FindAll<EarnedStars>(includeInactive: true).Single(s => s.level);
}
