using Isles.Game.Levels;
using static System.FormattableString;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Battle;

/// <summary>
/// The battle's rules reduced to numbers, for the level checker: per island how many warriors of each side stand
/// there and of which kind, and what each order the player can give does to them. It follows the real battle
/// (the controller's marches, melee, volleys, counter-march and uniting) move for move but skips the walking and
/// the timing, which never change who is left. A state is a packed <see cref="State"/>; islands are the
/// description's indexes.
/// </summary>
public sealed class BattleModel
{
    /// <summary>More islands than a state can hold: the bound of every level description.</summary>
    public const int MaxIslands = LevelLimits.MaxIslands;

    /// <summary>The most warriors one side can gather on one island in a state.</summary>
    public const int MaxGroup = 127;

    public enum OrderKind
    {
        /// <summary>Tap a group's island, then a highlighted neighbour: a march, a melee or volleys.</summary>
        Attack,

        /// <summary>Hold the magnet of an even group of swordsmen on a desert island: half as many archers.</summary>
        Unite,
    }

    public readonly record struct Order(OrderKind Kind, int From, int To);

    public enum Outcome
    {
        Playing,
        Won,
        Lost,
    }

    /// <summary>One island in a state: the player's warriors and their kind, the enemy's and theirs.</summary>
    public readonly record struct Island(int Allies, MobType AllyKind, int Enemies, MobType EnemyKind)
    {
        public static readonly Island Empty = new(0, MobType.Warrior, 0, MobType.Warrior);

        public static Island Player(int count, MobType kind) => count > 0 ? new(count, kind, 0, MobType.Warrior) : Empty;

        public static Island Enemy(int count, MobType kind) => count > 0 ? new(0, MobType.Warrior, count, kind) : Empty;
    }

    /// <summary>Every island of a state packed 16 bits each (allies 7, archer 1, enemies 7, archer 1): a cheap key.</summary>
    public readonly record struct State(ulong A, ulong B, ulong C, ulong D)
    {
        public Island this[int i]
        {
            get
            {
                var word = (ushort)((i >> 2) switch { 0 => A, 1 => B, 2 => C, _ => D } >> ((i & 3) * 16));
                return new Island(word & 0x7F, (MobType)((word >> 7) & 1), (word >> 8) & 0x7F, (MobType)((word >> 15) & 1));
            }
        }

        public State With(int i, Island island)
        {
            var allyKind = island.Allies > 0 && island.AllyKind == MobType.Archer ? 1UL : 0UL;
            var enemyKind = island.Enemies > 0 && island.EnemyKind == MobType.Archer ? 1UL : 0UL;
            var word = (uint)(island.Allies & 0x7F) | (allyKind << 7) | ((uint)(island.Enemies & 0x7F) << 8) | (enemyKind << 15);
            var shift = (i & 3) * 16;
            var mask = ~(0xFFFFUL << shift);
            word <<= shift;
            return (i >> 2) switch
            {
                0 => this with { A = (A & mask) | word },
                1 => this with { B = (B & mask) | word },
                2 => this with { C = (C & mask) | word },
                _ => this with { D = (D & mask) | word },
            };
        }
    }

    private readonly int[][] neighbours;

    /// <summary>
    /// The model of a description. It must already have passed the checker's layout checks: at most
    /// <see cref="MaxIslands"/> islands, roads between valid islands.
    /// </summary>
    public BattleModel(LevelConfig cfg)
    {
        if (cfg.islands.Length > MaxIslands) throw new ArgumentException($"A model holds at most {MaxIslands} islands.", nameof(cfg));
        Desert = cfg.levelType == LevelType.Desert;
        Count = cfg.islands.Length;
        var near = new List<int>[Count];
        for (var i = 0; i < Count; i++) near[i] = [];
        // The battle lists an island's neighbours in road order; a second road to the same island changes nothing.
        foreach (var r in cfg.roads)
        {
            if (r.from == r.to) continue;
            if (!near[r.from].Contains(r.to)) near[r.from].Add(r.to);
            if (!near[r.to].Contains(r.from)) near[r.to].Add(r.from);
        }
        neighbours = [.. near.Select(n => n.ToArray())];
        var start = default(State);
        for (var i = 0; i < Count; i++)
        {
            var c = cfg.islands[i];
            // On green maps every warrior is a swordsman, whatever the island says.
            var kind = Desert ? c.mobsType : MobType.Warrior;
            start = start.With(i, new Island(Math.Max(0, c.allies), kind, Math.Max(0, c.enemies), kind));
        }
        Start = start;
    }

    public bool Desert { get; }

    /// <summary>Islands on the map.</summary>
    public int Count { get; }

    public State Start { get; }

    public IReadOnlyList<int> Neighbours(int island) => neighbours[island];

    /// <summary>Loss is tested first: when the last warriors of both sides fall together, the level is lost.</summary>
    public Outcome Judge(State s)
    {
        int allies = 0, enemies = 0;
        for (var i = 0; i < Count; i++)
        {
            var island = s[i];
            allies += island.Allies;
            enemies += island.Enemies;
        }
        if (allies <= 0) return Outcome.Lost;
        return enemies <= 0 ? Outcome.Won : Outcome.Playing;
    }

    public int Allies(State s)
    {
        var n = 0;
        for (var i = 0; i < Count; i++) n += s[i].Allies;
        return n;
    }

    /// <summary>Every order the player can give in the state, islands in index order, neighbours in road order.</summary>
    public void Orders(State s, List<Order> into)
    {
        into.Clear();
        for (var i = 0; i < Count; i++)
        {
            var from = s[i];
            if (from.Allies <= 0) continue;
            foreach (var j in neighbours[i])
                if (CanReach(s, i, j)) into.Add(new Order(OrderKind.Attack, i, j));
            if (CanUnite(s, i)) into.Add(new Order(OrderKind.Unite, i, i));
        }
    }

    /// <summary>Whether the selected island <paramref name="from"/> highlights <paramref name="to"/>: a neighbour, and not held by his warriors of the other kind.</summary>
    public bool CanReach(State s, int from, int to)
    {
        if (Array.IndexOf(neighbours[from], to) < 0) return false;
        var a = s[from];
        var b = s[to];
        return a.Allies > 0 && (b.Allies == 0 || b.AllyKind == a.AllyKind);
    }

    /// <summary>The magnet shows beside an even group of swordsmen on a desert map.</summary>
    public bool CanUnite(State s, int island)
    {
        var a = s[island];
        return BattleRules.CanUnite(Desert, a.Allies, a.AllyKind);
    }

    /// <summary>
    /// The state after an order, and the island the battle selects again afterwards (-1 for none): the arrival
    /// island after a march, the battle island after a won fight, the archers' island after their volleys have
    /// cleared the way or their melee at home is won, the island that united.
    /// </summary>
    public State Apply(State s, Order order, out int selected)
    {
        var i = order.From;
        var a = s[i];
        if (order.Kind == OrderKind.Unite)
        {
            selected = i;
            return s.With(i, Island.Player(BattleRules.United(a.Allies), MobType.Archer));
        }
        var j = order.To;
        var b = s[j];
        if (b.Enemies == 0)
        {
            // A march onto an empty island, or onto his own group of the same kind, which it joins.
            selected = j;
            return s.With(i, Island.Empty).With(j, Island.Player(b.Allies + a.Allies, a.AllyKind));
        }
        switch (BattleRules.Engage(a.AllyKind, b.EnemyKind))
        {
            case BattleRules.Engagement.Melee:
                s = s.With(i, Island.Empty).With(j, Melee(a.Allies, a.AllyKind, b.Enemies, b.EnemyKind));
                selected = s[j].Allies > 0 ? j : -1;
                return s;
            case BattleRules.Engagement.Charge:
                {
                    // The first volley falls before they set off, the second on the road.
                    var left = BattleRules.AfterTwoVolleys(a.Allies, b.Enemies);
                    s = s.With(i, Island.Empty);
                    if (left <= 0)
                    {
                        selected = -1;
                        return s;
                    }
                    s = s.With(j, Melee(left, a.AllyKind, b.Enemies, b.EnemyKind));
                    selected = s[j].Allies > 0 ? j : -1;
                    return s;
                }
            case BattleRules.Engagement.Duel:
                {
                    // An exchange of volleys kills no archer; the larger group wins and stays where it stood.
                    var (allies, enemies) = BattleRules.Decide(a.Allies, b.Enemies);
                    s = s.With(j, Island.Enemy(enemies, b.EnemyKind)).With(i, Island.Player(allies, a.AllyKind));
                    selected = s[i].Allies > 0 ? i : -1;
                    return s;
                }
            default:
                {
                    // Archers against swordsmen: the survivors of the first volley counter-march onto the archers'
                    // island, the second volley meets them on the road, and whoever arrives fights there.
                    var left = BattleRules.AfterTwoVolleys(b.Enemies, a.Allies);
                    s = s.With(j, Island.Empty);
                    if (left > 0) s = s.With(i, Melee(a.Allies, a.AllyKind, left, b.EnemyKind));
                    selected = s[i].Allies > 0 ? i : -1;
                    return s;
                }
        }
    }

    /// <summary>
    /// The same board with the sides exchanged on every island: the rival's orders are the player's rules played on
    /// it. Each island's 16 bits hold the player's byte and then the enemy's, so the exchange swaps the two bytes.
    /// </summary>
    public static State Mirror(State s)
    {
        static ulong Swap(ulong x) => ((x & 0x00FF00FF00FF00FFUL) << 8) | ((x >> 8) & 0x00FF00FF00FF00FFUL);
        return new State(Swap(s.A), Swap(s.B), Swap(s.C), Swap(s.D));
    }

    /// <summary>
    /// Every order the rival can give in the state: the player's orders with the sides exchanged (its groups march and
    /// attack its neighbours, never joining a group of its own of the other kind, and unite on a desert map).
    /// </summary>
    public void RivalOrders(State s, List<Order> into) => Orders(Mirror(s), into);

    /// <summary>
    /// The state after a rival's order, by the engagement table with the sides exchanged: its swordsmen march and fight
    /// by numbers, the player's archers shoot two volleys at its charging swordsmen, its archers shoot at the player's
    /// swordsmen, who counter-march onto them, archers duel by numbers, an even group of its swordsmen unites.
    /// </summary>
    public State ApplyRival(State s, Order order) => Mirror(Apply(Mirror(s), order, out _));

    /// <summary>
    /// The island still selected after a rival's order: the one selected before it, while it holds the player's
    /// warriors; -1 otherwise.
    /// </summary>
    public static int SelectedAfterRival(State after, int selected) => selected >= 0 && after[selected].Allies > 0 ? selected : -1;

    /// <summary>The rival's warriors on the board.</summary>
    public int Enemies(State s)
    {
        var n = 0;
        for (var i = 0; i < Count; i++) n += s[i].Enemies;
        return n;
    }

    /// <summary>A melee on one island: who is left by <see cref="BattleRules.Decide"/>, with their kind.</summary>
    private static Island Melee(int allies, MobType allyKind, int enemies, MobType enemyKind)
    {
        var (a, e) = BattleRules.Decide(allies, enemies);
        return a > 0 ? Island.Player(a, allyKind) : Island.Enemy(e, enemyKind);
    }

    /// <summary>How long a playthrough holds a magnet to unite: a second fills it, the rest is room for the frame steps.</summary>
    public const string HoldSeconds = "1.2";

    /// <summary>
    /// The orders as playthrough moves. The battle selects an island again after most orders, so an order from the
    /// selected island is a single tap on its target; an order from an island the selection highlights as a
    /// destination first needs the selection tapped off, or the tap would march onto it.
    /// </summary>
    public List<string> Moves(IReadOnlyList<Order> orders) => Moves(orders, Start, -1);

    /// <summary>The orders as playthrough moves from position <paramref name="s"/> with island <paramref name="selected"/> selected (-1 for none).</summary>
    public List<string> Moves(IReadOnlyList<Order> orders, State s, int selected)
    {
        var moves = new List<string>();
        foreach (var o in orders)
        {
            if (o.Kind == OrderKind.Unite) moves.Add(Invariant($"hold {o.From} {HoldSeconds}"));
            else if (selected == o.From) moves.Add(Invariant($"tap {o.To}"));
            else
            {
                if (selected >= 0 && CanReach(s, selected, o.From)) moves.Add(Invariant($"tap {selected}"));
                moves.Add(Invariant($"{o.From}>{o.To}"));
            }
            s = Apply(s, o, out selected);
        }
        return moves;
    }
}
