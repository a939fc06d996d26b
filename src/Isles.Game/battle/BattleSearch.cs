namespace Isles.Game.Battle;

/// <summary>
/// Searches the battle's numbers (<see cref="BattleModel"/>) breadth first from a position: every order the player
/// can give, then every order after each, and so on, so the first win met is a shortest one. The level checker
/// searches the whole tree (for the most warriors a win can keep); the hint and the stars stop at the first win.
/// </summary>
public static class BattleSearch
{
    /// <summary>What a search found from its position.</summary>
    /// <param name="Win">A shortest win, order by order; null when no sequence of orders wins.</param>
    /// <param name="Margin">The most player warriors any win leaves standing; -1 when none does, or when the search stopped at its first win.</param>
    /// <param name="States">How many distinct positions the search met.</param>
    /// <param name="Complete">False when the search stopped at its limit of positions; a missing win is then unproven.</param>
    public sealed record Result(IReadOnlyList<BattleModel.Order>? Win, int Margin, int States, bool Complete);

    /// <summary>Positions the search visits at most before it gives up on a sub-level.</summary>
    public const int DefaultStateLimit = 1_000_000;

    /// <summary>
    /// Searches from <paramref name="start"/>. With <paramref name="wholeTree"/> every position is visited (the
    /// margin is the best over all wins); without it the search ends at the first win it makes. A position that
    /// is already won needs no order and counts as no win.
    /// </summary>
    public static Result Run(BattleModel model, BattleModel.State start, bool wholeTree, int stateLimit = DefaultStateLimit)
    {
        // The lists are kept from one search to the next: a hint asked in battle then makes no garbage worth a
        // collection in the middle of a frame.
        var buffers = scratch ??= new Buffers();
        var (states, parents, via, seen, orders) = (buffers.States, buffers.Parents, buffers.Via, buffers.Seen, buffers.Orders);
        states.Clear();
        parents.Clear();
        via.Clear();
        seen.Clear();
        states.Add(start);
        parents.Add(-1);
        via.Add(default);
        seen.Add(start);
        var firstWin = -1;
        var margin = -1;
        var complete = true;
        for (var head = 0; head < states.Count && complete; head++)
        {
            var s = states[head];
            var outcome = model.Judge(s);
            if (outcome == BattleModel.Outcome.Won && head > 0)
            {
                if (firstWin < 0) firstWin = head;
                margin = Math.Max(margin, model.Allies(s));
                continue;
            }
            if (outcome != BattleModel.Outcome.Playing) continue;
            model.Orders(s, orders);
            foreach (var o in orders)
            {
                var t = model.Apply(s, o, out _);
                if (seen.Contains(t)) continue;
                if (states.Count >= stateLimit)
                {
                    complete = false;
                    break;
                }
                seen.Add(t);
                states.Add(t);
                parents.Add(head);
                via.Add(o);
                // Positions are met in order of depth, so the first win made is as short as any.
                if (!wholeTree && model.Judge(t) == BattleModel.Outcome.Won)
                    return new Result(Path(states.Count - 1, parents, via), -1, states.Count, true);
            }
        }
        return new Result(firstWin < 0 ? null : Path(firstWin, parents, via), margin, states.Count, complete);
    }

    /// <summary>A shortest win from <paramref name="start"/>, or null when no sequence of orders wins from there.</summary>
    public static IReadOnlyList<BattleModel.Order>? ShortestWin(BattleModel model, BattleModel.State start) =>
        Run(model, start, wholeTree: false).Win;

    [ThreadStatic] private static Buffers? scratch;

    private sealed class Buffers
    {
        public readonly List<BattleModel.State> States = [];
        public readonly List<int> Parents = [];
        public readonly List<BattleModel.Order> Via = [];
        public readonly HashSet<BattleModel.State> Seen = [];
        public readonly List<BattleModel.Order> Orders = [];
    }

    private static List<BattleModel.Order> Path(int at, List<int> parents, List<BattleModel.Order> via)
    {
        var path = new List<BattleModel.Order>();
        for (; parents[at] >= 0; at = parents[at]) path.Add(via[at]);
        path.Reverse();
        return path;
    }
}
