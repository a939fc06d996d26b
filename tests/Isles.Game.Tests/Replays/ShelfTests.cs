/*
 * Checks the replay shelf and the battle statistics against files in a temporary folder. Each
 * shelf test creates a world over that folder, keeps battles built by Battle through one shelf,
 * then opens a second shelf on the same folder and asserts on what that one lists. The statistics
 * are counted through static calls, made once a world exists.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Replays;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Replays;

/// <summary>What the replays folder keeps, and the statistics kept beside it.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ShelfTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static readonly DateTime Start = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The minute doubles as the seed, so a test can name a battle by its age: Battle(2, ...) is
    /// dated 12:02 and is found again as seed 2.
    /// </summary>
    private static BattleRecord Battle(int minute, int set, string result, int orders = 3, int ticks = 600)
    {
        var r = new BattleRecord
        {
            Content = "0123456789abcdef",
            Set = set,
            Seed = minute,
            Date = Start.AddMinutes(minute),
            Result = result,
            Orders = orders,
            Ticks = ticks,
        };
        r.Add(0, false, new BattleInput(BattleInput.Kind.Tap, 0));
        return r;
    }

    [Fact]
    public void The_shelf_keeps_the_last_fifty_battles_and_the_best_win_of_each_level_whatever_its_age()
    {
        World.Create(folder.Path);
        var shelf = ReplayShelf.OfDataFolder(folder.Path)!;
        // Old wins of level 1: the one with fewest orders, then the quickest of two with as few, is the best.
        shelf.Keep(Battle(0, 1, BattleRecord.Won, orders: 5));
        shelf.Keep(Battle(1, 1, BattleRecord.Won, orders: 3, ticks: 900));
        shelf.Keep(Battle(2, 1, BattleRecord.Won, orders: 3, ticks: 700));
        shelf.Keep(Battle(3, 2, BattleRecord.Lost));
        // Sixty battles, seeds 10 to 69, push older ones out of the last fifty, leaving seeds 69
        // down to 20. Seed 2 outlives them as the best win of level 1, which makes 51.
        for (var m = 10; m < 70; m++) shelf.Keep(Battle(m, 3, m % 2 == 0 ? BattleRecord.Lost : BattleRecord.Left));

        var again = ReplayShelf.OfDataFolder(folder.Path)!;
        Assert.Equal(51, again.All.Count);
        Assert.Equal(Enumerable.Range(20, 50).Reverse().Select(m => m), again.Latest.Select(r => r.Seed));
        Assert.Equal(2, again.BestWin("campaign:1")!.Seed);
        Assert.Null(again.BestWin("campaign:2"));
        Assert.Equal(51, Directory.GetFiles(shelf.Folder).Length);
    }

    [Fact]
    public void A_damaged_file_in_the_folder_is_left_alone_and_not_listed()
    {
        World.Create(folder.Path);
        var shelf = ReplayShelf.OfDataFolder(folder.Path)!;
        shelf.Keep(Battle(0, 1, BattleRecord.Won));
        // Written after the first shelf was opened, so the second one is what has to cope with it.
        File.WriteAllText(Path.Join(shelf.Folder, "battle-20270101-000000.json"), "{ torn");
        using var log = Log.Capture();
        var again = ReplayShelf.OfDataFolder(folder.Path)!;
        Assert.Single(again.All);
        Assert.Contains(log.Lines, l => l.Contains("battle-20270101-000000.json", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Join(shelf.Folder, "battle-20270101-000000.json")));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 24.9 shows 24. 11260 is 3 * 3600 + 7 * 60 + 40.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(24.9, "0:24")]
    [InlineData(725, "12:05")]
    [InlineData(11260, "3:07:40")]
    public void Time_in_battle_reads_in_minutes_and_seconds_with_hours_once_there_are_any(double seconds, string shown) =>
        Assert.Equal(shown, StatsBoard.Duration(seconds));

    [Fact]
    public void Wins_per_day_cover_the_last_thirty_days_and_forget_older_ones()
    {
        World.Create(folder.Path);
        var today = new DateTime(2027, 3, 31, 20, 0, 0);
        BattleStats.CountWin(today.AddDays(-40));
        BattleStats.CountWin(today.AddDays(-29));
        BattleStats.CountWin(today);
        BattleStats.CountWin(today);
        // Index 0 is 29 days ago and the last index is today. The win 40 days back falls outside,
        // so the days sum to 3 while the total and the streak count 4.
        var days = BattleStats.WinsPerDay(today);
        Assert.Equal(30, days.Length);
        Assert.Equal(1, days[0]);
        Assert.Equal(2, days[^1]);
        Assert.Equal(3, days.Sum());
        Assert.Equal(4, BattleStats.Won);
        Assert.Equal(4, BattleStats.BestStreak);
    }
}
