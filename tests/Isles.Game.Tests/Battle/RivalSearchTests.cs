using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using static Isles.Game.Battle.BattleModel;
using static Isles.Game.Levels.LevelConfig;
using Island = Isles.Game.Battle.BattleModel.Island;

namespace Isles.Game.Tests.Battle;

/// <summary>The battle against the rival in numbers: its orders by the player's rules with the sides exchanged, the solved battle, and its choices.</summary>
public sealed class RivalSearchTests
{
    /// <summary>The rival's group on island 1 and the player's on island 0, a road between; reserves of both sides far apart.</summary>
    private static LevelConfig Facing(int allies, MobType allyKind, int enemies, MobType enemyKind) =>
        new LevelBuilder(LevelType.Desert)
            .Island(-170, 0, allies: allies, kind: allyKind)
            .Island(170, 0, enemies: enemies, kind: enemyKind)
            .Island(0, 420, enemies: 1)
            .Island(0, -420, allies: 1)
            .Road(0, 1).Build();

    /// <summary>
    /// The engagement table read from the rival's side: its swordsmen march and fight by numbers, the player's archers
    /// shoot two volleys at its charging swordsmen, its archers shoot two at his swordsmen, who counter-march onto
    /// them, archers duel by numbers. Each case: the player's group, the rival's, then who is left on each island.
    /// </summary>
    public static TheoryData<int, MobType, int, MobType, Island, Island> Engagements => new()
    {
        { 2, MobType.Warrior, 3, MobType.Warrior, Island.Enemy(3, MobType.Warrior), Island.Empty },
        { 2, MobType.Warrior, 2, MobType.Warrior, Island.Empty, Island.Empty },
        { 3, MobType.Warrior, 2, MobType.Warrior, Island.Player(3, MobType.Warrior), Island.Empty },
        { 3, MobType.Archer, 5, MobType.Warrior, Island.Player(3, MobType.Archer), Island.Empty },
        { 3, MobType.Archer, 8, MobType.Warrior, Island.Player(3, MobType.Archer), Island.Empty },
        { 3, MobType.Archer, 9, MobType.Warrior, Island.Empty, Island.Empty },
        { 3, MobType.Archer, 10, MobType.Warrior, Island.Enemy(4, MobType.Warrior), Island.Empty },
        { 5, MobType.Warrior, 2, MobType.Archer, Island.Empty, Island.Enemy(2, MobType.Archer) },
        { 6, MobType.Warrior, 2, MobType.Archer, Island.Empty, Island.Empty },
        { 8, MobType.Warrior, 2, MobType.Archer, Island.Empty, Island.Player(4, MobType.Warrior) },
        { 2, MobType.Archer, 3, MobType.Archer, Island.Empty, Island.Enemy(3, MobType.Archer) },
        { 2, MobType.Archer, 2, MobType.Archer, Island.Empty, Island.Empty },
        { 3, MobType.Archer, 2, MobType.Archer, Island.Player(3, MobType.Archer), Island.Empty },
    };

    [Theory]
    [MemberData(nameof(Engagements))]
    public void The_rival_s_attack_is_the_engagement_table_with_the_sides_exchanged(int allies, MobType allyKind, int enemies, MobType enemyKind,
        Island mine, Island theirs)
    {
        var model = new BattleModel(Facing(allies, allyKind, enemies, enemyKind));
        var orders = new List<Order>();
        model.RivalOrders(model.Start, orders);
        Assert.Contains(new Order(OrderKind.Attack, 1, 0), orders);
        var after = model.ApplyRival(model.Start, new Order(OrderKind.Attack, 1, 0));
        Assert.Equal((mine, theirs), (after[0], after[1]));
        Assert.Equal(model.Start[2], after[2]);
        Assert.Equal(model.Start[3], after[3]);
    }

    [Fact]
    public void The_rival_marches_joins_its_own_kind_and_unites_only_where_the_player_could()
    {
        var level = new LevelBuilder(LevelType.Desert)
            .Island(-300, 0, allies: 2).Island(0, 0, enemies: 4).Island(300, 0, enemies: 3, kind: MobType.Archer).Island(0, 300)
            .Road(0, 1).Road(1, 2).Road(1, 3).Build();
        var model = new BattleModel(level);
        var orders = new List<Order>();
        model.RivalOrders(model.Start, orders);
        // Its swordsmen never join its archers, but march onto the empty island and the player's, and unite; its archers have nowhere to go but onto the swordsmen, which they may not join.
        Assert.Equal([new Order(OrderKind.Attack, 1, 0), new Order(OrderKind.Attack, 1, 3), new Order(OrderKind.Unite, 1, 1)], orders);
        Assert.Equal(Island.Enemy(4, MobType.Warrior), model.ApplyRival(model.Start, orders[1])[3]);
        Assert.Equal(Island.Enemy(2, MobType.Archer), model.ApplyRival(model.Start, orders[2])[1]);

        level.levelType = LevelType.Green;
        var green = new BattleModel(level);
        green.RivalOrders(green.Start, orders);
        Assert.DoesNotContain(orders, o => o.Kind == OrderKind.Unite);
        Assert.Contains(new Order(OrderKind.Attack, 2, 1), orders);
        Assert.Equal(Island.Enemy(7, MobType.Warrior), green.ApplyRival(green.Start, new Order(OrderKind.Attack, 2, 1))[1]);
        Assert.Equal(model.Start, Mirror(Mirror(model.Start)));
    }

    /// <summary>Small battles of two sides, each with some forced wins and some not.</summary>
    public static TheoryData<string> Duels => [.. DuelLevels.Keys];

    private static readonly Dictionary<string, LevelConfig> DuelLevels = new()
    {
        ["a line and a branch"] = new LevelBuilder().Island(-450, 0, allies: 5).Island(-150, 0).Island(150, 0, enemies: 2).Island(450, 0, enemies: 3)
            .Island(150, 300).Road(0, 1).Road(1, 2).Road(2, 3).Road(2, 4).Build(),
        ["two fronts"] = new LevelBuilder().Island(-300, 0, allies: 4).Island(0, 0, enemies: 3).Island(300, 0, allies: 3).Island(0, 300, enemies: 2)
            .Island(0, -300).Road(0, 1).Road(1, 2).Road(1, 3).Road(0, 4).Road(4, 2).Build(),
        ["a ring"] = new LevelBuilder().Island(-250, -250, allies: 3).Island(250, -250, enemies: 2).Island(250, 250, allies: 2).Island(-250, 250, enemies: 2)
            .Road(0, 1).Road(1, 2).Road(2, 3).Road(3, 0).Build(),
        ["archers in the desert"] = new LevelBuilder(LevelType.Desert).Island(-300, 0, allies: 6).Island(0, 0).Island(300, 0, enemies: 2, kind: MobType.Archer)
            .Island(0, 300, enemies: 4).Road(0, 1).Road(1, 2).Road(1, 3).Build(),
        ["outnumbered"] = new LevelBuilder().Island(-300, 0, allies: 3).Island(0, 0).Island(300, 0, enemies: 2).Island(0, 300, enemies: 3)
            .Road(0, 1).Road(1, 2).Road(1, 3).Road(2, 3).Build(),
    };

    [Theory]
    [MemberData(nameof(Duels))]
    public void The_solved_battle_agrees_with_a_plain_search_of_every_answer(string name)
    {
        var model = new BattleModel(DuelLevels[name]);
        var solved = RivalSearch.Solve(model, model.Start);
        Assert.True(solved.Complete);
        var positions = Reachable(model);
        Assert.Equal(solved.Positions, positions.Count + Answerable(model, positions));
        var player = new Dictionary<(State, int), bool>();
        var rival = new Dictionary<(State, int), bool>();
        foreach (var s in positions)
        {
            var win = solved.ForcedWin(s);
            var loss = solved.ForcedLoss(s);
            for (var depth = 1; depth <= 5; depth++)
            {
                Assert.Equal(PlayerForces(model, s, depth, player), win >= 1 && win <= depth);
                Assert.Equal(RivalForces(model, s, depth, rival), loss >= 0 && loss <= depth);
            }
            if (win > 0)
            {
                var first = solved.NextOrder(s);
                Assert.NotNull(first);
                Assert.Equal(win - 1, solved.AfterOrder(model.Apply(s, first.Value, out _)));
            }
            else Assert.Null(solved.NextOrder(s));
        }
    }

    [Fact]
    public void A_search_stopped_at_its_bound_proves_nothing()
    {
        var model = new BattleModel(DuelLevels["two fronts"]);
        var whole = RivalSearch.Solve(model, model.Start);
        var cut = RivalSearch.Solve(model, model.Start, positionLimit: whole.Positions - 1);
        Assert.True(whole.Complete);
        Assert.True(whole.ForcedWin(model.Start) > 0);
        Assert.False(cut.Complete);
        Assert.Equal(whole.Positions - 1, cut.Positions);
        Assert.Equal(-1, cut.ForcedWin(model.Start));
        Assert.Null(cut.NextOrder(model.Start));
    }

    /// <summary>
    /// The rival's island 1 (three swordsmen) can take the player's two on island 0 at once, but his five on island 2
    /// beside it then march in and beat its three; holding back onto island 3 keeps its army whole.
    /// </summary>
    private static LevelConfig Bait() =>
        new LevelBuilder().Island(-300, 0, allies: 2).Island(0, 0, enemies: 3).Island(-300, 300, allies: 5).Island(300, 0)
            .Road(0, 1).Road(1, 3).Road(0, 2).Build();

    [Fact]
    public void The_easy_rival_takes_the_most_warriors_at_once_and_the_normal_one_sees_the_answer()
    {
        var model = new BattleModel(Bait());
        // The player's order has played out: he marched nowhere yet, and the rival answers the start.
        Assert.Equal(new Order(OrderKind.Attack, 1, 0), RivalChoice.Choose(model, model.Start, RivalMode.Easy, null, new Random(1)));
        Assert.Equal(new Order(OrderKind.Attack, 1, 3), RivalChoice.Choose(model, model.Start, RivalMode.Normal, null, new Random(1)));
    }

    [Fact]
    public void The_hard_rival_answers_with_the_solved_battle_s_best_reply_and_stays_put_where_every_move_loses()
    {
        var model = new BattleModel(DuelLevels["a ring"]);
        var solved = RivalSearch.Solve(model, model.Start);
        var s = model.Apply(model.Start, new Order(OrderKind.Attack, 0, 1), out _);
        var hard = RivalChoice.Choose(model, s, RivalMode.Hard, solved, new Random(3));
        Assert.NotNull(hard);
        // No answer of its own does better: the player's forced win after it is as long as after any.
        var orders = new List<Order>();
        model.RivalOrders(s, orders);
        var after = solved.ForcedWin(model.ApplyRival(s, hard.Value));
        Assert.All(orders, o => Assert.True(model.Judge(model.ApplyRival(s, o)) == Outcome.Won || solved.ForcedWin(model.ApplyRival(s, o)) <= after));
        // Without a complete search it plays as the normal rival.
        Assert.Equal(RivalChoice.Choose(model, s, RivalMode.Normal, null, new Random(3)), RivalChoice.Choose(model, s, RivalMode.Hard, null, new Random(3)));
    }

    [Fact]
    public void Ties_are_broken_by_the_rival_s_stream_one_draw_a_choice()
    {
        // Three empty islands round the rival's: every march is as good as another to the easy rival.
        var level = new LevelBuilder().Island(0, -400, allies: 1).Island(0, 0, enemies: 1).Island(-300, 0).Island(300, 0).Island(0, 300)
            .Road(0, 2).Road(1, 2).Road(1, 3).Road(1, 4).Build();
        var model = new BattleModel(level);
        var picks = Enumerable.Range(0, 40).Select(seed => RivalChoice.Choose(model, model.Start, RivalMode.Easy, null, new Random(seed))).ToList();
        Assert.Equal(3, picks.Distinct().Count());
        Assert.Equal(picks, Enumerable.Range(0, 40).Select(seed => RivalChoice.Choose(model, model.Start, RivalMode.Easy, null, new Random(seed))));
        var stream = new Random(5);
        RivalChoice.Choose(model, model.Start, RivalMode.Easy, null, stream);
        var twice = new Random(5);
        twice.Next(3);
        Assert.Equal(twice.Next(), stream.Next());
    }

    /// <summary>Every position with the player to move that the battle can reach, the rival answering with any order.</summary>
    private static List<State> Reachable(BattleModel model)
    {
        var seen = new HashSet<State> { model.Start };
        var queue = new Queue<State>([model.Start]);
        var orders = new List<Order>();
        var answers = new List<Order>();
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            model.Orders(s, orders);
            foreach (var o in orders.ToList())
            {
                var t = model.Apply(s, o, out _);
                if (model.Judge(t) != Outcome.Playing) continue;
                model.RivalOrders(t, answers);
                var next = answers.Count == 0 ? [t] : answers.Select(a => model.ApplyRival(t, a)).ToList();
                foreach (var u in next)
                    if (model.Judge(u) == Outcome.Playing && seen.Add(u)) queue.Enqueue(u);
            }
        }
        return [.. seen];
    }

    /// <summary>How many positions after an order of the player's the rival answers: one for each the battle goes on from.</summary>
    private static int Answerable(BattleModel model, List<State> positions)
    {
        var orders = new List<Order>();
        var seen = new HashSet<State>();
        foreach (var s in positions)
        {
            model.Orders(s, orders);
            foreach (var o in orders)
                if (model.Apply(s, o, out _) is var t && model.Judge(t) == Outcome.Playing) seen.Add(t);
        }
        return seen.Count;
    }

    /// <summary>Whether some order of the player's wins within <paramref name="depth"/> of his orders whatever the rival answers.</summary>
    private static bool PlayerForces(BattleModel model, State s, int depth, Dictionary<(State, int), bool> known)
    {
        if (depth == 0) return false;
        if (known.TryGetValue((s, depth), out var answer)) return answer;
        return known[(s, depth)] = Forces(model, s, depth, known);
    }

    private static bool Forces(BattleModel model, State s, int depth, Dictionary<(State, int), bool> known)
    {
        var orders = new List<Order>();
        model.Orders(s, orders);
        foreach (var o in orders)
        {
            var t = model.Apply(s, o, out _);
            var outcome = model.Judge(t);
            if (outcome == Outcome.Won) return true;
            if (outcome == Outcome.Lost) continue;
            var answers = new List<Order>();
            model.RivalOrders(t, answers);
            var next = answers.Count == 0 ? [t] : answers.Select(a => model.ApplyRival(t, a)).ToList();
            if (next.All(u => model.Judge(u) == Outcome.Won || (model.Judge(u) == Outcome.Playing && PlayerForces(model, u, depth - 1, known)))) return true;
        }
        return false;
    }

    /// <summary>Whether the rival beats the player within <paramref name="depth"/> of its orders whatever he orders (a player with no order has lost).</summary>
    private static bool RivalForces(BattleModel model, State s, int depth, Dictionary<(State, int), bool> known)
    {
        if (known.TryGetValue((s, depth), out var answer)) return answer;
        return known[(s, depth)] = Beats(model, s, depth, known);
    }

    private static bool Beats(BattleModel model, State s, int depth, Dictionary<(State, int), bool> known)
    {
        var orders = new List<Order>();
        model.Orders(s, orders);
        foreach (var o in orders)
        {
            var t = model.Apply(s, o, out _);
            var outcome = model.Judge(t);
            if (outcome == Outcome.Lost) continue;
            if (outcome == Outcome.Won || depth == 0) return false;
            var answers = new List<Order>();
            model.RivalOrders(t, answers);
            var any = answers.Count == 0 ? RivalForces(model, t, depth - 1, known)
                : answers.Any(a => model.ApplyRival(t, a) is var u && (model.Judge(u) == Outcome.Lost || (model.Judge(u) == Outcome.Playing && RivalForces(model, u, depth - 1, known))));
            if (!any) return false;
        }
        return true;
    }
}
