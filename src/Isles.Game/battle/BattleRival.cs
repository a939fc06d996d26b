using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// The controller's rival part: in a rival play, once each of the player's orders has played out, the enemy gives one
/// order of its own by the same rules with the sides exchanged, shown as the player's are (its island and its target
/// lit in its colour, the road lit from its side) and then played out by <see cref="BattleOrders.GiveRival"/>; the
/// player's selection comes back when it is over. The order is picked by <see cref="RivalChoice"/> from the board's
/// numbers and a random stream of its own, seeded afresh for each sub-level from the run's seed, so a run repeats.
/// A level play, a stage of a voyage or any other play turns the rival on with <see cref="Begin"/> before it starts.
/// </summary>
public sealed class BattleRival
{
    /// <summary>Seconds between the player's order played out and the rival showing its own.</summary>
    public const float Beat = 0.35f;

    /// <summary>Seconds the rival's order shows before it sets off; a uniting holds its magnet a whole second.</summary>
    public const float Showing = 0.75f;

    private enum Phase
    {
        /// <summary>The player's turn.</summary>
        Idle,

        /// <summary>The player's order is under way; the rival answers once it has played out.</summary>
        Owed,

        /// <summary>The rival's order is under way; the player's selection comes back once it has played out.</summary>
        Answering,
    }

    private readonly StrategyManager manager;
    private Phase phase;
    private Random stream = new(0);
    private StrategyIsland? keptSelection;
    private bool magnetShown;
    private LevelConfig? searchedFor;
    private Task<RivalSearch>? search;

    public BattleRival(StrategyManager manager)
    {
        this.manager = manager;
        manager.SubLevelStarted += OnSubLevelStarted;
        manager.SubLevelWon += () => phase = Phase.Idle;
    }

    public RivalMode Mode { get; private set; }

    public bool Active => Mode != RivalMode.None;

    /// <summary>A rival's order is owed or under way: the player waits.</summary>
    public bool Busy => phase != Phase.Idle;

    /// <summary>The rival's turn: its order is being picked, shown or played out.</summary>
    public bool Answering => phase == Phase.Answering;

    /// <summary>The rival's order as the battle's model writes it, raised the moment it sets off; null when it had none to give.</summary>
    public event Action<BattleModel.Order?>? Given;

    /// <summary>The name of the rival's random stream on a sub-level: a sub-level started again gets the same stream.</summary>
    public static string StreamName(LevelConfig cfg) => "rival " + cfg.source;

    /// <summary>A rival's order as a move of a scripted run: "A>B" for an order from island A onto B, "hold A 1" for a uniting.</summary>
    public static string AsMove(BattleModel.Order order) =>
        order.Kind == BattleModel.OrderKind.Unite
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"hold {order.From} 1")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{order.From}>{order.To}");

    /// <summary>The rival gives its answers in the plays from now on, until <see cref="End"/>.</summary>
    public void Begin(RivalMode mode)
    {
        Mode = mode;
        phase = Phase.Idle;
    }

    public void End()
    {
        Mode = RivalMode.None;
        Leave();
        searchedFor = null;
        search = null;
    }

    /// <summary>
    /// The battle against the rival solved from the sub-level's start (worked out on a worker thread as the sub-level
    /// starts; waited for here); null outside a rival play or when the sub-level is beyond the battle's model.
    /// </summary>
    public RivalSearch? Search => Active ? search?.Result : null;

    /// <summary>
    /// The player's orders of a forced win against the hard rival from the sub-level's start: what its stars count
    /// against; -1 when no win is forced.
    /// </summary>
    public int ForcedOrders => Search is { } s ? s.ForcedWin(s.Model.Start) : -1;

    /// <summary>The next order of a shortest win forced against the hard rival from the board now; null when none is forced.</summary>
    public BattleModel.Order? NextOrder(LiveBattle battle) => Search is { } s && s.Model == battle.Model ? s.NextOrder(battle.State) : null;

    /// <summary>The player gave an order: in a rival play, the rival owes its answer.</summary>
    internal void PlayerOrdered()
    {
        if (Active && phase == Phase.Idle) phase = Phase.Owed;
    }

    /// <summary>Every frame of the controller: the answer starts, and the player's turn comes back, once the board has settled.</summary>
    internal void Tick()
    {
        if (phase == Phase.Idle) return;
        if (manager.gameStatus is StrategyManager.GameStatus.Win or StrategyManager.GameStatus.Lose)
        {
            phase = Phase.Idle;
            return;
        }
        if (!BattleIdle.Settled(manager)) return;
        if (phase == Phase.Owed)
        {
            phase = Phase.Answering;
            manager.StartRoutine(Answer(), nameof(Answer));
            return;
        }
        phase = Phase.Idle;
        GiveSelectionBack();
    }

    /// <summary>The sub-level is left (its routines are stopped by the controller): nothing is owed any more.</summary>
    internal void Leave()
    {
        phase = Phase.Idle;
        keptSelection = null;
        if (magnetShown) manager.Battle.Effects?.EndMagnit(false);
        magnetShown = false;
    }

    private void OnSubLevelStarted()
    {
        Leave();
        if (!Active || manager.currentLevel?.myCfg is not { } cfg) return;
        stream = Rng.Stream(StreamName(cfg), manager.rivalSeed);
        if (cfg == searchedFor) return;
        searchedFor = cfg;
        search = LiveBattle.ModelOf(cfg) is { } model ? Task.Run(() => RivalSearch.Solve(model, model.Start)) : null;
    }

    private IEnumerator<Wait> Answer()
    {
        var level = manager.currentLevel!;
        // The board is the rival's while it answers: the player's selection goes and his taps are refused.
        keptSelection = manager.gameStatus == StrategyManager.GameStatus.ChooseFrom ? manager.islandFrom : null;
        level.MakeAllEmpty();
        manager.islandFrom = null;
        manager.SetStatus(StrategyManager.GameStatus.Fighting);
        yield return Wait.Seconds(Beat);
        var order = LiveBattle.TryRead(manager, out var live)
            ? RivalChoice.Choose(live.Model, live.State, Mode, Mode == RivalMode.Hard ? Search : null, stream)
            : null;
        if (order is not { } o)
        {
            Given?.Invoke(null);
            manager.SetStatus(StrategyManager.GameStatus.Free);
            yield break;
        }
        var from = level.islands[o.From];
        from.ShowRival(target: false);
        manager.Battle.Sounds?.soundIsland?.Play();
        if (o.Kind == BattleModel.OrderKind.Unite)
        {
            manager.Battle.Effects?.StartMagnit(from.Transform);
            magnetShown = true;
            yield return Wait.Seconds(1f);
            magnetShown = false;
        }
        else
        {
            var to = level.islands[o.To];
            to.ShowRival(target: true);
            level.ShowRivalRoad(from, to);
            yield return Wait.Seconds(Showing);
        }
        Given?.Invoke(o);
        manager.orders.GiveRival(o);
    }

    /// <summary>The player's turn again: the island he had selected before the rival answered, while his warriors still hold it.</summary>
    private void GiveSelectionBack()
    {
        var kept = keptSelection;
        keptSelection = null;
        if (manager.currentLevel is not { } level) return;
        level.MakeAllEmpty();
        manager.islandFrom = null;
        manager.SetStatus(StrategyManager.GameStatus.Free);
        if (World.IsAlive(kept) && kept!.SceneObject.ActiveInHierarchy && kept.myAllies.Count > 0) kept.AfterClick(false);
    }
}
