namespace Isles.Game.Battle;

/// <summary>
/// The battle against the rival solved over its numbers (<see cref="BattleModel"/>): every position reachable from
/// a start with the player to give an order, and every position after his order with the rival to answer, then worked
/// back from the ends. A position with the player to move is a forced win in n when some order of his wins at once or
/// leaves the rival only answers that are forced wins in fewer (n counts the player's orders, the rival's best answers
/// between them); the rival's forced wins are worked back the same way. Cycles need no care: a position that never
/// gets a value is one neither side can force. The search stops at <see cref="PositionLimit"/> positions, so its
/// answer is the same on every machine; a search that stopped proves nothing.
/// </summary>
public sealed class RivalSearch
{
    /// <summary>Positions (the player's and the rival's to move, together) the search visits at most.</summary>
    public const int PositionLimit = 1_000_000;

    private const int Won = -1;
    private const int Lost = -2;

    private readonly PositionIndex players;
    private readonly int rivals;

    /// <summary>Per position with the player to move: the player's orders of a forced win; -1 when he has none.</summary>
    private readonly int[] winIn;

    /// <summary>Per position with the player to move: the rival's orders of its forced win; -1 when it has none.</summary>
    private readonly int[] lossIn;

    private RivalSearch(BattleModel model, PositionIndex players, int rivals, int[] winIn, int[] lossIn, bool complete)
    {
        Model = model;
        this.players = players;
        this.rivals = rivals;
        this.winIn = winIn;
        this.lossIn = lossIn;
        Complete = complete;
    }

    public BattleModel Model { get; }

    /// <summary>False when the search stopped at its limit: then it knows no position's value.</summary>
    public bool Complete { get; }

    /// <summary>How many positions it visited, the player's and the rival's to move together.</summary>
    public int Positions => players.Count + rivals;

    /// <summary>Searches every position reachable from <paramref name="start"/>, the player to give the first order.</summary>
    public static RivalSearch Solve(BattleModel model, BattleModel.State start, int positionLimit = PositionLimit)
    {
        var players = new PositionIndex();
        var rivals = new PositionIndex();
        // Each side's moves, one run of targets per position in the order the positions were met: another position's
        // number, or Won or Lost for an order that ends the battle.
        var playerMoves = new List<int>();
        var playerFirst = new List<int>();
        var rivalMoves = new List<int>();
        var rivalFirst = new List<int>();
        var orders = new List<BattleModel.Order>();
        var complete = true;

        int Find(PositionIndex index, BattleModel.State s)
        {
            var i = index.Find(s);
            if (i >= 0) return i;
            if (players.Count + rivals.Count >= positionLimit)
            {
                complete = false;
                return 0;
            }
            return index.Add(s);
        }

        int Next(PositionIndex index, BattleModel.State s) => model.Judge(s) switch
        {
            BattleModel.Outcome.Won => Won,
            BattleModel.Outcome.Lost => Lost,
            _ => Find(index, s),
        };

        players.Add(start);
        // Breadth first, the two sides' positions in turn, each expanded in the order it was met.
        for (int p = 0, r = 0; complete && (p < players.Count || r < rivals.Count);)
        {
            for (; complete && p < players.Count; p++)
            {
                playerFirst.Add(playerMoves.Count);
                var s = players[p];
                model.Orders(s, orders);
                foreach (var o in orders) playerMoves.Add(Next(rivals, model.Apply(s, o, out _)));
            }
            for (; complete && r < rivals.Count; r++)
            {
                rivalFirst.Add(rivalMoves.Count);
                var s = rivals[r];
                model.RivalOrders(s, orders);
                // A rival with no order to give lets the player go on.
                if (orders.Count == 0) rivalMoves.Add(Find(players, s));
                foreach (var o in orders) rivalMoves.Add(Next(players, model.ApplyRival(s, o)));
            }
        }
        if (!complete) return new RivalSearch(model, new PositionIndex(), players.Count + rivals.Count, [], [], false);
        playerFirst.Add(playerMoves.Count);
        rivalFirst.Add(rivalMoves.Count);
        var pFirst = playerFirst.ToArray();
        var rFirst = rivalFirst.ToArray();
        var pMoves = playerMoves.ToArray();
        var rMoves = rivalMoves.ToArray();
        var intoPlayers = Reverse(rFirst, rMoves, players.Count);
        var intoRivals = Reverse(pFirst, pMoves, rivals.Count);
        var (winIn, _) = Retrograde(pFirst, pMoves, rFirst, rMoves, intoPlayers, intoRivals, goal: Won, stuckIsGoal: false);
        // The rival's wins are worked back the same way with the sides' parts exchanged; a player left with no order
        // to give has lost. Its values on the player's positions are the longest his best orders hold out.
        var (_, lossIn) = Retrograde(rFirst, rMoves, pFirst, pMoves, intoRivals, intoPlayers, goal: Lost, stuckIsGoal: true);
        return new RivalSearch(model, players, rivals.Count, winIn, lossIn, true);
    }

    /// <summary>
    /// Works back from the ends: the side to force <paramref name="goal"/> moves at the "seek" positions and takes its
    /// quickest way, the other side at the "hold" positions its longest. Answers the seeking side's moves to the goal
    /// from each seek position, and from each hold position (-1 where it cannot force it). A hold position with no
    /// move counts as reached when <paramref name="stuckIsGoal"/> (a pass is listed as a move by the caller).
    /// </summary>
    private static (int[] Seek, int[] Hold) Retrograde(int[] seekFirst, int[] seekMoves, int[] holdFirst, int[] holdMoves,
        (int[] First, int[] From) intoSeek, (int[] First, int[] From) intoHold, int goal, bool stuckIsGoal)
    {
        var seekCount = seekFirst.Length - 1;
        var holdCount = holdFirst.Length - 1;
        var seek = new int[seekCount];
        var hold = new int[holdCount];
        Array.Fill(seek, -1);
        Array.Fill(hold, -1);
        // How many of each hold position's moves are not yet known to lead to the goal; a move that escapes it for
        // good (the other end of the battle) never is.
        var pending = new int[holdCount];
        var queue = new Queue<int>();
        for (var h = 0; h < holdCount; h++)
            for (var k = holdFirst[h]; k < holdFirst[h + 1]; k++)
                if (holdMoves[k] != goal) pending[h]++;
        for (var s = 0; s < seekCount; s++)
            for (var k = seekFirst[s]; k < seekFirst[s + 1]; k++)
                if (seekMoves[k] == goal)
                {
                    seek[s] = 1;
                    queue.Enqueue(s);
                    break;
                }
        for (var h = 0; h < holdCount; h++)
            if (pending[h] == 0 && (stuckIsGoal || holdFirst[h] < holdFirst[h + 1])) Reach(h, 0);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            var v = seek[s];
            for (var k = intoSeek.First[s]; k < intoSeek.First[s + 1]; k++)
            {
                var h = intoSeek.From[k];
                // Seek positions come out of the queue in the order of their values, so the last one a hold position
                // waited for is its longest way.
                if (hold[h] < 0 && --pending[h] == 0) Reach(h, v);
            }
        }
        return (seek, hold);

        void Reach(int h, int v)
        {
            hold[h] = v;
            for (var k = intoHold.First[h]; k < intoHold.First[h + 1]; k++)
            {
                var s = intoHold.From[k];
                if (seek[s] >= 0) continue;
                seek[s] = v + 1;
                queue.Enqueue(s);
            }
        }
    }

    /// <summary>The moves turned round: for each target, the positions whose moves reach it (once per move).</summary>
    private static (int[] First, int[] From) Reverse(int[] first, int[] moves, int targets)
    {
        var count = new int[targets + 1];
        foreach (var t in moves)
            if (t >= 0) count[t + 1]++;
        for (var i = 0; i < targets; i++) count[i + 1] += count[i];
        var from = new int[count[targets]];
        var at = (int[])count.Clone();
        for (var i = 0; i < first.Length - 1; i++)
            for (var k = first[i]; k < first[i + 1]; k++)
                if (moves[k] >= 0) from[at[moves[k]]++] = i;
        return (count, from);
    }

    /// <summary>
    /// The player's orders of a forced win from <paramref name="s"/>, the player to move (the rival answering each
    /// with its best); -1 when no win is forced there, or the position is not one the search met.
    /// </summary>
    public int ForcedWin(BattleModel.State s) => Complete && players.Find(s) is var i and >= 0 ? winIn[i] : -1;

    /// <summary>The rival's orders of its forced win from <paramref name="s"/>, the player to move; -1 when it has none.</summary>
    public int ForcedLoss(BattleModel.State s) => Complete && players.Find(s) is var i and >= 0 ? lossIn[i] : -1;

    /// <summary>
    /// The player's first order of a shortest forced win from <paramref name="s"/>, the first of them in the model's
    /// order; null when no win is forced there.
    /// </summary>
    public BattleModel.Order? NextOrder(BattleModel.State s)
    {
        var want = ForcedWin(s);
        if (want < 0) return null;
        var orders = new List<BattleModel.Order>();
        Model.Orders(s, orders);
        foreach (var o in orders)
            if (AfterOrder(Model.Apply(s, o, out _)) == want - 1) return o;
        return null;
    }

    /// <summary>
    /// The player's orders still to give for a forced win once his order has left <paramref name="t"/> with the rival
    /// to answer: 0 when the order won, the longest the rival's answers leave otherwise; -1 when some answer escapes.
    /// </summary>
    public int AfterOrder(BattleModel.State t)
    {
        switch (Model.Judge(t))
        {
            case BattleModel.Outcome.Won: return 0;
            case BattleModel.Outcome.Lost: return -1;
        }
        var orders = new List<BattleModel.Order>();
        Model.RivalOrders(t, orders);
        if (orders.Count == 0) return ForcedWin(t);
        var longest = 0;
        foreach (var o in orders)
        {
            var u = Model.ApplyRival(t, o);
            var left = Model.Judge(u) switch
            {
                BattleModel.Outcome.Won => 0,
                BattleModel.Outcome.Lost => -1,
                _ => ForcedWin(u),
            };
            if (left < 0) return -1;
            longest = Math.Max(longest, left);
        }
        return longest;
    }
}
