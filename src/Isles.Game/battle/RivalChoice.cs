namespace Isles.Game.Battle;

/// <summary>
/// How the rival picks its order: a pure function of the board's numbers, its strength and a random stream of its own,
/// which only breaks ties among orders it finds equally good (one draw per choice, whatever the number of ties), so
/// the same seed and the same orders of the player give the same answers.
/// </summary>
public static class RivalChoice
{
    /// <summary>
    /// The rival's order on <paramref name="s"/> (the player's order played out), or null when it has none to give.
    /// The hard rival reads <paramref name="search"/>, the battle solved from the sub-level's start; without a complete
    /// one it plays as the normal rival does.
    /// </summary>
    public static BattleModel.Order? Choose(BattleModel model, BattleModel.State s, RivalMode mode, RivalSearch? search, Random stream)
    {
        var orders = new List<BattleModel.Order>();
        model.RivalOrders(s, orders);
        if (orders.Count == 0) return null;
        var best = new List<BattleModel.Order>();
        var bestScore = (Rank: int.MinValue, Tie: int.MinValue);
        var replies = new List<BattleModel.Order>();
        foreach (var o in orders)
        {
            var after = model.ApplyRival(s, o);
            var score = mode switch
            {
                RivalMode.Easy => (Rank: 0, Tie: AtOnce(model, after)),
                RivalMode.Hard when search is { Complete: true } => Solved(model, after, search),
                _ => (Rank: 0, Tie: TwoAhead(model, after, replies)),
            };
            if (score.CompareTo(bestScore) < 0) continue;
            if (score.CompareTo(bestScore) > 0)
            {
                best.Clear();
                bestScore = score;
            }
            best.Add(o);
        }
        return best[stream.Next(best.Count)];
    }

    /// <summary>A won battle for the rival is worth more than any count of warriors, a lost one less.</summary>
    private const int Decided = 1_000_000;

    /// <summary>
    /// What a position is worth to the rival at a glance: its warriors less the player's, or the end of the battle.
    /// The order that wins the rival the most warriors at once is the one that leaves this the highest.
    /// </summary>
    private static int AtOnce(BattleModel model, BattleModel.State s) => model.Judge(s) switch
    {
        BattleModel.Outcome.Lost => Decided,
        BattleModel.Outcome.Won => -Decided,
        _ => model.Enemies(s) - model.Allies(s),
    };

    /// <summary>Two orders ahead: the worst the player's best answer leaves it, at a glance.</summary>
    private static int TwoAhead(BattleModel model, BattleModel.State s, List<BattleModel.Order> replies)
    {
        if (model.Judge(s) != BattleModel.Outcome.Playing) return AtOnce(model, s);
        model.Orders(s, replies);
        if (replies.Count == 0) return AtOnce(model, s);
        var worst = int.MaxValue;
        foreach (var r in replies) worst = Math.Min(worst, AtOnce(model, model.Apply(s, r, out _)));
        return worst;
    }

    /// <summary>
    /// The solved battle's verdict on a position after the rival's order, best first: the player beaten at once, a win
    /// the rival forces (the sooner the better), a battle neither side can force (the more warriors it keeps over the
    /// player's the better), a win the player forces (the later the better), the rival beaten at once.
    /// </summary>
    private static (int Rank, int Tie) Solved(BattleModel model, BattleModel.State s, RivalSearch search)
    {
        switch (model.Judge(s))
        {
            case BattleModel.Outcome.Lost: return (4, 0);
            case BattleModel.Outcome.Won: return (0, 0);
        }
        if (search.ForcedLoss(s) is var loss and >= 0) return (3, -loss);
        if (search.ForcedWin(s) is var win and >= 0) return (1, win);
        return (2, AtOnce(model, s));
    }
}
