using Isles.Game.Battle;
using Isles.Game.Levels;

namespace Isles.Game.Generator;

/// <summary>
/// A fuller look at a sub-level's battle than the checker's figures, for tuning: how many of the first orders
/// still lead to a win, how much of the battle is a dead end, and whether a win needs the magnet.
/// </summary>
public sealed class Analysis
{
    private Analysis() { }

    public bool Winnable { get; private init; }
    public int Par { get; private init; }
    public int Margin { get; private init; }
    public int States { get; private init; }

    /// <summary>Orders the player can give at the start.</summary>
    public int FirstOrders { get; private init; }

    /// <summary>Of those, how many leave a win possible.</summary>
    public int GoodFirstOrders { get; private init; }

    /// <summary>Share of the positions still in play from which no win can be reached: how unforgiving the map is.</summary>
    public double DeadShare { get; private init; }

    /// <summary>Fewest orders that win without ever uniting; -1 when only uniting wins.</summary>
    public int ParWithoutUnite { get; private init; }

    /// <summary>The most warriors a win without uniting keeps; -1 when only uniting wins.</summary>
    public int MarginWithoutUnite { get; private init; }

    /// <summary>Distinct shortest wins, counted up to a few: one means a single right way.</summary>
    public int ShortestWins { get; private init; }

    public bool Complete { get; private init; }

    public static Analysis Of(LevelConfig cfg, int limit = 400_000)
    {
        var model = new BattleModel(cfg);
        var full = Explore(model, allowUnite: true, limit);
        var plain = model.Desert ? Explore(model, allowUnite: false, limit) : full;
        return new Analysis
        {
            Winnable = full.Par >= 0,
            Par = full.Par,
            Margin = full.Margin,
            States = full.Count,
            FirstOrders = full.FirstOrders,
            GoodFirstOrders = full.GoodFirstOrders,
            DeadShare = full.DeadShare,
            ParWithoutUnite = plain.Par,
            MarginWithoutUnite = plain.Margin,
            ShortestWins = full.ShortestWins,
            Complete = full.Complete && plain.Complete,
        };
    }

    private sealed record Graph(int Par, int Margin, int Count, int FirstOrders, int GoodFirstOrders, double DeadShare, int ShortestWins, bool Complete);

    private static Graph Explore(BattleModel model, bool allowUnite, int limit)
    {
        // The tuner explores thousands of maps a stage: the lists are kept from one search to the next, and the
        // graph's edges are kept flat, in the order they are met.
        var b = scratch ??= new Buffers();
        var (states, depth, ways, outcome, index, orders, from, to) = (b.States, b.Depth, b.Ways, b.Outcome, b.Index, b.Orders, b.From, b.To);
        states.Clear();
        depth.Clear();
        ways.Clear();
        outcome.Clear();
        index.Clear();
        from.Clear();
        to.Clear();
        states.Add(model.Start);
        depth.Add(0);
        ways.Add(1);
        outcome.Add(model.Judge(model.Start));
        index[model.Start] = 0;
        var complete = true;
        var par = -1;
        var margin = -1;
        var shortest = 0;
        for (var head = 0; head < states.Count && complete; head++)
        {
            var s = states[head];
            if (outcome[head] == BattleModel.Outcome.Won && head > 0)
            {
                if (par < 0) par = depth[head];
                if (depth[head] == par) shortest += ways[head];
                margin = Math.Max(margin, model.Allies(s));
                continue;
            }
            if (outcome[head] != BattleModel.Outcome.Playing) continue;
            model.Orders(s, orders);
            foreach (var o in orders)
            {
                if (!allowUnite && o.Kind == BattleModel.OrderKind.Unite) continue;
                var t = model.Apply(s, o, out _);
                if (!index.TryGetValue(t, out var ti))
                {
                    if (states.Count >= limit)
                    {
                        complete = false;
                        break;
                    }
                    ti = states.Count;
                    index[t] = ti;
                    states.Add(t);
                    depth.Add(depth[head] + 1);
                    ways.Add(0);
                    outcome.Add(model.Judge(t));
                }
                if (depth[ti] == depth[head] + 1) ways[ti] = Math.Min(1000, ways[ti] + ways[head]);
                from.Add(head);
                to.Add(ti);
            }
        }

        // Which positions can still reach a win: work back from the wins over the recorded orders, the orders into
        // each position gathered by a counting sort.
        var n = states.Count;
        var start = new int[n + 1];
        foreach (var j in to) start[j + 1]++;
        for (var i = 0; i < n; i++) start[i + 1] += start[i];
        var back = new int[to.Count];
        var fill = (int[])start.Clone();
        for (var e = 0; e < to.Count; e++) back[fill[to[e]]++] = from[e];
        var good = new bool[n];
        var queue = new Queue<int>();
        for (var i = 1; i < n; i++)
            if (outcome[i] == BattleModel.Outcome.Won)
            {
                good[i] = true;
                queue.Enqueue(i);
            }
        while (queue.Count > 0)
        {
            var j = queue.Dequeue();
            for (var e = start[j]; e < start[j + 1]; e++)
            {
                var i = back[e];
                if (!good[i] && outcome[i] == BattleModel.Outcome.Playing)
                {
                    good[i] = true;
                    queue.Enqueue(i);
                }
            }
        }
        int playing = 0, dead = 0;
        for (var i = 0; i < n; i++)
        {
            if (outcome[i] != BattleModel.Outcome.Playing) continue;
            playing++;
            if (!good[i]) dead++;
        }
        // The start's orders are the first recorded.
        var first = new List<int>();
        for (var e = 0; e < from.Count && from[e] == 0; e++)
            if (!first.Contains(to[e])) first.Add(to[e]);
        return new Graph(par, margin, n, first.Count, first.Count(i => good[i]), playing == 0 ? 0 : dead / (double)playing, shortest, complete);
    }

    [ThreadStatic] private static Buffers? scratch;

    private sealed class Buffers
    {
        public readonly List<BattleModel.State> States = [];
        public readonly List<int> Depth = [];
        public readonly List<int> Ways = [];
        public readonly List<BattleModel.Outcome> Outcome = [];
        public readonly Dictionary<BattleModel.State, int> Index = new(StateKeys.Instance);
        public readonly List<BattleModel.Order> Orders = [];
        public readonly List<int> From = [];
        public readonly List<int> To = [];
    }

    /// <summary>A position's hash from all of its bits, well spread: the packed islands differ in few of them.</summary>
    private sealed class StateKeys : IEqualityComparer<BattleModel.State>
    {
        public static readonly StateKeys Instance = new();

        public bool Equals(BattleModel.State x, BattleModel.State y) => x.A == y.A && x.B == y.B && x.C == y.C && x.D == y.D;

        public int GetHashCode(BattleModel.State s)
        {
            var h = s.A * 0x9E3779B97F4A7C15UL;
            h = (h ^ s.B) * 0xBF58476D1CE4E5B9UL;
            h = (h ^ s.C) * 0x94D049BB133111EBUL;
            h = (h ^ s.D) * 0x9E3779B97F4A7C15UL;
            return (int)(h ^ (h >> 32));
        }
    }
}
