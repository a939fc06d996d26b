/*
 * Checks the level checker in two ways, with maps that are looked up by the names in two tables.
 * Case builds sub-levels with known answers, and their expected shortest win is compared with the
 * search and then played in a real battle, so the checker's rules and the game's must agree.
 * Broken takes the map from Sound, spoils one thing and expects the matching message from
 * Validate. Sound itself is tested to be free of faults, so a reported fault can be put down to
 * the change.
 */
using System.Numerics;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Checker;

/// <summary>The level checker on small hand-made levels whose answers are known, and on broken layouts.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LevelCheckerTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>Hand-made sub-levels: the par, the margin and the shortest win the search must find (-1 and none: unwinnable).</summary>
    public static readonly TheoryData<string, int, int, string> Cases = new()
    {
        { "one attack", 1, 3, "0>1" },
        { "two steps from the arrival island", 2, 5, "0>1; tap 2" },
        { "join before attacking", 2, 5, "1>0; tap 2" },
        { "deselect before ordering the highlighted group", 2, 7, "0>2; tap 2; 1>3" },
        { "too few", -1, -1, "" },
        { "equal groups fall together and that is a loss", -1, -1, "" },
        { "unite against archers", 2, 4, "hold 0 1.2; tap 1" },
        { "archers break a counter-march", 1, 2, "0>1" },
        { "swordsmen outnumber the volleys", 1, 5, "0>1" },
        { "unite twice as many to win the duel", 2, 3, "hold 0 1.2; tap 1" },
    };

    /// <summary>
    /// The margin is the most warriors any win can keep, not what the shortest win keeps. With ten
    /// swordsmen against three archers, two volleys fell six and four survive the single attack, so
    /// par is 1. Uniting first makes five archers, who win the duel without loss, so the margin is
    /// 5. With eight swordsmen the direct attack leaves only two against three and fails, so they
    /// must unite into four archers, which makes par 2.
    /// </summary>
    private static LevelConfig Case(string name) => name switch
    {
        "one attack" => new LevelBuilder().Island(0, -250, allies: 3).Island(0, 150, enemies: 2).Road(0, 1).Build(),
        "two steps from the arrival island" => new LevelBuilder()
            .Island(0, -400, allies: 5).Island(0, -50, enemies: 2).Island(0, 300, enemies: 2).Road(0, 1).Road(1, 2).Build(),
        "join before attacking" => new LevelBuilder()
            .Island(-150, -350, allies: 3).Island(150, -350, allies: 2).Island(-150, 150, enemies: 4).Road(0, 2).Road(1, 0).Build(),
        "deselect before ordering the highlighted group" => new LevelBuilder()
            .Island(-180, -350, allies: 3).Island(180, -100, allies: 4).Island(-180, 100, enemies: 2).Island(150, 300, enemies: 3)
            .Road(0, 2).Road(2, 1).Road(1, 3).Build(),
        "too few" => new LevelBuilder().Island(0, -250, allies: 3).Island(0, 150, enemies: 4).Road(0, 1).Build(),
        "equal groups fall together and that is a loss" => new LevelBuilder().Island(0, -250, allies: 3).Island(0, 150, enemies: 3).Road(0, 1).Build(),
        "unite against archers" => new LevelBuilder(LevelType.Desert)
            .Island(0, -250, allies: 8).Island(0, 150, enemies: 3, kind: MobType.Archer).Road(0, 1).Build(),
        "archers break a counter-march" => new LevelBuilder(LevelType.Desert)
            .Island(0, -250, allies: 2, kind: MobType.Archer).Island(0, 150, enemies: 5).Road(0, 1).Build(),
        "swordsmen outnumber the volleys" => new LevelBuilder(LevelType.Desert)
            .Island(0, -250, allies: 10).Island(0, 150, enemies: 3, kind: MobType.Archer).Road(0, 1).Build(),
        "unite twice as many to win the duel" => new LevelBuilder(LevelType.Desert)
            .Island(0, -250, allies: 6).Island(0, 150, enemies: 2, kind: MobType.Archer).Road(0, 1).Build(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_search_finds_the_par_the_margin_and_a_shortest_win(string name, int par, int margin, string moves)
    {
        var check = LevelChecker.Check(Case(name));
        // Unwinnable cases may report that no sequence wins. Any other fault would mean that the
        // test map itself is badly laid out.
        Assert.DoesNotContain(check.Faults, f => !f.StartsWith("No sequence", StringComparison.Ordinal));
        var solution = check.Solution!;
        Assert.True(solution.Complete);
        Assert.Equal(par >= 0, solution.Winnable);
        Assert.Equal(par >= 0, check.Ok);
        // Par counts orders, not taps: "0>2; tap 2; 1>3" has a par of 2, because the tap in the
        // middle only drops the selection. Without it, touching island 1 would send the arrived
        // group there, as a road joins it to island 2.
        Assert.Equal(par, solution.Par);
        Assert.Equal(margin, solution.Margin);
        // The text is compared exactly, so a change in the search that picks another win of equal
        // length fails here too.
        Assert.Equal(moves, solution.MoveList);
        // An unwinnable level has a par of -1 but an empty list of orders, hence the floor of 0.
        Assert.Equal(Math.Max(0, solution.Par), solution.Orders.Count);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shortest_win_wins_the_real_battle(string name, int par, int margin, string moves)
    {
        // Both theories share one table, so this one must accept the margin column although it has
        // no use for it.
        _ = margin;
        // Unwinnable cases have no moves to play and pass here without starting a battle.
        if (par < 0) return;
        var run = battles.Play(Case(name));
        var outcome = run.Moves(moves);
        Assert.False(outcome.Timeout);
        // Each step is checked for an error as well, so a refused move is not hidden by a battle
        // that ends well.
        Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        Assert.Equal("won", run.Result);
    }

    [Fact]
    public void An_unwinnable_level_is_reported_as_such()
    {
        var check = LevelChecker.Check(Case("too few"));
        Assert.False(check.Ok);
        Assert.Contains("No sequence of orders wins this sub-level.", check.Faults);
    }

    [Fact]
    public void A_search_that_runs_out_of_room_proves_nothing()
    {
        // This level can be won in two orders, but three positions are too few to show it. The
        // checker must then report that it gave up, and the level does not pass.
        var check = LevelChecker.Check(Case("deselect before ordering the highlighted group"), stateLimit: 3);
        Assert.False(check.Ok);
        Assert.False(check.Solution!.Complete);
        Assert.Contains(check.Faults, f => f.Contains("gave up after 3 positions", StringComparison.Ordinal));
    }

    /// <summary>A sound map to break one thing at a time: islands 0 (player) and 1 (enemy) joined, island 2 (enemy) joined to 1.</summary>
    private static LevelConfig Sound() => new LevelBuilder()
        .Island(0, -300, allies: 5).Island(0, 0, enemies: 1).Island(0, 300, enemies: 1)
        .Road(0, 1).Road(1, 2).Decoration("rock", 200, 0, 60).Build();

    /// <summary>
    /// Each name selects a change in Broken, and each message is the full expected text. The
    /// indexes follow the order in which Sound and With add things: islands 0 to 2 and roads 0 and
    /// 1 come from the sound map, so an added island is islands[3] and an added road is roads[2].
    /// </summary>
    public static readonly TheoryData<string, string> Faults = new()
    {
        { "both sides", "islands[1] holds both sides at the start." },
        { "unreachable", "islands[3] cannot be reached by road from the player's islands." },
        { "overlap", "islands[2] overlaps islands[1]." },
        { "crossing an island", "roads[2] crosses islands[1], which it does not join." },
        { "road off its island", "roads[0] does not start on islands[0], which it joins." },
        { "outside the view", "islands[2] at (0, 620) is not wholly inside the view of camera size 1 on the 720x1280 screen." },
        { "under the level bar", "islands[2] at (0, 480) reaches under the HUD at the top of the screen." },
        { "under a corner button", "islands[2] at (-220, 360) reaches under the HUD at the top of the screen." },
        { "under the wallet", "islands[2] at (120, 380) reaches under the HUD at the top of the screen." },
        { "badge under the banner", "islands[3] at (60, -510) puts its army badge under the ad banner at the bottom of the screen." },
        { "decoration on an island", "decorations[0] 'rock' lies on islands[1] and is hidden under it." },
        { "decoration on a road", "decorations[0] 'rock' lies on roads[0] and is hidden under it." },
        { "decoration outside", "decorations[0] at (400, 0) is outside the view of camera size 1 on the 720x1280 screen." },
        { "unknown picture", "decorations[0] picture 'tree' is not part of the game's art." },
        { "decoration size 0", "decorations[0].size = 0 is not a width of 1 or more." },
        { "road to itself", "roads[2] joins islands[1] to itself." },
        { "second road", "roads[2] joins the same islands as roads[0]." },
        { "crossing roads", "roads[3] crosses roads[2]." },
        { "archers on green", "islands[2].mobsType is Archer on a green map, where every warrior is a swordsman." },
        { "too many", "islands[0].allies = 13 is not 0 to 12." },
        { "no enemies", "No island holds enemies: the sub-level could never be won." },
        { "no player", "No island holds the player's warriors." },
    };

    /// <summary>
    /// Changes to existing values are made in place, while added islands or roads go through With,
    /// since a built level is extended by building it again.
    /// </summary>
    private static LevelConfig Broken(string fault)
    {
        // Sound builds a new level on each call, so changes made in place do not leak into other
        // cases.
        var cfg = Sound();
        switch (fault)
        {
            case "both sides": cfg.islands[1].allies = 1; break;
            case "unreachable": return With(cfg, b => b.Island(-250, 300, enemies: 1));
            // Island 1 lies at (0, 0), about 134 away from this point, which is too close for two
            // islands.
            case "overlap": cfg.islands[2].location = new Vector3(120, 60, 0); break;
            // The islands stand in one column, so a straight road from 0 to 2 runs through island
            // 1.
            case "crossing an island": return With(cfg, b => b.Road(0, 2));
            // Only the road's picture moves. It still names islands 0 and 1, so its ends no longer
            // meet the islands it joins.
            case "road off its island": cfg.roads[0].location += new Vector3(100, 0, 0); break;
            case "outside the view": cfg.islands[2].location = new Vector3(0, 620, 0); break;
            case "under the level bar": cfg.islands[2].location = new Vector3(0, 480, 0); break;
            case "under a corner button": cfg.islands[2].location = new Vector3(-220, 360, 0); break;
            case "under the wallet": cfg.islands[2].location = new Vector3(120, 380, 0); break;
            // The road to the new island keeps it reachable, so the badge is the point under test.
            case "badge under the banner": return With(cfg, b => b.Island(60, -510, enemies: 1).Road(0, 3));
            case "decoration on an island": cfg.decorations[0].location = new Vector3(40, 20, 0); break;
            // Road 0 runs from (0, -300) to (0, 0), so this point is beside its middle and clear
            // of both islands.
            case "decoration on a road": cfg.decorations[0].location = new Vector3(5, -150, 0); break;
            case "decoration outside": cfg.decorations[0].location = new Vector3(400, 0, 0); break;
            case "unknown picture": cfg.decorations[0].template = "tree"; break;
            case "decoration size 0": cfg.decorations[0].size = 0; break;
            case "road to itself": return With(cfg, b => b.Road(1, 1));
            // The pair is given the other way round, which shows that direction does not make it a
            // different road.
            case "second road": return With(cfg, b => b.Road(1, 0));
            case "crossing roads":
                // The sound map is a single column, so crossing needs a map of its own. Islands
                // stand at four corners, roads 0 and 1 run along the bottom and top, and roads 2
                // and 3 are the diagonals, which meet at (0, 0).
                return new LevelBuilder()
                    .Island(-220, -300, allies: 5).Island(220, 300, enemies: 1).Island(220, -300, enemies: 1).Island(-220, 300, enemies: 1)
                    .Road(0, 2).Road(1, 3).Road(0, 1).Road(2, 3).Build();
            case "archers on green": cfg.islands[2].mobsType = MobType.Archer; break;
            case "too many": cfg.islands[0].allies = 13; break;
            // Both enemy islands must be emptied, as either one alone would still give the player
            // something to beat.
            case "no enemies": cfg.islands[1].enemies = 0; cfg.islands[2].enemies = 0; break;
            case "no player": cfg.islands[0].allies = 0; break;
            default: throw new ArgumentException(fault);
        }
        return cfg;
    }

    /// <summary>The sound map rebuilt with something added at the end.</summary>
    private static LevelConfig With(LevelConfig cfg, Func<LevelBuilder, LevelBuilder> add)
    {
        // Islands and decorations are copied from the given level, but the roads are laid afresh
        // as 0 to 1 and 1 to 2. This therefore suits only levels with the roads of Sound, and a
        // road changed beforehand would lose its change.
        var b = new LevelBuilder(cfg.levelType, cfg.cameraSize);
        foreach (var i in cfg.islands) b.Island(i.location.X, i.location.Y, i.allies, i.enemies, i.mobsType);
        b.Road(0, 1).Road(1, 2);
        foreach (var d in cfg.decorations) b.Decoration(d.template!, d.location.X, d.location.Y, d.size);
        return add(b).Build();
    }

    [Fact]
    public void The_sound_map_has_no_fault()
    {
        var check = LevelChecker.Check(Sound());
        Assert.Empty(check.Faults);
        Assert.True(check.Ok);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_layout_is_named(string fault, string message)
    {
        // Validate judges the layout without searching for a win. Contains allows further faults,
        // since one change can break more than one rule.
        var faults = LevelChecker.Validate(Broken(fault));
        Assert.Contains(message, faults);
    }

    [Fact]
    public void A_bigger_camera_widens_the_view()
    {
        // The named case only supplies a map to work on. The next line moves island 2 to (0, 480),
        // where the bar at the top covers it at camera size 1.
        var cfg = Broken("outside the view");
        cfg.islands[2].location = new Vector3(0, 480, 0);
        Assert.Contains(LevelChecker.Validate(cfg), f => f.StartsWith("islands[2]", StringComparison.Ordinal));
        cfg.cameraSize = 1.35f;
        // Nothing but the camera size has changed since the first check, so the wider view alone
        // must clear the faults of island 2. Faults of other things are left out of both checks.
        Assert.DoesNotContain(LevelChecker.Validate(cfg), f => f.StartsWith("islands[2]", StringComparison.Ordinal));
    }
}
