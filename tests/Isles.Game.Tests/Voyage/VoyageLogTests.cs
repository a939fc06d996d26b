/*
 * Checks what VoyageLog makes of the values it keeps in Prefs. The tests write through VoyageLog
 * itself, or put raw values under its keys as a hand edit would, and then read back through its
 * methods. xUnit builds the class anew for each test case, so each one gets its own GameWorld
 * before it runs and disposes it after.
 */
using Isles.Engine.Services;
using Isles.Game.Tests.Support;
using Isles.Game.Voyage;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Voyage;

/// <summary>What the store keeps of the voyages: the stages and stars won per code, the player's code, the streak of days.</summary>
[Collection(typeof(WorldCollection))]
public sealed class VoyageLogTests : IDisposable
{
    private static readonly VoyageCode Code = new(777);
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Stages_won_keep_their_best_stars_and_a_stage_passed_over_counts_no_star()
    {
        // Stage 1 is won with 2, 1 and then 3 stars: the 1 must not lower it and the 3 must raise
        // it. Stage 3 is never won but lies below stage 4, so it holds a 0, and the total is 3 + 3
        // + 0 + 1 = 7.
        VoyageLog.Won(Code, 1, 2);
        VoyageLog.Won(Code, 2, 3);
        VoyageLog.Won(Code, 1, 1);
        VoyageLog.Won(Code, 1, 3);
        VoyageLog.Won(Code, 4, 1);
        Assert.Equal(4, VoyageLog.StagesWon(Code));
        Assert.Equal(5, VoyageLog.NextStage(Code));
        Assert.Equal([3, 3, 0, 1], VoyageLog.Stars(Code));
        Assert.Equal(7, VoyageLog.TotalStars(Code));
        Assert.Equal(0, VoyageLog.StagesWon(new VoyageCode(778)));
    }

    /// <summary>
    /// A negative count reads as no stages, whatever the stars say. A character outside 0 to 3
    /// counts 0 and is not clamped: "39" totals 3, not 6. Stages beyond the string's end count 0.
    /// </summary>
    [Theory]
    [InlineData(-5, "333", 0, 0)]
    [InlineData(2, "3x", 2, 3)]
    [InlineData(3, "39", 3, 3)]
    [InlineData(1, "", 1, 0)]
    public void Values_a_hand_changed_are_read_back_within_bounds(int stages, string stars, int stagesRead, int starsRead)
    {
        Prefs.SetInt(VoyageLog.StagesPrefix + Code, stages);
        Prefs.SetString(VoyageLog.StarsPrefix + Code, stars);
        Assert.Equal(stagesRead, VoyageLog.Stars(Code).Count);
        Assert.Equal(starsRead, VoyageLog.TotalStars(Code));
        Assert.All(VoyageLog.Stars(Code), s => Assert.InRange(s, 0, 3));
    }

    [Fact]
    public void The_players_code_is_given_once_and_a_stored_code_that_is_none_is_replaced()
    {
        var given = VoyageLog.OwnCode();
        Assert.Equal(given, VoyageLog.OwnCode());
        Assert.Equal(given.ToString(), Prefs.GetString(VoyageLog.CodeKey, ""));
        Prefs.SetString(VoyageLog.CodeKey, "../etc");
        // Makes sure the planted text really is no code, or the replacement below would prove
        // nothing.
        Assert.True(VoyageCode.TryParse(Prefs.GetString(VoyageLog.CodeKey, ""), out _) is false);
        var replaced = VoyageLog.OwnCode();
        Assert.Equal(replaced.ToString(), Prefs.GetString(VoyageLog.CodeKey, ""));
    }

    /// <summary>Days won (offsets from the first), the day asked about, the streak then and the best.</summary>
    public static TheoryData<int[], int, int, int> Streaks => new()
    {
        { [0], 0, 1, 1 },
        { [0], 1, 1, 1 },
        { [0], 2, 0, 1 },
        { [0, 0, 0], 0, 1, 1 },
        { [0, 1, 2], 2, 3, 3 },
        { [0, 1, 2], 3, 3, 3 },
        { [0, 1, 3], 3, 1, 2 },
        { [0, 1, 3, 4, 5], 5, 3, 3 },
        // A stage of an earlier day's map won later (its map played past midnight) changes nothing.
        { [0, 1, 0], 1, 2, 2 },
        { [5, 4], 5, 1, 1 },
    };

    /// <summary>
    /// A streak still stands the day after its last win and reads 0 from the second day on, while
    /// the best remains.
    /// </summary>
    [Theory]
    [MemberData(nameof(Streaks))]
    public void Days_won_in_a_row_make_the_streak_and_a_day_missed_ends_it(int[] won, int asked, int streak, int best)
    {
        // Two days on is 1 March, so the longer rows also cross a month's end.
        var first = new DateOnly(2025, 2, 27);
        foreach (var d in won) VoyageLog.DailyWon(first.AddDays(d));
        Assert.Equal(streak, VoyageLog.Streak(first.AddDays(asked)));
        Assert.Equal(best, VoyageLog.BestStreak);
    }
}
