/*
 * Checks the shipped sub-levels against one content check, which runs when first needed and is
 * then shared by the tests here. The tests read its rows for pars, margins and solutions, and load
 * a level's file by its number when they need islands, roads or decorations. The solver's winning
 * moves are replayed in a real battle, so the two must agree on the rules. One test goes the other
 * way and turns a position inside the solver's model back into a level, to ask whether it can
 * still be won.
 */
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Checker;

/// <summary>The game's own levels: sound, winnable, won by the checker's moves in the real battle, and rising in difficulty.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every replay gets its own
    /// battles and Dispose ends them.
    /// </summary>
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Static and lazy because the check covers the whole content: it runs once, at the first read.
    /// Lazy also keeps an exception from the check, so a failure there reappears in every test that
    /// reads Rows.
    /// </summary>
    private static readonly Lazy<ContentCheck> Content = new(() => LevelChecker.CheckContent(Resources.DefaultRoot));

    private static IReadOnlyList<ContentCheck.Row> Rows => Content.Value.Rows;

    /// <summary>The main line's sub-levels, in play order: the bonus sets stand outside its rise in difficulty.</summary>
    private static IEnumerable<ContentCheck.Row> MainRows => Rows.Where(r => !r.Bonus);

    private static LevelConfig Level(int number) =>
        LevelConfigFile.Load(Path.Join(Resources.DefaultRoot, "Configs", $"Level{number}.json"))!;

    /// <summary>Every shipped sub-level: the battle is quick enough headless to play them all.</summary>
    public static TheoryData<int> AllLevels()
    {
        // Listing the cases already reads Rows, so the content check runs before the first theory
        // case does. Only the level number is passed on, and the test finds its row again by it.
        var data = new TheoryData<int>();
        foreach (var row in Rows)
            data.Add(row.Level);
        return data;
    }

    [Fact]
    public void Every_shipped_level_is_sound_and_winnable()
    {
        Assert.Empty(Content.Value.Faults);
        Assert.All(Rows, r => Assert.True(r.Check.Ok, $"{r.File}: {string.Join(" ", r.Check.Faults)}"));
        Assert.True(MainRows.Select(r => r.Set).Distinct().Count() >= 50);
        Assert.Contains(Rows, r => r.Bonus);
        // Sets are grouped by name here, so two sets sharing a name would make a group of six and
        // fail.
        Assert.All(Rows.GroupBy(r => r.SetName), set => Assert.Equal(3, set.Count()));
        // Level numbers must be unique, since the replay test looks its row up with Single.
        Assert.Equal(Rows.Count, Rows.Select(r => r.Level).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_checkers_shortest_win_wins_the_real_battle(int level)
    {
        // Needs a solution on the row: a level the solver could not win fails here before any
        // battle starts.
        var solution = Rows.Single(r => r.Level == level).Check.Solution!;
        var run = battles.Play(Level(level));
        var outcome = run.Moves(solution.MoveList);
        Assert.False(outcome.Timeout);
        Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        Assert.True(run.Result == "won", $"Level{level}: {solution.MoveList} ended {run.Result}\n{run.ReportJson()}");
    }

    [Fact]
    public void Every_third_level_is_a_desert_level_with_archers_and_a_magnet()
    {
        foreach (var set in MainRows.GroupBy(r => r.Set))
        {
            var levels = set.Select(r => Level(r.Level)).ToList();
            // Sets 3, 6, 9 and so on are desert, while 1, 2, 4 and 5 are green.
            var desert = set.Key % 3 == 0;
            Assert.All(levels, l => Assert.Equal(desert ? LevelType.Desert : LevelType.Green, l.levelType));
            if (!desert) continue;
            foreach (var l in levels)
            {
                // Archers of either side will do, but an archer island without troops does not
                // count.
                Assert.Contains(l.islands, i => i.mobsType == MobType.Archer && (i.allies > 0 || i.enemies > 0));
                // The magnet shows beside an even group of swordsmen at the start.
                Assert.Contains(l.islands, i => i.mobsType == MobType.Warrior && i.allies > 0 && i.allies % 2 == 0);
            }
        }
    }

    [Fact]
    public void Green_maps_grow_palms_and_bushes_and_desert_maps_cacti_bones_and_dune_grass()
    {
        string[] green = ["palm", "palm_small", "bush", "flowers", "lily"];
        string[] desert = ["cactus", "bones", "dune_grass"];
        foreach (var row in Rows)
        {
            var level = Level(row.Level);
            var pictures = level.decorations.Select(d => d.template!).ToHashSet();
            // The pair is swapped for desert levels, so the two assertions below serve both kinds:
            // at least one picture of the level's own list, none of the other's.
            var (own, other) = level.levelType == LevelType.Green ? (green, desert) : (desert, green);
            Assert.True(pictures.Overlaps(own), $"{row.File} has none of {string.Join(", ", own)}");
            Assert.False(pictures.Overlaps(other), $"{row.File} has {string.Join(", ", pictures.Intersect(other))}");
        }
    }

    [Fact]
    public void No_two_sub_levels_share_a_layout()
    {
        // A layout is its island positions rounded to whole units and sorted, so listing the same
        // islands in another order, or changing troops or roads, does not make it a new one.
        var layouts = Rows.Select(r => string.Join(";", Level(r.Level).islands.Select(i => $"{i.location.X:0},{i.location.Y:0}").Order())).ToList();
        Assert.Equal(layouts.Count, layouts.Distinct().Count());
    }

    [Fact]
    public void The_first_set_teaches_one_attack_then_two_steps_then_a_small_choice()
    {
        // Taken in row order, so the expected pars and move lists below also pin the order of the
        // three sub-levels.
        var first = MainRows.Where(r => r.Set == 1).Select(r => r.Check.Solution!).ToList();
        Assert.Equal([1, 2, 3], first.Select(s => s.Par));
        Assert.Equal("0>1", first[0].MoveList);
        Assert.Equal("1>0; tap 2", first[1].MoveList);
        // The choice: attacking the strong island first, with either group alone, loses the level.
        var choice = new BattleModel(Level(MainRows.Single(r => r.Set == 1 && r.SubLevel == 3).Level));
        var orders = new List<BattleModel.Order>();
        choice.Orders(choice.Start, orders);
        // One losing first order is enough: the position after it is rebuilt as a level and solved
        // from there.
        Assert.Contains(orders, o => LevelChecker.Solve(Rebuilt(choice, o)).Winnable == false);
    }

    [Fact]
    public void Difficulty_rises_slowly_par_up_and_margin_down_with_breathers()
    {
        var sets = MainRows.GroupBy(r => r.Set).OrderBy(g => g.Key)
            .Select(g => (Par: g.Average(r => r.Check.Solution!.Par), Margin: g.Average(r => r.Check.Solution!.Margin))).ToList();
        // Over stretches of nine sets the averages move one way; single sets may step back for a breather.
        var stretches = Enumerable.Range(0, sets.Count / 9).Select(k => sets.Skip(k * 9).Take(9).ToList()).ToList();
        // Whole-number division leaves out an incomplete last stretch: 50 sets give five
        // stretches, and the last five sets are not compared here. Par must rise strictly from
        // stretch to stretch, while margin may stay equal.
        for (var k = 1; k < stretches.Count; k++)
        {
            Assert.True(stretches[k].Average(s => s.Par) > stretches[k - 1].Average(s => s.Par), $"par of stretch {k}");
            Assert.True(stretches[k].Average(s => s.Margin) <= stretches[k - 1].Average(s => s.Margin), $"margin of stretch {k}");
        }
        // At least one set must be easier in par than the one before it, or there would be no
        // breather.
        Assert.Contains(Enumerable.Range(1, sets.Count - 1), i => sets[i].Par < sets[i - 1].Par);
        // Slowly: no set's average par jumps by more than two orders over the one before.
        Assert.All(Enumerable.Range(1, sets.Count - 1), i => Assert.True(sets[i].Par - sets[i - 1].Par <= 2.0, $"set {i + 1}"));
    }

    /// <summary>
    /// Makes a level that starts where the model stands after one order. The positions and roads
    /// come from the third sub-level of set 1, so the model passed in must be built from that same
    /// level.
    /// </summary>
    private static LevelConfig Rebuilt(BattleModel model, BattleModel.Order order)
    {
        var after = model.Apply(model.Start, order, out _);
        var b = new LevelBuilder();
        var cfg = Level(MainRows.Single(r => r.Set == 1 && r.SubLevel == 3).Level);
        for (var i = 0; i < model.Count; i++)
            b.Island(cfg.islands[i].location.X, cfg.islands[i].location.Y, after[i].Allies, after[i].Enemies);
        // Roads name islands by index, so the islands above must be added in the level's own
        // order.
        foreach (var r in cfg.roads) b.Road(r.from, r.to);
        return b.Build();
    }
}
