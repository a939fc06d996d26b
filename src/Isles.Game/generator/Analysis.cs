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
        var states = new List<BattleModel.State> { model.Start };
        var depth = new List<int> { 0 };
        var ways = new List<int> { 1 };
        var edges = new List<List<int>> { new() };
        var index = new Dictionary<BattleModel.State, int> { [model.Start] = 0 };
        var orders = new List<BattleModel.Order>();
        var outcome = new List<BattleModel.Outcome> { model.Judge(model.Start) };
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
                    edges.Add([]);
                    outcome.Add(model.Judge(t));
                }
                if (depth[ti] == depth[head] + 1) ways[ti] = Math.Min(1000, ways[ti] + ways[head]);
                edges[head].Add(ti);
            }
        }

        // Which positions can still reach a win: work back from the wins over the recorded orders.
        var n = states.Count;
        var back = new List<int>[n];
        for (var i = 0; i < n; i++) back[i] = [];
        for (var i = 0; i < n; i++)
            foreach (var j in edges[i]) back[j].Add(i);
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
            foreach (var i in back[j])
                if (!good[i] && outcome[i] == BattleModel.Outcome.Playing)
                {
                    good[i] = true;
                    queue.Enqueue(i);
                }
        }
        int playing = 0, dead = 0;
        for (var i = 0; i < n; i++)
        {
            if (outcome[i] != BattleModel.Outcome.Playing) continue;
            playing++;
            if (!good[i]) dead++;
        }
        var first = edges[0].Distinct().ToList();
        return new Graph(par, margin, n, first.Count, first.Count(i => good[i]), playing == 0 ? 0 : dead / (double)playing, shortest, complete);
    }
}
